using System.Text.RegularExpressions;

namespace Fruitfall.ArtGen;

/// <summary>A set of frames and clips that becomes NAME.png + NAME.json.</summary>
public sealed partial class Sheet(string name)
{
    /// <summary>Pixels per world unit, the same for every sheet in the game.</summary>
    public const int PixelsPerUnit = 64;

    private readonly List<SheetFrame> _frames = [];
    private readonly List<SheetClip> _clips = [];

    public string Name { get; } = name;
    public IReadOnlyList<SheetFrame> Frames => _frames;
    public IReadOnlyList<SheetClip> Clips => _clips;

    /// <summary>Optional top-level line height in pixels (font sheets only).</summary>
    public int? LineHeight { get; set; }

    /// <summary>Adds a frame; the pivot defaults to the frame centre.</summary>
    public SheetFrame Add(string frameName, Canvas image, int? pivotX = null, int? pivotY = null, int? slice = null, int? advance = null)
    {
        if (!SnakeCase().IsMatch(frameName)) throw new ArgumentException($"Frame name '{frameName}' is not lower_snake_case.");
        if (_frames.Any(f => f.Name == frameName)) throw new ArgumentException($"Frame '{frameName}' already exists in sheet '{Name}'.");
        var frame = new SheetFrame(frameName, image, pivotX ?? image.Width / 2, pivotY ?? image.Height / 2, slice, advance);
        _frames.Add(frame);
        return frame;
    }

    public void Clip(string clipName, IReadOnlyList<string> frameNames, double frameTime, bool loop)
    {
        if (!SnakeCase().IsMatch(clipName)) throw new ArgumentException($"Clip name '{clipName}' is not lower_snake_case.");
        if (_clips.Any(c => c.Name == clipName)) throw new ArgumentException($"Clip '{clipName}' already exists in sheet '{Name}'.");
        foreach (string f in frameNames)
            if (_frames.All(x => x.Name != f)) throw new ArgumentException($"Clip '{clipName}' names unknown frame '{f}'.");
        _clips.Add(new SheetClip(clipName, frameNames, frameTime, loop));
    }

    /// <summary>Adds frames CLIP_0..CLIP_n and a clip playing them in order.</summary>
    public void Animation(string clipName, IReadOnlyList<Canvas> images, double frameTime, bool loop)
    {
        var names = new List<string>();
        for (int i = 0; i < images.Count; i++)
        {
            string frameName = $"{clipName}_{i}";
            Add(frameName, images[i]);
            names.Add(frameName);
        }
        Clip(clipName, names, frameTime, loop);
    }

    [GeneratedRegex("^[a-z0-9]+(_[a-z0-9]+)*$")]
    private static partial Regex SnakeCase();
}
