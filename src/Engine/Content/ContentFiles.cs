namespace Fruitfall.Engine.Content;

/// <summary>File access shared by the loaders, turning I/O failures into <see cref="ContentException"/>.</summary>
public static class ContentFiles
{
    /// <summary>No content file the game reads is larger than this.</summary>
    public const int MaxBytes = 32 * 1024 * 1024;

    /// <summary>
    /// Reads a whole text file; <paramref name="what"/> names it in errors ("map", "tileset"...). Only a plain file
    /// of at most <paramref name="maxBytes"/> is read, opened without waiting (a pipe or a device is refused at
    /// once), as UTF-8 (a byte-order mark is skipped; bytes that are not UTF-8 are refused).
    /// </summary>
    public static string ReadText(string path, string what, int maxBytes = MaxBytes)
    {
        var bytes = ReadBytes(path, what, maxBytes);
        try
        {
            return new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes.Span);
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new ContentException($"{path}: {what} file is not UTF-8 text");
        }
    }

    /// <summary>
    /// Reads a whole text file as <see cref="ReadText"/> does, with the same checks and the same errors, but keeps it
    /// as its UTF-8 bytes (after the byte-order mark, if any) for a reader of UTF-8: no string is made of it.
    /// </summary>
    public static ReadOnlyMemory<byte> ReadUtf8(string path, string what, int maxBytes = MaxBytes)
    {
        var text = ReadBytes(path, what, maxBytes);
        if (!System.Text.Unicode.Utf8.IsValid(text.Span)) throw new ContentException($"{path}: {what} file is not UTF-8 text");
        return text;
    }

    /// <summary>A whole plain file's bytes after the byte-order mark, if any; a file that does not read throws a one-line error.</summary>
    private static ReadOnlyMemory<byte> ReadBytes(string path, string what, int maxBytes)
    {
        switch (RegularFile.TryRead(path, maxBytes, out var bytes, out var reason))
        {
            case RegularFile.Outcome.Read:
                break;
            case RegularFile.Outcome.Missing:
                throw new ContentException($"{path}: {what} file not found");
            default:
                throw new ContentException($"{path}: {what} file cannot be read ({reason})");
        }
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return bytes.AsMemory(start);
    }

    /// <summary>The folder a content path lives in, or null when the path has none (a bare file name).</summary>
    public static string? DirectoryOf(string path)
    {
        string? directory = Path.GetDirectoryName(path);
        return string.IsNullOrEmpty(directory) ? null : directory;
    }

    /// <summary>
    /// Resolves a path written inside a content file against that file's folder. Absolute paths and
    /// an unknown folder leave it as written.
    /// </summary>
    public static string Resolve(string? baseDirectory, string relativePath) =>
        baseDirectory is null || relativePath.Length == 0 || Path.IsPathRooted(relativePath)
            ? relativePath
            : Path.Combine(baseDirectory, relativePath);

    public static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    /// <summary>The content error for an I/O failure <paramref name="e"/> while opening <paramref name="path"/>.</summary>
    public static ContentException Failure(string path, string what, Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException =>
            new ContentException($"{path}: {what} file not found", e),
        _ => new ContentException($"{path}: {what} file cannot be read ({e.Message})", e),
    };
}
