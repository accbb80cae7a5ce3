using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fruitfall.Desktop;

/// <summary>
/// The window library's own log, taken over. Its notes stay quiet and its errors go to standard error as one
/// line each. While the window opens, a failure the library reports and then ignores (its platform layer
/// could not start or could not make the window, after which it would go on to call into a graphics context
/// that does not exist and crash) ends the process at once with one line and
/// <see cref="Launcher.ExitWindowFailed"/>.
/// </summary>
internal static unsafe class WindowLibraryLog
{
    private static bool opening;

    /// <summary>Installs the log; call before the window library's first call.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Set while the window is being opened: a reported failure then ends the start.</summary>
    public static bool Opening
    {
        get => opening;
        set => opening = value;
    }

    /// <summary>
    /// Whether a line of the library's log says its window cannot be made: its platform layer did not start, or
    /// reported an error that leaves no window or no graphics context (no X display, no GLX, no pixel format, no
    /// OpenGL of the version asked for). Other errors it reports while opening (a gamma ramp, say) are harmless.
    /// </summary>
    public static bool IsOpenFailure(string message)
    {
        if (message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
            || message.StartsWith("GLAD: Cannot load OpenGL", StringComparison.Ordinal)) return true;
        const string prefix = "GLFW: Error: ";
        if (!message.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var code = message.AsSpan(prefix.Length);
        int end = code.IndexOf(' ');
        if (end > 0) code = code[..end];
        return int.TryParse(code, out int c) && Array.IndexOf(FatalGlfwErrors, c) >= 0;
    }

    // The window library's platform layer's error codes that leave no window: not initialized, API unavailable,
    // version unavailable, format unavailable, platform unavailable.
    private static readonly int[] FatalGlfwErrors = [0x00010001, 0x00010006, 0x00010007, 0x00010009, 0x0001000E];

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            if (opening && level >= (int)TraceLogLevel.Warning && IsOpenFailure(message))
            {
                Console.Error.WriteLine($"fruitfall: the window could not be opened ({message}); run with --headless to play without a window");
                Console.Error.Flush();
                Environment.Exit(Launcher.ExitWindowFailed);
            }
            if (level >= (int)TraceLogLevel.Error) Console.Error.WriteLine("fruitfall: window library: " + message);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("fruitfall: " + e.Message);
        }
    }
}
