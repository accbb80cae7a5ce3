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

    /// <summary>
    /// Makes the window one size larger (+1) or smaller (−1) among the sizes the screen has room for (leaving
    /// fullscreen to become smaller); what came of it, with the reason when it could not.
    /// </summary>
    WindowStep StepWindowSize(int direction) => WindowStep.NoWindow;

    /// <summary>The scale the picture is drawn at now, in the window or fullscreen (1 where there is no window).</summary>
    float DrawnScale => 1;
}

/// <summary>A platform that opens nothing and remembers what it was asked to open (headless runs, tests).</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<Uri> Opened { get; } = new();
    public void OpenAddress(Uri address) => Opened.Add(address);
}
