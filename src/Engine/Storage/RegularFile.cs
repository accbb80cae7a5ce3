using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Fruitfall.Engine;

/// <summary>
/// Plain files on disk, read and replaced safely. A read takes only a plain file: a pipe, a device or a folder
/// in its place is refused without waiting on it (opening a pipe for reading would wait for a writer forever).
/// A replacement leaves the old file or the new one whatever moment the program is killed at.
/// </summary>
public static partial class RegularFile
{
    public enum Outcome { Read, Missing, NotRegular, Unreadable, TooLarge }

    /// <summary>Temporary files of <see cref="Replace"/> older than this were left by a copy that was killed mid-write.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(10);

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

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>: they are written to a temporary
    /// file of their own beside it, created exclusively (a link planted in its place is refused, and two copies of
    /// the game never share one), flushed to disk and renamed over the old file. Throws what the disk throws; the
    /// temporary file is gone afterwards either way.
    /// </summary>
    public static void Replace(string path, byte[] bytes)
    {
        var temp = $"{path}.{Environment.ProcessId}-{Random.Shared.Next():x8}.tmp";
        try
        {
            // CreateNew fails on any file or link already there: nothing is ever written through a planted link.
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Deletes the temporary files that <see cref="Replace"/> left beside <paramref name="path"/> longer ago than <see cref="StaleTemporaryAge"/>.</summary>
    public static void RemoveStaleTemporaries(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is null || !Directory.Exists(folder)) return;
            foreach (var f in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*.tmp"))
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(f) > StaleTemporaryAge) File.Delete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
