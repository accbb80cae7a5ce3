namespace Fruitfall.ArtGen;

/// <summary>
/// The UI font sheets: frames ch_NN (NN the decimal character code) for ASCII 32..126, the letters of
/// <see cref="FontAccents"/> (a capital with a mark stands one pixel above the line) and the pad glyphs below
/// 32 (<see cref="PadGlyphs"/>), white so the game can tint them. The pivot is the glyph's top-left;
/// <c>advance</c> is the pen step in pixels (glyph width + spacing) and <c>lineHeight</c> the line step.
/// Every size in <see cref="Sizes"/> is made from the same glyph bitmaps (<see cref="Glyphs"/>), so a glyph
/// added to the set comes in every size, and a size added here comes with every glyph.
/// </summary>
public static class Font
{
    /// <summary>Line step in pixels at the drawn size; capitals are 7 px tall, one row is left for descenders.</summary>
    public const int LineHeight = 8;

    /// <summary>Blank pixels between glyphs at the drawn size.</summary>
    private const int Spacing = 1;

    /// <summary>
    /// One size of the font: its sheet and how many times the drawn glyphs are enlarged. An enlargement of 2
    /// doubles every pixel and rounds the steps of diagonals and curves (Scale2x), so the large text keeps the
    /// look of the small one instead of its blocks: capitals 14 px tall, for text that must read at a smaller
    /// scale (the endless run's portrait view in a small window).
    /// </summary>
    public sealed record Size(string Sheet, int Enlarge, int SheetWidth);

    public static readonly Size Small = new("font", 1, 128);
    public static readonly Size Large = new("font_large", 2, 256);
    public static IReadOnlyList<Size> Sizes { get; } = [Small, Large];

    /// <summary>Every glyph the font has, by character code, as drawn rows ('#' ink), and how many rows stand above the line.</summary>
    public static IEnumerable<(int Code, string[] Rows, int Rise)> Glyphs()
    {
        for (int code = 32; code <= 126; code++)
            if (!FontGlyphs.All.ContainsKey((char)code)) throw new InvalidOperationException($"Missing glyph '{(char)code}'.");
        foreach (var (ch, g) in FontAccents.All()) yield return (ch, g.Rows, g.Rise);
        foreach (var (ch, rows) in PadGlyphs.All.OrderBy(g => g.Key)) yield return (ch, rows, 0);
    }

    public static Sheet Build() => Build(Small);

    public static Sheet Build(Size size)
    {
        var sheet = new Sheet(size.Sheet) { LineHeight = LineHeight * size.Enlarge };
        foreach (var (code, rows, rise) in Glyphs())
        {
            int width = rows[0].Length;
            if (rows.Length > LineHeight + rise || rows.Any(r => r.Length != width))
                throw new InvalidOperationException($"Glyph {code} rows must all be {width} wide and at most {LineHeight + rise} tall.");
            var glyph = new Canvas(width, LineHeight + rise);
            for (int y = 0; y < rows.Length; y++)
                for (int x = 0; x < width; x++)
                    if (rows[y][x] == '#') glyph[x, y] = Palette.White;
            for (int k = size.Enlarge; k > 1; k /= 2) glyph = Scale2x(glyph);
            sheet.Add($"ch_{code}", glyph, pivotX: 0, pivotY: 0, advance: (width + Spacing) * size.Enlarge);
        }
        return sheet;
    }

    /// <summary>
    /// Doubles a picture, each pixel into four; a blank pixel takes ink in the corner where two inked neighbours
    /// meet across it (the ink-adding half of Scale2x): stairs of single pixels become smooth diagonals, while
    /// strokes and their square corners stay as drawn (a D stays a D, not an O).
    /// </summary>
    private static Canvas Scale2x(Canvas src)
    {
        var dst = new Canvas(src.Width * 2, src.Height * 2);
        byte At(int x, int y) => x < 0 || y < 0 || x >= src.Width || y >= src.Height ? (byte)0 : src[x, y];
        for (int y = 0; y < src.Height; y++)
        {
            for (int x = 0; x < src.Width; x++)
            {
                byte p = src[x, y], a = At(x, y - 1), b = At(x + 1, y), c = At(x - 1, y), d = At(x, y + 1);
                bool blank = p == 0;
                dst[2 * x, 2 * y] = blank && c != 0 && c == a && c != d && a != b ? a : p;
                dst[2 * x + 1, 2 * y] = blank && a != 0 && a == b && a != c && b != d ? b : p;
                dst[2 * x, 2 * y + 1] = blank && d != 0 && d == c && d != b && c != a ? c : p;
                dst[2 * x + 1, 2 * y + 1] = blank && b != 0 && b == d && b != a && d != c ? d : p;
            }
        }
        return dst;
    }

    /// <summary>Renders text with the sheet's glyphs (for previews and for baked-in labels).</summary>
    public static Canvas Render(string text, byte colour)
    {
        var glyphs = FontAccents.All().ToDictionary(g => g.Ch, g => g.Glyph);
        int width = text.Sum(ch => glyphs[ch].Rows[0].Length + Spacing);
        int rise = text.Max(ch => glyphs[ch].Rise);
        var canvas = new Canvas(Math.Max(1, width), LineHeight + rise);
        int pen = 0;
        foreach (char ch in text)
        {
            var g = glyphs[ch];
            for (int y = 0; y < g.Rows.Length; y++)
                for (int x = 0; x < g.Rows[y].Length; x++)
                    if (g.Rows[y][x] == '#') canvas[pen + x, rise - g.Rise + y] = colour;
            pen += g.Rows[0].Length + Spacing;
        }
        return canvas;
    }
}
