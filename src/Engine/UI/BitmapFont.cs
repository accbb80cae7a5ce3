using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>A pixel font: one sprite per character, each with its advance, and a line height.</summary>
public sealed class BitmapFont
{
    private readonly Sprite?[] glyphs = new Sprite?[128];

    public BitmapFont(int lineHeight, IEnumerable<(char ch, Sprite glyph)> glyphList)
    {
        LineHeight = lineHeight;
        foreach (var (ch, g) in glyphList)
            if (ch < 128) glyphs[ch] = g;
    }

    public int LineHeight { get; }

    public Sprite? Glyph(char c) => c < 128 ? glyphs[c] ?? glyphs['?'] : glyphs['?'];

    /// <summary>Width in pixels of one line at scale 1.</summary>
    public int Measure(ReadOnlySpan<char> text)
    {
        int w = 0, best = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') { best = Math.Max(best, w); w = 0; continue; }
            var g = Glyph(text[i]);
            w += g?.Advance ?? 0;
        }
        return Math.Max(best, w);
    }

    public int LineCount(ReadOnlySpan<char> text)
    {
        int n = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') n++;
        return n;
    }

    /// <summary>Draws text with its top-left at <paramref name="origin"/> (whole-pixel scale keeps it crisp).</summary>
    public void Draw(IRenderer r, ReadOnlySpan<char> text, Vector2 origin, int scale, Color color)
    {
        float x = origin.X, y = origin.Y;
        var s = new Vector2(scale, scale);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { x = origin.X; y += LineHeight * scale; continue; }
            var g = Glyph(c);
            if (g is null) continue;
            if (c != ' ') r.DrawSprite(g, new Vector2(x + g.Pivot.X * scale, y + g.Pivot.Y * scale), s, 0, false, false, color);
            x += g.Advance * scale;
        }
    }
}
