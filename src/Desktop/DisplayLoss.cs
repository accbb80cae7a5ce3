using System.Runtime.InteropServices;

namespace Fruitfall.Desktop;

/// <summary>
/// When the X display goes away under the window (the X server ends, a remote session drops), the X library
/// would end the process on the spot. This takes that moment over: the game's last words (save flushed, one
/// line) run first, then the process ends with <see cref="Launcher.ExitDisplayLost"/>.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private static Action? lastWords;

    /// <summary>Runs <paramref name="onLost"/> if the display is lost from now on (Linux and BSD, where the window uses X).</summary>
    public static void Watch(Action onLost)
    {
        lastWords = onLost;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            XSetIOErrorHandler(&OnDisplayLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library there is no X display to lose.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnDisplayLost(nint display)
    {
        try
        {
            lastWords?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("fruitfall: " + e.Message);
        }
        // The X library ends the process if this returns: end it here, with the game's own code.
        Environment.Exit(Launcher.ExitDisplayLost);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);
}
