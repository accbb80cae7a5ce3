using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// The start-up look at the content, so broken or missing content stops the game before play and not when a
/// later scene first needs it. Every file a scene will need must be there: the ten level maps (or the map a
/// designer is trying), the intro's stage and the endless tiles with the tilesets and pictures they name, every
/// sprite sheet with its picture, the backgrounds and the texts. Then every content file's header is looked at:
/// a picture or a data file that is not what its name says stops the game with one line naming it; a sound
/// that is not a sound is only warned about, since it plays as silence.
/// </summary>
public static class ContentCheck
{
    private static readonly string[] DataExtensions = { ".json", ".tmj", ".tsj", ".tiled-project" };

    /// <summary>The sprite sheets the game's scenes draw from (each names its own picture).</summary>
    public static readonly string[] Sheets =
    {
        PlayerArt.Sheet, EnemyArt.Sheet, BossArt.Sheet, IntroArt.Sheet, TrapArt.Sheet, LevelObjectArt.Sheet,
        EndlessArt.Sheet, EffectBuilder.Sheet, FrontEndLook.UiSheet, FrontEndLook.TitleSheet, BitmapFontSheet,
        LargeFontSheet,
    };

    /// <summary>The sheet the game's letters are cut from.</summary>
    public const string BitmapFontSheet = "ui/font.json";

    /// <summary>The same letters twice as large (capitals 14 px), for text that must read at a smaller scale.</summary>
    public const string LargeFontSheet = "ui/font_large.json";

    /// <summary>Maps besides the levels that scenes build from.</summary>
    public static IEnumerable<string> OtherMaps => EndlessTileBuilder.EnemyTiles.Prepend(EndlessTileBuilder.PlainTile).Prepend(IntroBuilder.StageMap);

    /// <summary>Pictures the scenes show whole.</summary>
    public static IEnumerable<string> Pictures => PicturesInOrder();

    // Plain loops: the start checks these, and sequences of numbers would be compiled at run time for it.
    private static string[] PicturesInOrder()
    {
        var all = new string[2 * GameContent.LevelCount + EndlessArt.BackgroundCount];
        int n = 0;
        for (int i = 0; i < GameContent.LevelCount; i++) all[n++] = $"backgrounds/level{i + 1:00}.png";
        for (int i = 0; i < GameContent.LevelCount; i++) all[n++] = $"backgrounds/level{i + 1:00}-still.png";
        for (int i = 0; i < EndlessArt.BackgroundCount; i++) all[n++] = EndlessArt.BackgroundPath(i);
        return all;
    }

    /// <summary>
    /// Checks that every file a scene needs is there and reads, then every file's header under the content
    /// folder; throws the first problem as a one-line <see cref="ContentException"/> naming the file.
    /// <paramref name="alsoNeeded"/> are sheets the program itself adds (its advert posters).
    /// </summary>
    public static void Headers(GameContent content, Log log, params string[] alsoNeeded)
    {
        var files = Directory.EnumerateFiles(content.Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal);
        foreach (var path in files)
        {
            var ext = Path.GetExtension(path).ToLowerInvariant();
            if (ext == ".png") GameContent.PngSize(path);
            else if (ext == ".wav")
            {
                try
                {
                    WavInfo.Read(path);
                }
                catch (ContentException e)
                {
                    log.Warn(e.Message + "; it plays as silence");
                }
            }
            else if (Array.IndexOf(DataExtensions, ext) >= 0) JsonStart(path);
        }
        Needed(content, alsoNeeded);
    }

    /// <summary>
    /// Every file a scene will need: present, with the files it names present too (their headers are looked at by
    /// the pass over every content file, or here for a file outside the content folder). A quick look, not a load.
    /// </summary>
    private static void Needed(GameContent content, string[] alsoNeeded)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < GameContent.LevelCount; i++)
        {
            var path = content.LevelPath(i);
            if (!File.Exists(path)) throw new ContentException($"{path}: level {i + 1}'s map is missing");
            MapFiles(content, path, seen, MapProperties.Level);
        }
        foreach (var relative in OtherMaps)
        {
            var path = content.PathOf(relative);
            if (!File.Exists(path)) throw new ContentException($"{path}: map file is missing");
            MapFiles(content, path, seen, relative == IntroBuilder.StageMap ? MapProperties.Level : MapProperties.EndlessTile);
        }
        foreach (var relative in Sheets.Concat(alsoNeeded))
        {
            var path = content.PathOf(relative);
            if (!File.Exists(path)) throw new ContentException($"{path}: sprite sheet index is missing");
            content.Sheet(relative);   // small: read whole, with the header of the picture it names
        }
        foreach (var relative in Pictures) Picture(content.PathOf(relative), null, content);
    }

    /// <summary>
    /// A map sets only the properties its kind declares, and the tilesets and pictures it names must be there (and
    /// be what they say, when outside the content folder).
    /// </summary>
    private static void MapFiles(GameContent content, string map, HashSet<string> seen, IReadOnlyList<MapObjectProperty> declared)
    {
        var folder = ContentFiles.DirectoryOf(Path.GetFullPath(map))!;
        var bytes = JsonReferences.Read(map);
        JsonText.CheckText(bytes, map);
        MapProperties.Check(map, JsonReferences.MapPropertyNames(bytes, map), declared);
        foreach (var name in JsonReferences.In(bytes, map, "source", "image"))
        {
            var file = MapReferences.Resolve(name, folder, content.Root, map, name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? "image" : "tileset");
            if (!seen.Add(file)) continue;
            if (file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                Picture(file, map, content);
                continue;
            }
            if (!File.Exists(file)) throw new ContentException($"{map}: tileset file \"{JsonText.Excerpt(name, 60)}\" is missing (looked for {file})");
            if (!MapReferences.Inside(file, Path.GetFullPath(content.Root))) JsonStart(file);
            var tilesetFolder = ContentFiles.DirectoryOf(file)!;
            foreach (var image in JsonReferences.In(file, "image"))
            {
                var picture = MapReferences.Resolve(image, tilesetFolder, content.Root, file, "image");
                if (seen.Add(picture)) Picture(picture, file, content);
            }
        }
    }

    /// <summary>A picture a scene needs: there, and (outside the content folder, which the header pass covers) a PNG.</summary>
    private static void Picture(string path, string? namedBy, GameContent content)
    {
        if (!File.Exists(path))
            throw new ContentException(namedBy is null ? $"{path}: image is missing" : $"{namedBy}: image \"{path}\" is missing");
        if (!MapReferences.Inside(Path.GetFullPath(path), Path.GetFullPath(content.Root))) GameContent.PngSize(path);
    }

    /// <summary>A data file must begin (after blanks) with an object or a list.</summary>
    private static void JsonStart(string path)
    {
        int first;
        try
        {
            using var s = RegularFile.OpenHeader(path);
            do first = s.ReadByte(); while (first is ' ' or '\t' or '\r' or '\n' or 0xEF or 0xBB or 0xBF);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot read the file: {e.Message}");
        }
        if (first is not ('{' or '[')) throw new ContentException($"{path}: not a JSON file (it should begin with {{ or [)");
    }
}
