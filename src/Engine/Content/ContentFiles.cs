namespace Fruitfall.Engine.Content;

/// <summary>File access shared by the loaders, turning I/O failures into <see cref="ContentException"/>.</summary>
internal static class ContentFiles
{
    /// <summary>Reads a whole text file; <paramref name="what"/> names it in errors ("map", "tileset"...).</summary>
    public static string ReadText(string path, string what)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            throw Failure(path, what, e);
        }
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
