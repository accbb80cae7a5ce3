namespace Fruitfall.Desktop;

/// <summary>
/// The window library saves a capture of its own whenever F12 is pressed (screenshot000.png, 001, … in the
/// working folder at start), and cannot be told not to. It takes it at the end of the frame in which the press
/// arrives, so by the time the game sees the press the file is there. The game saves its own picture on F12,
/// so the library's file is removed again, unless a file of that name was there before it (that one is
/// somebody's and is left as it is).
/// </summary>
internal sealed class LibraryCapture
{
    private readonly string folder;
    private int count;
    private bool nextWasThere;

    public LibraryCapture(string folder)
    {
        this.folder = folder;
        nextWasThere = File.Exists(Next);
    }

    private string Next => Path.Combine(folder, $"screenshot{count:000}.png");

    /// <summary>The game has seen F12: the library has just written its next file.</summary>
    public void Taken()
    {
        try
        {
            if (!nextWasThere && File.Exists(Next)) File.Delete(Next);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind: no harm to the game.
        }
        count++;
        nextWasThere = File.Exists(Next);
    }
}
