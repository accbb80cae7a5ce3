using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// A pixel font: one sprite per character (ASCII and the Latin letters up to U+017F), each with its advance,
/// and a line height. A glyph taller than the line (a capital with an accent) stands above the line's top by
/// the difference; the line step stays <see cref="LineHeight"/>.
/// </summary>
public sealed class BitmapFont
{
    /// <summary>Characters below this code can have a glyph: Basic Latin, Latin-1 and Latin Extended-A.</summary>
    public const int CharCount = 0x180;

    private readonly Sprite?[] glyphs = new Sprite?[CharCount];

    public BitmapFont(int lineHeight, IEnumerable<(char ch, Sprite glyph)> glyphList)
    {
        LineHeight = lineHeight;
        foreach (var (ch, g) in glyphList)
            if (ch < CharCount) glyphs[ch] = g;
    }

    public int LineHeight { get; }

    public Sprite? Glyph(char c) => c < CharCount ? glyphs[c] ?? glyphs['?'] : glyphs['?'];

    /// <summary>Whether <paramref name="c"/> has a glyph of its own (not the '?' put in its place).</summary>
    public bool Has(char c) => c < CharCount && glyphs[c] is not null;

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
            float rise = g.Rect.H > LineHeight ? (g.Rect.H - LineHeight) * scale : 0;
            if (c != ' ') r.DrawSprite(g, new Vector2(x + g.Pivot.X * scale, y - rise + g.Pivot.Y * scale), s, 0, false, false, color);
            x += g.Advance * scale;
        }
    }
}
