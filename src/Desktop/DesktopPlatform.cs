using System.Diagnostics;
using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>
/// The desktop's system services: the browser, and the window for the options. The game is set up while its window
/// opens, so the window is handed over afterwards (<see cref="Window"/>); the options only ask for it in play.
/// </summary>
internal sealed class DesktopPlatform : IPlatform
{
    private GameWindow? window;

    /// <summary>The game's window; asking before it is handed over is a fault of the start's order, said as such.</summary>
    public GameWindow Window
    {
        get => window ?? throw new InvalidOperationException("the game asked for its window before the window was open");
        set => window = value;
    }

    public bool IsFullscreen => Window.IsFullscreen;

    public void SetFullscreen(bool on) => Window.SetFullscreen(on);

    public WindowStep StepWindowSize(int direction) => Window.StepSize(direction);

    public float DrawnScale => Window.DrawnScale;

    /// <summary>Starts the system's opener; a missing opener throws, and the caller reports it.</summary>
    public void OpenAddress(Uri address)
    {
        // The address is one argument of the system's opener: no shell ever reads it.
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) start.FileName = "explorer.exe";
        else if (OperatingSystem.IsMacOS()) start.FileName = "open";
        else start.FileName = "xdg-open";
        start.ArgumentList.Add(address.AbsoluteUri);
        using var p = Process.Start(start);
    }
}
