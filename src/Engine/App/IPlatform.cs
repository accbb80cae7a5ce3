namespace Fruitfall.Engine;

/// <summary>What the host program does for the application services.</summary>
public interface IPlatform
{
    /// <summary>Hands a checked http(s) address to the system's browser, as one argument, never through a shell.</summary>
    void OpenAddress(Uri address);

    /// <summary>Whether the game fills the screen (false where there is no window).</summary>
    bool IsFullscreen => false;

    /// <summary>Switches between the window and the whole screen; nothing where there is no window.</summary>
    void SetFullscreen(bool on) { }

    /// <summary>Sizes the window to a whole multiple of the picture (1 = the picture's own size), kept on the screen.</summary>
    void SetWindowScale(int scale) { }

    /// <summary>The largest whole multiple of the picture the screen has room for (1 where there is no window).</summary>
    int MaxWindowScale => 1;

    /// <summary>The whole multiple of the picture the window shows now, rounded down (1 where there is no window).</summary>
    int WindowScale => 1;
}

/// <summary>A platform that opens nothing and remembers what it was asked to open (headless runs, tests).</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<Uri> Opened { get; } = new();
    public void OpenAddress(Uri address) => Opened.Add(address);
}
