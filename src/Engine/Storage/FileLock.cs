namespace Fruitfall.Engine;

/// <summary>
/// A lock file that copies of the program on one folder take in turn (an exclusive open, which takes an
/// advisory lock every copy honours). A link planted at its name is removed, never followed. A folder in its
/// place is removed when empty; otherwise the lock moves to a name beside it, the same for every copy, and
/// <see cref="Taken.Moved"/> says so.
/// </summary>
public static class FileLock
{
    /// <summary>The name used when a folder that is not empty sits at the lock's own name.</summary>
    public const string BesideSuffix = ".file";

    public readonly record struct Taken(FileStream? Stream, bool Moved)
    {
        public bool Held => Stream is null;
    }

    /// <summary>Takes the lock at <paramref name="path"/>, waiting up to <paramref name="timeout"/>; a null stream when another copy still holds it.</summary>
    public static Taken TryTake(string path, TimeSpan timeout)
    {
        bool moved = false;
        if (Directory.Exists(path) && !RegularFile.IsLink(path))
        {
            try { Directory.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (Directory.Exists(path))
            {
                path += BesideSuffix;
                moved = true;
            }
        }
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                if (RegularFile.IsLink(path)) File.Delete(path);   // only ever a plain file of ours
                return new Taken(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1), moved);
            }
            catch (IOException) when (!Directory.Exists(path))
            {
                if (waited.Elapsed >= timeout) return new Taken(null, moved);
                Thread.Sleep(5);
            }
        }
    }
}
