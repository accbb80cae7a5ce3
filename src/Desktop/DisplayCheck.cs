using System.Runtime.InteropServices;

namespace Fruitfall.Desktop;

/// <summary>
/// Whether a window can open at all. The window library crashes when it opens without a display, so ask
/// first: on Linux it needs an X server (directly, or the X layer of a Wayland desktop), so the check
/// really connects to the one DISPLAY names.
/// <para>The check's connection stays open until the window has opened (<see cref="Connection.Dispose"/>
/// after it): an X server may drop a connection made in the very moment after another one closed (seen with
/// Xvfb, more often the busier the machine), and closing the check's connection just before the window
/// library opens its own made exactly that moment, so the window library's connection failed now and then.</para>
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>The check's open connection (nothing to hold where there is no X).</summary>
    public sealed class Connection : IDisposable
    {
        private nint display;

        internal Connection(nint display) => this.display = display;

        public void Dispose()
        {
            if (display == 0) return;
            XCloseDisplay(display);
            display = 0;
        }
    }

    /// <summary>Connects to the display; null with the reason when there is none. Dispose the result once the window is open.</summary>
    public static Connection? Open(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Connection(0);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set)"
                : "no X display (DISPLAY is not set; the game's window needs X, which Wayland desktops provide through their X layer)";
            return null;
        }
        try
        {
            nint connection = XOpenDisplay(0);
            if (connection == 0)
            {
                reason = $"cannot open the display {display}";
                return null;
            }
            return new Connection(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 library (libX11.so.6) is missing";
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
