using System.Security.Cryptography;
using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// The player's own levels: every Tiled map (".tmj") in the "levels" folder of the save folder, read and
/// built once as the game would build it, so a map that cannot be played is listed with its one-line error
/// instead of stopping the game. A map plays as the level its map property "level" names (1 to 10, 1 when
/// absent, read in range).
/// </summary>
public static class OwnLevels
{
    public const string FolderName = "levels";
    public const string MapExtension = ".tmj";
    public const string ProofExtension = ".input";
    public const string LevelProperty = "level";

    /// <summary>The folder of a save folder that holds the player's own maps.</summary>
    public static string FolderIn(string saveFolder) => Path.Combine(saveFolder, FolderName);

    /// <summary>Every map in <paramref name="folder"/>, by file name; none when the folder is not there or cannot be read.</summary>
    public static IReadOnlyList<OwnLevel> Find(string contentRoot, string? folder)
    {
        if (folder is null || !Directory.Exists(folder)) return [];
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*" + MapExtension, SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        Array.Sort(files, StringComparer.Ordinal);
        var found = new List<OwnLevel>(files.Length);
        foreach (var path in files) found.Add(Read(contentRoot, path));
        return found;
    }

    /// <summary>Reads and builds one map on a content of its own (nothing of it stays in the game's), noting what goes wrong.</summary>
    public static OwnLevel Read(string contentRoot, string path)
    {
        string file = Path.GetFileName(path);
        string hash = "";
        try
        {
            var content = new GameContent(contentRoot);
            // The files it names resolve as the game's own maps' do, its own folder first (see MapReferences).
            // Read first: only a plain file of a sane size gets this far, and then it is hashed.
            var map = TiledMap.Load(path, contentRoot);
            hash = HashOf(path);
            int level = LevelOf(map);
            content.UseMap(Path.GetFullPath(path), map);
            content.UseMapForLevel(level - 1, path);
            var view = GraphicsWorld.LandscapeSize / WorldScale.PixelsPerUnit;
            var slot = LevelSlot.Build(content, level - 1, view);
            string title = slot.Title.Length > 0 ? slot.Title : Path.GetFileNameWithoutExtension(path);
            return new OwnLevel(file, Path.GetFullPath(path), title, level, hash, null);
        }
        // Whatever goes wrong with a player's map is that map's problem: it is listed with the reason, never the game's end.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new OwnLevel(file, Path.GetFullPath(path), Path.GetFileNameWithoutExtension(path), 1, hash, OneLine(e.Message, path));
        }
    }

    /// <summary>The level a map plays as: its "level" property, 1 to 10, 1 when absent or not a whole number.</summary>
    public static int LevelOf(TiledMap map) => Math.Clamp(map.Properties.GetInt(LevelProperty, 1), 1, GameContent.LevelCount);


    /// <summary>The first 16 hex digits of the file's SHA-256: what its records and its proof are kept by.</summary>
    public static string HashOf(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(stream))[..16];
    }

    /// <summary>The message on one line, naming the map by its file name rather than where the save folder is.</summary>
    private static string OneLine(string message, string path)
    {
        string full = Path.GetFullPath(path);
        string text = message.Replace(full, Path.GetFileName(path), StringComparison.Ordinal)
            .Replace(path, Path.GetFileName(path), StringComparison.Ordinal);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) text = text.Replace(folder + Path.DirectorySeparatorChar, "", StringComparison.Ordinal);
        return string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries)).Trim();
    }
}
