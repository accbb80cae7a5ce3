using System.Globalization;
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// A renderer that measures how well each hazard's outline stands out from the level's background behind it, on
/// the very draws the window makes (same sprites, places, scales, turns and mirrors, nearest-pixel sampling).
/// It keeps the frame's background pictures (the sky, the still front, the camera's clear colour) and, when a
/// hazard is drawn, finds the outline of its picture as it lands on screen: the outermost ring of its opaque
/// pixels, and the ring just inside it (a pixel's eight neighbours that are not on the outer ring). At each pixel
/// of the outer ring the edge counts as the better of its own contrast and the inner ring's (WCAG ratio of
/// relative luminances) against the background pixel there, where an inner-ring pixel counts only when it is of
/// an outline colour (so a bright fill behind a lost outline does not pass). Terrain and other sprites are not
/// composed: every edge is measured against the background layers alone.
/// </summary>
public sealed class HazardEdgeProbe : IRenderer
{
    /// <summary>The outline colours of the palette: the dark ink and the pale rim around it.</summary>
    public static readonly uint[] OutlineColours = [0x2B1E34, 0xFFF6D6];

    /// <summary>The worst edge seen of one kind of hazard.</summary>
    public sealed class Worst
    {
        public double Ratio = double.PositiveInfinity;
        public long Frame;
        public string Sprite = "";
        public int X, Y;
        public uint Edge, Behind;
        public int Draws;
        /// <summary>The worst draw as a text picture (see <see cref="Picture"/>).</summary>
        public string Dump = "";

        public override string ToString() => Draws == 0 ? "never on screen" : string.Create(CultureInfo.InvariantCulture,
            $"{Ratio:0.00}:1 at frame {Frame}, {Sprite} at ({X}, {Y}): edge #{Edge:X6} on #{Behind:X6}, over {Draws} draws");
    }

    private readonly struct Placed(Sprite sprite, PngPixels pixels, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint)
    {
        public readonly Sprite Sprite = sprite;
        public readonly PngPixels Pixels = pixels;
        public readonly Vector2 Position = position, Scale = scale;
        public readonly float Rotation = rotation;
        public readonly bool FlipX = flipX, FlipY = flipY;
        public readonly Color Tint = tint;
    }

    private readonly Func<string, float, string?> kindOf;
    private readonly List<Placed> backdrop = new();
    private Color clear;
    private readonly int width, height;
    private readonly Box scratch = new();
    private readonly Dictionary<(Sprite, bool, bool, Color), Box> plainBoxes = new();

    /// <param name="kindOf">The hazard kind of a sprite (by its name and drawn scale), or null for a sprite that is no hazard.</param>
    public HazardEdgeProbe(Func<string, float, string?> kindOf, Vector2 view)
    {
        this.kindOf = kindOf;
        width = (int)view.X;
        height = (int)view.Y;
    }

    /// <summary>Set before each frame is drawn: the frame the findings name.</summary>
    public long Frame { get; set; }

    /// <summary>Whether hazards are measured on the frames drawn now (the backgrounds are always followed).</summary>
    public bool Measuring { get; set; } = true;

    public Dictionary<string, Worst> ByKind { get; } = new();

    public void Clear(Color color)
    {
        clear = color;
        backdrop.Clear();
    }

    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint)
    {
        if (IsBackground(sprite))
        {
            backdrop.Add(new Placed(sprite, PngPixels.Of(sprite.Texture.Path), position, scale, rotation, flipX, flipY, tint));
            return;
        }
        if (!Measuring) return;
        var kind = kindOf(sprite.Name, scale.X);
        if (kind is null) return;
        Measure(kind, new Placed(sprite, PngPixels.Of(sprite.Texture.Path), position, scale, rotation, flipX, flipY, tint));
    }

    public void DrawRegion(Sprite sprite, RectF source, RectF dest, Color tint) { }

    public void FillRect(RectF rect, Color color) { }

    public static bool IsBackground(Sprite sprite) =>
        Path.GetFileName(Path.GetDirectoryName(sprite.Texture.Path)) == "backgrounds";

    /// <summary>WCAG contrast ratio of two colours (1 to 21).</summary>
    public static double Ratio(uint a, uint b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance(uint rgb) =>
        0.2126 * Linear[(rgb >> 16) & 0xFF] + 0.7152 * Linear[(rgb >> 8) & 0xFF] + 0.0722 * Linear[rgb & 0xFF];

    /// <summary>Each channel value's linear light, worked out once: every outline pixel asks for several ratios.</summary>
    private static readonly double[] Linear = Enumerable.Range(0, 256).Select(v =>
    {
        double c = v / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }).ToArray();

    /// <summary>The background's colour at a screen pixel: the clear colour under every background picture drawn so far.</summary>
    public uint BackgroundAt(int x, int y)
    {
        double r = clear.R, g = clear.G, b = clear.B;
        foreach (var p in backdrop)
        {
            if (!Sample(p, x, y, out var c)) continue;
            double a = c.A / 255.0;
            r = c.R * a + r * (1 - a);
            g = c.G * a + g * (1 - a);
            b = c.B * a + b * (1 - a);
        }
        return Pack(r, g, b);
    }

    private static uint Pack(double r, double g, double b) =>
        ((uint)Math.Round(r) << 16) | ((uint)Math.Round(g) << 8) | (uint)Math.Round(b);

    /// <summary>The tinted texture pixel a draw puts at screen pixel (x, y), as the window samples it (nearest).</summary>
    private static bool Sample(in Placed p, int x, int y, out (double R, double G, double B, double A) colour)
    {
        colour = default;
        var r = p.Sprite.Rect;
        float px = p.FlipX ? r.W - p.Sprite.Pivot.X : p.Sprite.Pivot.X;
        float py = p.FlipY ? r.H - p.Sprite.Pivot.Y : p.Sprite.Pivot.Y;
        float dx = x + 0.5f - p.Position.X, dy = y + 0.5f - p.Position.Y;
        if (p.Rotation != 0)
        {
            // Turned clockwise on screen by the rotation about the pivot: undo it.
            float rad = -p.Rotation * MathF.PI / 180f, c = MathF.Cos(rad), s = MathF.Sin(rad);
            (dx, dy) = (dx * c - dy * s, dx * s + dy * c);
        }
        float u = dx / p.Scale.X + px, v = dy / p.Scale.Y + py;
        if (u < 0 || v < 0 || u >= r.W || v >= r.H) return false;
        int sx = (int)u, sy = (int)v;
        if (p.FlipX) sx = (int)r.W - 1 - sx;
        if (p.FlipY) sy = (int)r.H - 1 - sy;
        var t = p.Pixels.At((int)r.X + sx, (int)r.Y + sy);
        colour = (t.R * p.Tint.R / 255.0, t.G * p.Tint.G / 255.0, t.B * p.Tint.B / 255.0, t.A * p.Tint.A / 255.0);
        return true;
    }

    private void Measure(string kind, in Placed p)
    {
        // The screen box the draw covers, one pixel wider each side so the outer ring has its outside.
        var r = p.Sprite.Rect;
        float px = p.FlipX ? r.W - p.Sprite.Pivot.X : p.Sprite.Pivot.X;
        float py = p.FlipY ? r.H - p.Sprite.Pivot.Y : p.Sprite.Pivot.Y;
        float rad = p.Rotation * MathF.PI / 180f, cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (cx, cy) in new[] { (0f, 0f), (r.W, 0f), (0f, r.H), (r.W, r.H) })
        {
            float lx = (cx - px) * p.Scale.X, ly = (cy - py) * p.Scale.Y;
            float sx = p.Position.X + lx * cs - ly * sn, sy = p.Position.Y + lx * sn + ly * cs;
            minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
        }
        int x0 = (int)MathF.Floor(minX) - 1, y0 = (int)MathF.Floor(minY) - 1;
        int w = (int)MathF.Ceiling(maxX) + 2 - x0, h = (int)MathF.Ceiling(maxY) + 2 - y0;
        if (x0 + w < 0 || y0 + h < 0 || x0 >= width || y0 >= height) return;

        var box = BoxOf(p, x0, y0, w, h);
        var (colour, outer) = (box.Colour, box.Outer);
        bool Solid(int i, int j) => i >= 0 && j >= 0 && i < w && j < h && box.Opaque[j * w + i];
        bool Outer(int i, int j) => i >= 0 && j >= 0 && i < w && j < h && outer[j * w + i];

        var worst = ByKind.TryGetValue(kind, out var known) ? known : ByKind[kind] = new Worst();
        worst.Draws++;
        ReadOnlySpan<(int, int)> around = [(-1, 0), (1, 0), (0, -1), (0, 1), (-1, -1), (1, -1), (-1, 1), (1, 1)];
        for (int j = 0; j < h; j++)
        {
            for (int i = 0; i < w; i++)
            {
                int x = x0 + i, y = y0 + j;
                if (x < 0 || y < 0 || x >= width || y >= height || !Outer(i, j)) continue;
                uint behind = BackgroundAt(x, y);
                uint edge = Over(colour[j * w + i], behind);
                double best = Ratio(edge, behind);
                foreach (var (di, dj) in around)
                {
                    if (!Solid(i + di, j + dj) || Outer(i + di, j + dj)) continue;
                    var cell = colour[(j + dj) * w + i + di];
                    uint inner = Over(cell, behind);
                    if (IsOutlineColour(cell)) best = Math.Max(best, Ratio(inner, behind));
                }
                if (best < worst.Ratio)
                {
                    worst.Ratio = best;
                    worst.Frame = Frame;
                    worst.Sprite = p.Sprite.Name;
                    worst.X = x;
                    worst.Y = y;
                    worst.Edge = edge;
                    worst.Behind = behind;
                    worst.Dump = Picture(p, x0, y0, i, j, w, h, box.Opaque, colour);
                }
            }
        }
    }

    /// <summary>A draw's box of screen pixels, row by row: each one's colour, whether it is opaque, whether it is on the outer ring.</summary>
    private sealed class Box
    {
        public (double R, double G, double B, double A)[] Colour = [];
        public bool[] Opaque = [], Outer = [];

        public void Fill(in Placed p, int x0, int y0, int w, int h)
        {
            if (Opaque.Length < w * h)
            {
                Colour = new (double R, double G, double B, double A)[w * h];
                Opaque = new bool[w * h];
                Outer = new bool[w * h];
            }
            else Array.Clear(Opaque, 0, w * h);
            for (int j = 0; j < h; j++)
                for (int i = 0; i < w; i++)
                    if (Sample(p, x0 + i, y0 + j, out var c) && c.A >= 128)
                    {
                        Colour[j * w + i] = c;
                        Opaque[j * w + i] = true;
                    }
            var opaque = Opaque;
            bool Solid(int i, int j) => i >= 0 && j >= 0 && i < w && j < h && opaque[j * w + i];
            for (int j = 0; j < h; j++)
                for (int i = 0; i < w; i++)
                    Outer[j * w + i] = Solid(i, j) && !(Solid(i - 1, j) && Solid(i + 1, j) && Solid(i, j - 1) && Solid(i, j + 1));
        }
    }

    /// <summary>
    /// The box a draw covers. A picture drawn unturned, at its own size and on a whole pixel covers the same cells
    /// wherever it lands (the sweeps draw each picture at a thousand places), so that box is sampled once and kept.
    /// </summary>
    private Box BoxOf(in Placed p, int x0, int y0, int w, int h)
    {
        bool plain = p.Rotation == 0 && p.Scale == Vector2.One && p.Position.X == MathF.Floor(p.Position.X) && p.Position.Y == MathF.Floor(p.Position.Y);
        if (!plain)
        {
            scratch.Fill(p, x0, y0, w, h);
            return scratch;
        }
        var key = (p.Sprite, p.FlipX, p.FlipY, p.Tint);
        if (!plainBoxes.TryGetValue(key, out var box))
        {
            box = new Box();
            box.Fill(p, x0, y0, w, h);
            plainBoxes[key] = box;
        }
        return box;
    }

    /// <summary>The draw as a text picture for a failure message: '#' ink, 'c' cream, 'o' any other colour, '.' clear.</summary>
    private static string Picture(in Placed p, int x0, int y0, int i, int j, int w, int h, bool[] opaque, (double R, double G, double B, double A)[] colour)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"drawn at {p.Position}, scale {p.Scale.X:0.###}, turned {p.Rotation:0.#}, box from ({x0}, {y0}), the worst pixel at ({i}, {j}) in it\n");
        for (int jj = 0; jj < h; jj++)
        {
            for (int ii = 0; ii < w; ii++)
            {
                var c = colour[jj * w + ii];
                sb.Append(!opaque[jj * w + ii] ? '.' : !IsOutlineColour(c) ? 'o' : Pack(c.R, c.G, c.B) == OutlineColours[0] ? '#' : 'c');
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private static uint Over((double R, double G, double B, double A) c, uint behind)
    {
        double a = c.A / 255.0;
        return Pack(c.R * a + ((behind >> 16) & 0xFF) * (1 - a), c.G * a + ((behind >> 8) & 0xFF) * (1 - a), c.B * a + (behind & 0xFF) * (1 - a));
    }

    private static bool IsOutlineColour((double R, double G, double B, double A) c)
    {
        return c.A >= 128 && Array.IndexOf(OutlineColours, Pack(c.R, c.G, c.B)) >= 0;
    }
}
