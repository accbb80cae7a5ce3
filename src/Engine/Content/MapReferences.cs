namespace Fruitfall.Engine.Content;

/// <summary>
/// Where a file named inside a map (a tileset's <c>source</c>, a tileset's or a tile's <c>image</c>) may be: in the
/// folder of the file that names it, or in the game's content folder. An absolute path, or one that climbs out of
/// both, is refused. A map outside the content folder (a player's own) reads a name first from its own folder,
/// then as if it sat in the content folder's <c>levels/</c>, so <c>../tiles/terrain.tsj</c> works for it as for the
/// game's own maps.
/// </summary>
public static class MapReferences
{
    /// <summary>The folder of the content folder that the game's own maps sit in.</summary>
    public const string LevelsFolder = "levels";

    /// <summary>
    /// The full path that <paramref name="reference"/>, written in a file in <paramref name="ownFolder"/>, stands for.
    /// Without a <paramref name="contentRoot"/> (a tool reading a map on its own) only absolute paths are refused.
    /// Throws a one-line <see cref="ContentException"/> naming <paramref name="sourceName"/> and <paramref name="what"/>.
    /// </summary>
    public static string Resolve(string reference, string ownFolder, string? contentRoot, string sourceName, string what)
    {
        if (reference.Length == 0) throw new ContentException($"{sourceName}: {what} is an empty file name");
        string shown = JsonText.Excerpt(reference, 60);
        if (Path.IsPathRooted(reference) || reference.Contains('\0') || reference.StartsWith('~'))
            throw new ContentException($"{sourceName}: {what} \"{shown}\" is an absolute path; name a file in the map's folder or the game's content folder");
        string own = Path.GetFullPath(ownFolder);
        string first = Path.GetFullPath(Path.Combine(own, reference));
        if (contentRoot is null) return first;
        string root = Path.GetFullPath(contentRoot);
        bool firstAllowed = Inside(first, own) || Inside(first, root);
        if (firstAllowed && (File.Exists(first) || Inside(own, root))) return first;
        if (!Inside(own, root))
        {
            string second = Path.GetFullPath(Path.Combine(root, LevelsFolder, reference));
            if (Inside(second, root) && (File.Exists(second) || !firstAllowed)) return second;
        }
        if (firstAllowed) return first;
        throw new ContentException($"{sourceName}: {what} \"{shown}\" reaches outside the map's folder and the game's content folder");
    }

    /// <summary>Whether <paramref name="path"/> is <paramref name="folder"/> itself or under it (both full paths).</summary>
    public static bool Inside(string path, string folder)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        folder = Path.TrimEndingDirectorySeparator(folder);
        if (path.Length == folder.Length) return string.Equals(path, folder, comparison);
        return path.Length > folder.Length && path.StartsWith(folder, comparison)
            && (path[folder.Length] == Path.DirectorySeparatorChar || path[folder.Length] == Path.AltDirectorySeparatorChar);
    }
}
