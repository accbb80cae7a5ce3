namespace Fruitfall.Engine;

/// <summary>What came of asking the window for the next size up or down.</summary>
public enum WindowStep
{
    /// <summary>The window took the next size.</summary>
    Done,
    /// <summary>The screen has no room for a larger window.</summary>
    NoRoom,
    /// <summary>Fullscreen already shows the picture as large as the screen allows.</summary>
    FullscreenFills,
    /// <summary>The window is at its smallest size already.</summary>
    Smallest,
    /// <summary>There is no window (headless).</summary>
    NoWindow,
}
