namespace Fruitfall.ArtGen;

/// <summary>
/// The UI font sheet: frames ch_NN (NN the decimal character code) for ASCII 32..126, the letters of
/// <see cref="FontAccents"/> and the pad glyphs below 32 (<see cref="PadGlyphs"/>), each 8 px tall (a capital
/// with a mark one more, standing above the line) and as wide as the glyph, white so the game can tint it.
/// The pivot is the glyph's top-left; <c>advance</c> is the pen step in pixels (glyph width + 1 px spacing)
/// and <c>lineHeight</c> the line step.
/// </summary>
public static class Font
{
    /// <summary>Line step in pixels; capitals are 7 px tall, one row is left for descenders.</summary>
    public const int LineHeight = 8;

    /// <summary>Blank pixels between glyphs.</summary>
    private const int Spacing = 1;

    public static Sheet Build()
    {
        var sheet = new Sheet("font") { LineHeight = LineHeight };
        for (int code = 32; code <= 126; code++)
            if (!FontGlyphs.All.ContainsKey((char)code)) throw new InvalidOperationException($"Missing glyph '{(char)code}'.");
        foreach (var (ch, g) in FontAccents.All())
        {
            var rows = g.Rows;
            int width = rows[0].Length;
            if (rows.Length > LineHeight + g.Rise || rows.Any(r => r.Length != width))
                throw new InvalidOperationException($"Glyph '{ch}' rows must all be {width} wide and at most {LineHeight + g.Rise} tall.");
            var glyph = new Canvas(width, LineHeight + g.Rise);
            for (int y = 0; y < rows.Length; y++)
                for (int x = 0; x < width; x++)
                    if (rows[y][x] == '#') glyph[x, y] = Palette.White;
            sheet.Add($"ch_{(int)ch}", glyph, pivotX: 0, pivotY: 0, advance: width + Spacing);
        }
        foreach (var (ch, rows) in PadGlyphs.All.OrderBy(g => g.Key))
        {
            int width = rows[0].Length;
            var glyph = new Canvas(width, LineHeight);
            for (int y = 0; y < rows.Length; y++)
                for (int x = 0; x < width; x++)
                    if (rows[y][x] == '#') glyph[x, y] = Palette.White;
            sheet.Add($"ch_{(int)ch}", glyph, pivotX: 0, pivotY: 0, advance: width + Spacing);
        }
        return sheet;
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
