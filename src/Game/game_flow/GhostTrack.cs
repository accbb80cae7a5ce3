using System.Globalization;
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The hero of a kept run, step by step: its position, its sprite and its facing at each timed physics step
/// (or that it was not in play). Read from a levelNN-best.ghost file, whose first line is the run's level line.
/// </summary>
public sealed class GhostTrack
{
    private GhostTrack(string mapHash, Vector2[] at, Sprite?[] sprites, bool[] flip)
    {
        MapHash = mapHash;
        this.at = at;
        this.sprites = sprites;
        this.flip = flip;
    }

    private readonly Vector2[] at;
    private readonly Sprite?[] sprites;
    private readonly bool[] flip;

    public string MapHash { get; }
    public int Steps => at.Length;

    /// <summary>Where the hero was at step <paramref name="step"/>, its sprite (null: not in play) and facing.</summary>
    public Vector2 PositionAt(int step) => at[Math.Clamp(step, 0, at.Length - 1)];

    public Sprite? SpriteAt(int step) => step >= 0 && step < sprites.Length ? sprites[step] : null;

    public bool FlipAt(int step) => step >= 0 && step < flip.Length && flip[step];

    /// <summary>Reads a ghost file; null when it is not one (a line the game did not write).</summary>
    public static GhostTrack? Parse(string text, SpriteSheet heroSheet)
    {
        var lines = text.Split('\n');
        if (lines.Length == 0) return null;
        RunHeader? header;
        try { header = RunHeader.Read(text, "ghost"); }
        catch (FormatException) { return null; }
        if (header is null) return null;
        var at = new List<Vector2>();
        var sprites = new List<Sprite?>();
        var flips = new List<bool>();
        var inv = CultureInfo.InvariantCulture;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (line == "-")
            {
                at.Add(at.Count > 0 ? at[^1] : Vector2.Zero);
                sprites.Add(null);
                flips.Add(false);
                continue;
            }
            var w = line.Split(' ');
            if (w.Length != 4 || !float.TryParse(w[0], NumberStyles.Float, inv, out var x) || !float.TryParse(w[1], NumberStyles.Float, inv, out var y)
                || !heroSheet.TryGetSprite(w[2], out var sprite))
                return null;
            at.Add(new Vector2(x, y));
            sprites.Add(sprite);
            flips.Add(w[3] == "1");
        }
        return at.Count == 0 ? null : new GhostTrack(header.MapHash, at.ToArray(), sprites.ToArray(), flips.ToArray());
    }
}
