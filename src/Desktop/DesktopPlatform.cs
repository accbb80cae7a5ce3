using System.Diagnostics;
using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>The desktop's system services: the browser, and the window for the options.</summary>
internal sealed class DesktopPlatform(GameWindow window) : IPlatform
{
    public bool IsFullscreen => window.IsFullscreen;

    public void SetFullscreen(bool on) => window.SetFullscreen(on);

    public WindowStep StepWindowSize(int direction) => window.StepSize(direction);

    public float DrawnScale => window.DrawnScale;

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
