using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// The game's files under content/: sprite sheets, sounds, pictures and level maps, each loaded once
/// and shared. A missing or broken file throws a <see cref="ContentException"/> that names it.
/// </summary>
public sealed class GameContent
{
    public const int LevelCount = 10;

    private readonly Dictionary<string, SpriteSheet> sheets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TiledMap> maps = new(StringComparer.Ordinal);
    private BitmapFont? font;

    public GameContent(string root)
    {
        Root = root;
    }

    public string Root { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>A sheet by its path under content/, e.g. "sprites/player.json".</summary>
    public SpriteSheet Sheet(string relative)
    {
        if (!sheets.TryGetValue(relative, out var s))
        {
            s = SpriteSheet.Load(PathOf(relative));
            PngSize(s.Texture.Path);   // its image must be there and be a PNG, or the game stops here and names it
            sheets[relative] = s;
        }
        return s;
    }

    /// <summary>Where content problems that the game plays on through are written (a missing sound).</summary>
    public Log? Log { get; set; }

    /// <summary>A sound by name, from sounds/NAME.wav.</summary>
    public SoundClip Sound(string name)
    {
        if (!sounds.TryGetValue(name, out var clip))
        {
            var path = PathOf(Path.Combine("sounds", name + ".wav"));
            double seconds = 0;
            try
            {
                seconds = WavInfo.Read(path).DurationSeconds;
            }
            catch (ContentException e)
            {
                // A lost or broken sound is no reason not to play: it stays silent.
                Log?.Warn(e.Message + "; it plays as silence");
            }
            clip = new SoundClip(name, path, (float)seconds);
            sounds[name] = clip;
        }
        return clip;
    }

    private AdSettings? adSettings;

    /// <summary>The advert ids and test-mode flag; without the file, or with a broken one, adverts run on empty ids (one warning).</summary>
    public AdSettings AdSettings
    {
        get
        {
            if (adSettings is not null) return adSettings;
            var path = PathOf(AdSettings.File);
            try
            {
                adSettings = Fruitfall.AdSettings.Parse(ContentFiles.ReadText(path, "advert settings"), path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
            {
                Log?.Warn(e is ContentException ? e.Message + "; adverts run without ids" : $"{path}: cannot read the advert settings ({e.Message}); adverts run without ids");
                adSettings = Fruitfall.AdSettings.None;
            }
            return adSettings;
        }
    }

    private readonly Dictionary<string, SoundClip> music = new(StringComparer.Ordinal);

    /// <summary>A music track by name, from music/NAME.wav; a missing one plays as silence (one warning when played).</summary>
    public SoundClip Music(string name)
    {
        if (!music.TryGetValue(name, out var clip))
        {
            var path = PathOf(Path.Combine("music", name + ".wav"));
            // A track may open with an intro of its own (music/NAME_intro.wav) that plays once before the loop.
            var introPath = PathOf(Path.Combine("music", name + "_intro.wav"));
            var intro = File.Exists(introPath) ? new SoundClip(name + "_intro", introPath, 0) : null;
            clip = new SoundClip(name, path, 0) { Intro = intro };
            music[name] = clip;
        }
        return clip;
    }

    public BitmapFont Font => font ??= Sheet(ContentCheck.BitmapFontSheet).ToFont();

    /// <summary>
    /// The font at twice the size, its diagonals smoothed (capitals 14 px): for the endless run's portrait view,
    /// which a small window draws below its own size, where the small letters would not read.
    /// </summary>
    public BitmapFont LargeFont => largeFont ??= Sheet(ContentCheck.LargeFontSheet).ToFont();

    private BitmapFont? largeFont;

    /// <summary>A whole picture (a PNG without a sheet index), pivot at its centre.</summary>
    public Sprite Picture(string relative)
    {
        if (!pictures.TryGetValue(relative, out var sprite))
        {
            var path = PathOf(relative);
            var (w, h) = PngSize(path);
            sprite = new Sprite(Path.GetFileNameWithoutExtension(relative), new Texture(path), new RectF(0, 0, w, h),
                new System.Numerics.Vector2(w / 2f, h / 2f), Camera.DefaultPixelsPerUnit);
            pictures[relative] = sprite;
        }
        return sprite;
    }

    /// <summary>The background picture of a level (index 0 to 9).</summary>
    public Sprite Background(int levelIndex) => Picture($"backgrounds/level{levelIndex + 1:00}.png");

    /// <summary>The level's still front: its hills, sea or walls, drawn over the drifting sky and never moving.</summary>
    public Sprite BackgroundStill(int levelIndex) => Picture($"backgrounds/level{levelIndex + 1:00}-still.png");

    private readonly Dictionary<int, string> levelMaps = new();

    public string LevelPath(int levelIndex) =>
        levelMaps.TryGetValue(levelIndex, out var path) ? path : PathOf(Path.Combine("levels", $"level{levelIndex + 1:00}.tmj"));

    public bool HasLevel(int levelIndex) => levelIndex is >= 0 and < LevelCount && File.Exists(LevelPath(levelIndex));

    /// <summary>Serves <paramref name="map"/>, made in memory (by a tool or a benchmark), in place of the file at <paramref name="path"/>.</summary>
    public void UseMap(string path, TiledMap map) => maps[path] = map;

    /// <summary>Plays the map at <paramref name="path"/> in the given level slot instead of the level's own (a designer trying a map).</summary>
    public void UseMapForLevel(int levelIndex, string path)
    {
        if (levelIndex is < 0 or >= LevelCount) throw new ArgumentOutOfRangeException(nameof(levelIndex));
        if (!File.Exists(path)) throw new ContentException($"{path}: no such map file");
        levelMaps[levelIndex] = Path.GetFullPath(path);
    }

    private readonly Dictionary<string, string> mapHashes = new();

    /// <summary>The SHA-256 of the level's map file, in lower-case hex: a kept run names the map it was played on.</summary>
    public string MapHash(int levelIndex)
    {
        var path = LevelPath(levelIndex);
        if (mapHashes.TryGetValue(path, out var hash)) return hash;
        if (RegularFile.TryRead(path, 64 << 20, out var bytes, out var reason) != RegularFile.Outcome.Read)
            throw new ContentException($"{path}: cannot read the map ({reason})");
        hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));
        mapHashes[path] = hash;
        return hash;
    }

    /// <summary>Whether a level slot plays a map file given for it rather than the level's own.</summary>
    public bool PlaysOwnMap(int levelIndex) => levelMaps.ContainsKey(levelIndex);

    /// <summary>The folder of the player's own maps (the save folder's "levels"); null when there is no save folder.</summary>
    public string? OwnLevelsFolder { get; set; }

    /// <summary>What plays the proof runs of the player's maps; none in the tests and headless runs.</summary>
    public IProofChecker? ProofChecker { get; set; }

    /// <summary>The player's own map being played in its level's slot, if one is.</summary>
    public OwnLevel? OwnMap { get; private set; }

    private string? replacedByOwnMap;

    /// <summary>
    /// Plays <paramref name="level"/> in the slot of the level it plays as, read afresh from its file (the player may
    /// have changed it since), until <see cref="StopOwnMap"/>.
    /// </summary>
    public void PlayOwnMap(OwnLevel level)
    {
        StopOwnMap();
        int slot = level.Level - 1;
        replacedByOwnMap = levelMaps.GetValueOrDefault(slot);
        maps.Remove(level.Path);
        UseMapForLevel(slot, level.Path);
        OwnMap = level;
    }

    /// <summary>The slot of the own map played goes back to its level's map (or the map a designer gave it).</summary>
    public void StopOwnMap()
    {
        if (OwnMap is null) return;
        int slot = OwnMap.Level - 1;
        if (replacedByOwnMap is null) levelMaps.Remove(slot);
        else levelMaps[slot] = replacedByOwnMap;
        replacedByOwnMap = null;
        OwnMap = null;
    }

    /// <summary>Level maps checked at start on a thread of their own (see <see cref="MapChecksAhead"/>); none by default.</summary>
    public MapChecksAhead? ChecksAhead { get; set; }

    /// <summary>Checks that a map file reads, without building it (a level not played yet); a map already read passes.</summary>
    public void CheckMap(string path)
    {
        if (maps.ContainsKey(path)) return;
        if (ChecksAhead is { } ahead && ahead.TryTakeFirst(path, out var problem))
        {
            if (problem is not null) throw new ContentException(problem.Message);
            return;
        }
        TiledMap.Check(path);
    }

    public TiledMap Map(string path)
    {
        if (!maps.TryGetValue(path, out var map))
        {
            map = TiledMap.Load(path, Root);
            maps[path] = map;
        }
        return map;
    }

    /// <summary>Width and height from a PNG's header.</summary>
    public static (int width, int height) PngSize(string path)
    {
        byte[] head = new byte[24];
        try
        {
            using var fs = RegularFile.OpenHeader(path);
            if (fs.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) throw new ContentException($"{path}: not a PNG image (too short)");
        }
        catch (FileNotFoundException)
        {
            throw new ContentException($"{path}: image is missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot read the image: {e.Message}");
        }
        if (head[0] != 0x89 || head[1] != 'P' || head[2] != 'N' || head[3] != 'G')
            throw new ContentException($"{path}: not a PNG image");
        int w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        int h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        return (w, h);
    }

    /// <summary>The environment variable naming another content folder.</summary>
    public const string ContentVariable = "FRUITFALL_CONTENT";

    /// <summary>A one-line problem when <see cref="ContentVariable"/> is set but names no folder; null otherwise.</summary>
    public static string? CheckContentVariable()
    {
        var env = Environment.GetEnvironmentVariable(ContentVariable);
        if (string.IsNullOrEmpty(env) || Directory.Exists(env)) return null;
        return File.Exists(env)
            ? $"{ContentVariable}={JsonText.Excerpt(env, 80)} is a file, not the content folder"
            : $"{ContentVariable}={JsonText.Excerpt(env, 80)}: no such folder";
    }

    /// <summary>Finds the content folder: FRUITFALL_CONTENT, or the nearest "content" folder above <paramref name="start"/>.</summary>
    public static string? Locate(string start)
    {
        var env = Environment.GetEnvironmentVariable("FRUITFALL_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "sprites")) || Directory.Exists(Path.Combine(candidate, "levels")))
                return candidate;
        }
        return null;
    }
}
