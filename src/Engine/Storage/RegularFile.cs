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
    public enum Outcome { Read, Missing, NotRegular, Unreadable, TooLarge, Link }

    /// <summary>Temporary files of <see cref="Replace"/> older than this were left by a copy that was killed mid-write.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Reads up to <paramref name="maxBytes"/>; <paramref name="reason"/> says why not, for a log line. With
    /// <paramref name="noFollow"/> a link at <paramref name="path"/> itself is not followed: it is <see cref="Outcome.Link"/>.
    /// </summary>
    public static Outcome TryRead(string path, int maxBytes, out byte[] bytes, out string reason, bool noFollow = false)
    {
        bytes = Array.Empty<byte>();
        reason = "";
        if (noFollow && IsLink(path))
        {
            reason = "it is a link";
            return Outcome.Link;
        }
        if (Directory.Exists(path))
        {
            reason = "it is a folder";
            return Outcome.NotRegular;
        }
        try
        {
            using var stream = Open(path, noFollow);
            if (stream is null) return Outcome.Missing;
            if (!stream.CanSeek)
            {
                reason = "it is not a plain file";
                return Outcome.NotRegular;
            }
            if (stream.Length > maxBytes)
            {
                reason = $"it is larger than {maxBytes} bytes";
                return Outcome.TooLarge;
            }
            // Read at once into an array of the size the file has: no growing buffer and no copy of it (a level map
            // read through one was two large arrays where one will do). A file that changes size while it is read
            // is taken as it then reads, as before.
            var whole = new byte[stream.Length];
            int got = stream.ReadAtLeast(whole, whole.Length, throwOnEndOfStream: false);
            int more = got == whole.Length ? stream.ReadByte() : -1;
            if (more < 0)
            {
                bytes = got == whole.Length ? whole : whole[..got];
                return Outcome.Read;
            }
            using var read = new MemoryStream();
            read.Write(whole, 0, got);
            read.WriteByte((byte)more);
            var chunk = new byte[16 * 1024];
            int n;
            while (read.Length <= maxBytes && (n = stream.Read(chunk, 0, chunk.Length)) > 0) read.Write(chunk, 0, n);
            if (read.Length > maxBytes)
            {
                reason = $"it is larger than {maxBytes} bytes";
                return Outcome.TooLarge;
            }
            bytes = read.ToArray();
            return Outcome.Read;
        }
        catch (LinkRefusedException)
        {
            reason = "it is a link";
            return Outcome.Link;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message.TrimEnd('.');
            return Outcome.Unreadable;
        }
    }

    /// <summary>
    /// Opens a plain file of at most <paramref name="maxBytes"/> for reading a few bytes (a header) without waiting on it: a pipe, a device that does
    /// not seek or a folder throws <see cref="IOException"/> saying so; a missing file throws <see cref="FileNotFoundException"/>.
    /// </summary>
    public static FileStream OpenHeader(string path, long maxBytes = ContentBytes)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        var stream = Open(path, noFollow: false) ?? throw new FileNotFoundException("no such file", path);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is not a plain file");
        }
        if (stream.Length > maxBytes)
        {
            stream.Dispose();
            throw new IOException($"it is larger than {maxBytes} bytes");
        }
        return stream;
    }

    /// <summary>No content file (a picture, a sound, a map) is larger than this.</summary>
    public const long ContentBytes = 32 * 1024 * 1024;

    /// <summary>
    /// Whether <paramref name="path"/> is a plain file of at most <paramref name="maxBytes"/>, looked at without
    /// waiting: what a library that opens files itself may be handed (a pipe would hang it, a device feed it for ever).
    /// </summary>
    public static bool IsPlainFile(string path, long maxBytes = ContentBytes)
    {
        try
        {
            using var s = OpenHeader(path, maxBytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True when <paramref name="path"/> itself is a symbolic link (whatever it points at, or nothing).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Appends <paramref name="bytes"/> in one write to the end of the plain file at <paramref name="path"/>,
    /// created when missing. The end is found by the system at the moment of the write, so copies of the program
    /// appending together never write over each other's lines; a link in the file's place is never followed
    /// (<see cref="LinkRefusedException"/>).
    /// </summary>
    public static void Append(string path, byte[] bytes)
    {
        if (!IsUnix)
        {
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
            fs.Write(bytes, 0, bytes.Length);
            return;
        }
        if (IsLink(path)) throw new LinkRefusedException(path);
        int flags = WriteOnly | AppendFlag | NoFollow | NonBlock | CloseOnExec;
        int fd = open(path, flags);
        if (fd < 0 && Marshal.GetLastPInvokeError() == NoSuchFile)
        {
            // Created new (a name taken meanwhile, even by a link, fails here rather than being followed).
            try { new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, 1).Dispose(); }
            catch (IOException) when (File.Exists(path) || IsLink(path)) { }
            fd = open(path, flags);
        }
        if (fd < 0) throw OpenError(Marshal.GetLastPInvokeError(), path);
        using var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, 1);
        if (!IsPlain(stream)) throw new IOException("it is not a plain file");
        stream.Write(bytes, 0, bytes.Length);
    }

    /// <summary>
    /// Moves the entry at <paramref name="path"/> (a file, a folder or a link: a link is moved, never followed) to
    /// the first free name <c>path + suffix + N</c>; the new name, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, string suffix)
    {
        for (int n = 1; n < 1000; n++)
        {
            var candidate = path + suffix + n;
            if (File.Exists(candidate) || Directory.Exists(candidate) || IsLink(candidate)) continue;
            try
            {
                // Never over another file: a name taken meanwhile fails here and the next one is tried.
                if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, candidate);
                else File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate) || IsLink(candidate))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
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

    private static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();
    private static int WriteOnly => 0x1;
    private const int NoSuchFile = 2;
    private static int AppendFlag => OperatingSystem.IsLinux() ? 0x400 : 0x8;
    private static int NoFollow => OperatingSystem.IsLinux() ? 0x20000 : 0x100;
    private static int NonBlock => OperatingSystem.IsLinux() ? 0x800 : 0x4;
    private static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000;
    private static int LinkLoop => OperatingSystem.IsLinux() ? 40 : 62;

    /// <summary>A plain file seeks; a pipe, a socket or a terminal does not.</summary>
    private static bool IsPlain(FileStream stream) => stream.CanSeek;

    private static FileStream? Open(string path, bool noFollow)
    {
        if (!IsUnix)
        {
            if (!File.Exists(path)) return null;
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        }
        // Not blocking, so a pipe opens at once (and then shows as not seekable).
        int fd = open(path, NonBlock | CloseOnExec | (noFollow ? NoFollow : 0));
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            const int ENOENT = 2, ENOTDIR = 20;
            if (errno == ENOENT || errno == ENOTDIR) return null;   // no such file, or no such folder
            throw OpenError(errno, path);
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    private static Exception OpenError(int errno, string path)
    {
        const int EACCES = 13, EPERM = 1, EISDIR = 21;
        if (errno == LinkLoop) return new LinkRefusedException(path);
        return errno switch
        {
            EACCES or EPERM => new UnauthorizedAccessException($"permission denied (error {errno})"),
            EISDIR => new IOException("it is a folder, not a file"),
            _ => new IOException($"cannot open it (error {errno})"),
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

}
