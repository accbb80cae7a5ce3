using System.Text.Json;

namespace Fruitfall.Engine.Content;

/// <summary>
/// The index the art generator writes next to each sprite sheet: the image, its named frames and
/// the animation clips built from them.
/// </summary>
/// <remarks>
/// Shape: <c>{ "image", "pixelsPerUnit", "lineHeight"?, "frames": [ { "name", "x", "y", "w", "h",
/// "pivotX", "pivotY", "slice"?, "advance"? } ], "clips"?: [ { "name", "frames": [names], "frameTime",
/// "loop" } ] }</c>. A sheet without animation (a font, a tile sheet) may leave out "clips".
/// </remarks>
public sealed class SheetIndex
{
    private readonly Dictionary<string, SheetFrame> _framesByName;
    private readonly Dictionary<string, SheetClip> _clipsByName;

    private SheetIndex(
        string sourceName,
        string image,
        float pixelsPerUnit,
        int? lineHeight,
        List<SheetFrame> frames,
        Dictionary<string, SheetFrame> framesByName,
        List<SheetClip> clips,
        Dictionary<string, SheetClip> clipsByName)
    {
        SourceName = sourceName;
        Image = image;
        PixelsPerUnit = pixelsPerUnit;
        LineHeight = lineHeight;
        _framesByName = framesByName;
        _clipsByName = clipsByName;
        Frames = [.. frames];
        Clips = [.. clips];
    }

    public string SourceName { get; }

    /// <summary>The sheet image, resolved against the index file's folder.</summary>
    public string Image { get; }

    /// <summary>Sheet pixels per world unit: a frame's world size is its pixel size divided by this.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>For font sheets, pixels from one text line to the next; otherwise null.</summary>
    public int? LineHeight { get; }

    /// <summary>Frames in file order.</summary>
    public IReadOnlyList<SheetFrame> Frames { get; }

    /// <summary>Clips in file order.</summary>
    public IReadOnlyList<SheetClip> Clips { get; }

    public static SheetIndex Load(string jsonPath)
    {
        string json = ContentFiles.ReadText(jsonPath, "sprite sheet index");
        return Parse(json, jsonPath, ContentFiles.DirectoryOf(jsonPath));
    }

    /// <param name="sourceName">Names the sheet in errors.</param>
    /// <param name="baseDirectory">The folder the image path is relative to; null leaves it as written.</param>
    public static SheetIndex Parse(string json, string sourceName, string? baseDirectory)
    {
        using JsonDocument document = JsonContent.Parse(json, sourceName);
        JsonFields root = JsonFields.Of(document.RootElement, sourceName);

        string image = root.String("image");
        float pixelsPerUnit = root.Float("pixelsPerUnit");
        if (!(pixelsPerUnit > 0f))
        {
            throw root.Error($"field \"pixelsPerUnit\" is {pixelsPerUnit}, expected above 0");
        }

        int? lineHeight = root.Has("lineHeight") ? root.Int("lineHeight") : null;

        var frames = new List<SheetFrame>();
        var frameNames = new Dictionary<string, SheetFrame>(StringComparer.Ordinal);
        foreach (JsonElement element in root.RequiredArray("frames"))
        {
            SheetFrame frame = ReadFrame(JsonFields.Of(element, $"{sourceName}: frame entry"), sourceName);
            if (!frameNames.TryAdd(frame.Name, frame))
            {
                throw root.Error($"frame \"{frame.Name}\" is defined twice");
            }

            frames.Add(frame);
        }

        var clips = new List<SheetClip>();
        var clipNames = new Dictionary<string, SheetClip>(StringComparer.Ordinal);
        foreach (JsonElement element in root.Array("clips"))
        {
            SheetClip clip = ReadClip(JsonFields.Of(element, $"{sourceName}: clip entry"), sourceName, frameNames);
            if (!clipNames.TryAdd(clip.Name, clip))
            {
                throw root.Error($"clip \"{clip.Name}\" is defined twice");
            }

            clips.Add(clip);
        }

        return new SheetIndex(
            sourceName, ContentFiles.Resolve(baseDirectory, image), pixelsPerUnit, lineHeight, frames, frameNames, clips, clipNames);
    }

    public bool TryGetFrame(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SheetFrame? frame) =>
        _framesByName.TryGetValue(name, out frame);

    public SheetFrame Frame(string name) =>
        _framesByName.GetValueOrDefault(name)
        ?? throw new ContentException($"{SourceName}: there is no frame \"{name}\"");

    public bool TryGetClip(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SheetClip? clip) =>
        _clipsByName.TryGetValue(name, out clip);

    public SheetClip Clip(string name) =>
        _clipsByName.GetValueOrDefault(name)
        ?? throw new ContentException($"{SourceName}: there is no clip \"{name}\"");

    private static SheetFrame ReadFrame(JsonFields entry, string sourceName)
    {
        string name = entry.String("name");
        JsonFields fields = entry.WithContext($"{sourceName}: frame \"{name}\"");
        int x = fields.Int("x");
        int y = fields.Int("y");
        int width = fields.Int("w");
        int height = fields.Int("h");
        if (x < 0 || y < 0 || width <= 0 || height <= 0)
        {
            throw fields.Error($"rectangle ({x}, {y}, {width} x {height}) is empty or has a negative corner");
        }

        int? slice = fields.Has("slice") ? fields.Int("slice") : null;
        int? advance = fields.Has("advance") ? fields.Int("advance") : null;
        if (slice < 0 || 2 * slice > Math.Min(width, height))
        {
            throw fields.Error($"slice {slice} does not fit a {width} x {height} frame");
        }

        return new SheetFrame(
            name, x, y, width, height, fields.Float("pivotX"), fields.Float("pivotY"), slice, advance);
    }

    private static SheetClip ReadClip(JsonFields entry, string sourceName, Dictionary<string, SheetFrame> frames)
    {
        string name = entry.String("name");
        JsonFields fields = entry.WithContext($"{sourceName}: clip \"{name}\"");
        var clipFrames = new List<SheetFrame>();
        foreach (JsonElement element in fields.RequiredArray("frames"))
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                throw fields.Error($"frame entry {clipFrames.Count} is {JsonFields.Describe(element)}, expected a frame name");
            }

            string frameName = element.GetString()!;
            clipFrames.Add(frames.GetValueOrDefault(frameName)
                ?? throw fields.Error($"frame \"{frameName}\" is not in the sheet"));
        }

        if (clipFrames.Count == 0)
        {
            throw fields.Error("has no frames");
        }

        float frameTime = fields.Float("frameTime");
        if (!(frameTime > 0f))
        {
            throw fields.Error($"field \"frameTime\" is {frameTime}, expected above 0 seconds");
        }

        return new SheetClip(name, [.. clipFrames], frameTime, fields.Bool("loop"));
    }
}
