namespace Fruitfall.Desktop;

/// <summary>
/// The window library saves a capture of its own whenever F12 is pressed (screenshot000.png, 001, … in the
/// working folder at start), and cannot be told not to. The game saves its own picture on F12, so the
/// library's file is removed again right after the frame that made it, unless a file of that name was there
/// before (that one is somebody's and is left as it is).
/// </summary>
internal sealed class LibraryCapture(string folder)
{
    private int count;
    private string? expected;
    private bool existedBefore;

    /// <summary>F12 was pressed this frame: the library writes its next file when the frame is shown.</summary>
    public void Expect()
    {
        expected = Path.Combine(folder, $"screenshot{count:000}.png");
        count++;
        existedBefore = File.Exists(expected);
    }

    /// <summary>After the frame is shown: removes the file the library has just written.</summary>
    public void RemoveIfTaken()
    {
        if (expected is null) return;
        try
        {
            if (!existedBefore && File.Exists(expected)) File.Delete(expected);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind: no harm to the game.
        }
        expected = null;
    }
}
