/*
 * Turns a sheet index and its image into sprites and animation clips that are looked up by exact,
 * case-sensitive name. Load is the way in: the private constructor leaves both dictionaries empty,
 * and Load fills the sprites first, then builds the clips from those same objects. Afterwards the
 * dictionaries are only read; ToFont makes new sprites for its glyphs and leaves the sheet's own
 * as they are.
 */
using System.Numerics;
using Fruitfall.Engine.Content;

namespace Fruitfall.Engine;

/// <summary>A texture with named sprites and clips, loaded from a sheet index (PNG + JSON).</summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    private SpriteSheet(string name, Texture texture, int? lineHeight)
    {
        Name = name;
        Texture = texture;
        LineHeight = lineHeight;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public int? LineHeight { get; }
    public IEnumerable<Sprite> Sprites => sprites.Values;

    /// <summary>Loads a sheet index; throws <see cref="ContentException"/> naming the file and the fault.</summary>
    public static SpriteSheet Load(string jsonPath)
    {
        var index = SheetIndex.Load(jsonPath);
        // Texture only stores the path, so without this check a missing image would go unnoticed
        // until the first draw.
        if (!File.Exists(index.Image)) throw new ContentException($"{jsonPath}: image \"{index.Image}\" does not exist");
        var sheet = new SpriteSheet(Path.GetFileNameWithoutExtension(jsonPath), new Texture(index.Image), index.LineHeight);
        foreach (var f in index.Frames)
        {
            // A repeated frame name replaces the earlier sprite. Without an advance, the frame's
            // width is used.
            sheet.sprites[f.Name] = new Sprite(f.Name, sheet.Texture, new RectF(f.X, f.Y, f.Width, f.Height),
                new Vector2(f.PivotX, f.PivotY), index.PixelsPerUnit, f.Slice ?? 0, f.Advance ?? f.Width);
        }
        foreach (var c in index.Clips)
        {
            var frames = new Sprite[c.Frames.Count];
            // Needs the sprites filled above; a frame used twice is one shared Sprite.
            for (int i = 0; i < frames.Length; i++) frames[i] = sheet.sprites[c.Frames[i].Name];
            sheet.clips[c.Name] = new AnimationClip(c.Name, frames, c.FrameTime, c.Loop);
        }
        return sheet;
    }

    public Sprite Sprite(string name) =>
        sprites.TryGetValue(name, out var s) ? s : throw new ContentException($"sprite sheet \"{Name}\" has no frame \"{name}\"");

    /// <summary>
    /// On false, sprite is null despite its non-nullable type.
    /// </summary>
    public bool TryGetSprite(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    public AnimationClip Clip(string name) =>
        clips.TryGetValue(name, out var c) ? c : throw new ContentException($"sprite sheet \"{Name}\" has no clip \"{name}\"");

    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>Reads the sheet as a pixel font: frames named ch_NN (NN the character code) with their advances.</summary>
    public BitmapFont ToFont()
    {
        var glyphs = new List<(char, Sprite)>();
        foreach (var s in sprites.Values)
        {
            // "ch_65" parses to 65 and becomes 'A'; other names are skipped. The zero pivot places
            // a glyph by its top-left corner.
            if (s.Name.StartsWith("ch_", StringComparison.Ordinal) && int.TryParse(s.Name.AsSpan(3), out var code) && code is >= 0 and < BitmapFont.CharCount)
                glyphs.Add(((char)code, new Sprite(s.Name, s.Texture, s.Rect, Vector2.Zero, s.PixelsPerUnit, 0, s.Advance)));
        }
        if (glyphs.Count == 0) throw new ContentException($"sprite sheet \"{Name}\" has no glyphs (frames named ch_NN)");
        // Without a line height, the first glyph's height is used, cut to a whole number; the
        // check above guarantees there is one.
        return new BitmapFont(LineHeight ?? (int)glyphs[0].Item2.Rect.H, glyphs);
    }
}
