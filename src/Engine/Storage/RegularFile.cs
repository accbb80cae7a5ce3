using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Fruitfall.Engine;

/// <summary>
/// Reads a file only when it is a plain file on disk: a pipe, a device or a folder in its place is refused
/// without waiting on it (opening a pipe for reading would wait for a writer forever).
/// </summary>
public static partial class RegularFile
{
    public enum Outcome { Read, Missing, NotRegular, Unreadable, TooLarge }

    /// <summary>Reads up to <paramref name="maxBytes"/>; <paramref name="reason"/> says why not, for a log line.</summary>
    public static Outcome TryRead(string path, int maxBytes, out byte[] bytes, out string reason)
    {
        bytes = Array.Empty<byte>();
        reason = "";
        if (Directory.Exists(path))
        {
            reason = "it is a folder";
            return Outcome.NotRegular;
        }
        try
        {
            using var stream = Open(path);
            if (stream is null) return Outcome.Missing;
            if (!stream.CanSeek)
            {
                reason = "it is not a plain file";
                return Outcome.NotRegular;
            }
            using var read = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                read.Write(chunk, 0, n);
                if (read.Length > maxBytes)
                {
                    reason = $"it is larger than {maxBytes} bytes";
                    return Outcome.TooLarge;
                }
            }
            bytes = read.ToArray();
            return Outcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message.TrimEnd('.');
            return Outcome.Unreadable;
        }
    }

    private static FileStream? Open(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            if (!File.Exists(path)) return null;
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        }
        // Not blocking, so a pipe opens at once (and then shows as not seekable).
        int nonBlock = OperatingSystem.IsLinux() ? 0x800 : 0x4;
        int closeOnExec = OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000;
        int fd = open(path, nonBlock | closeOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            const int ENOENT = 2, EACCES = 13, EPERM = 1;
            const int ENOTDIR = 20;
            if (errno == ENOENT || errno == ENOTDIR) return null;   // no such file, or no such folder
            throw errno is EACCES or EPERM
                ? new UnauthorizedAccessException($"permission denied (error {errno})")
                : new IOException($"cannot open it (error {errno})");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);
}
