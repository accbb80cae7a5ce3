using System.Runtime.InteropServices;

namespace Fruitfall.Desktop;

/// <summary>
/// Keeps a native library's own chatter off standard error while it starts: the system sound library
/// prints dozens of lines on a machine without a sound card, before the game's own one-line warning.
/// Only on Linux and macOS; elsewhere, or if the descriptors cannot be swapped, the call just runs.
/// </summary>
internal static partial class QuietStandardError
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            action();
            return;
        }
        Console.Error.Flush();
        int saved = -1, sink = -1;
        try
        {
            saved = dup(StandardError);
            sink = open("/dev/null", WriteOnly);
            if (saved < 0 || sink < 0 || dup2(sink, StandardError) < 0)
            {
                action();
                return;
            }
            try
            {
                action();
            }
            finally
            {
                dup2(saved, StandardError);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            action();
        }
        finally
        {
            if (sink >= 0) close(sink);
            if (saved >= 0) close(saved);
        }
    }

    // Marshalled by generated code, so the calls are precompiled with the game (a runtime-made stub would be
    // compiled while the window waits for its sound device).
    [LibraryImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int dup2(int oldFd, int newFd);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);
}
