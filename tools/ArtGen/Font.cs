namespace Fruitfall.ArtGen;

/// <summary>
/// The UI font sheet: frames ch_32 .. ch_126 (decimal character code) and the pad glyphs below 32
/// (<see cref="PadGlyphs"/>), each 8 px tall and as wide as the
/// glyph, white so the game can tint it. The pivot is the glyph's top-left; <c>advance</c> is the pen step
/// in pixels (glyph width + 1 px spacing) and <c>lineHeight</c> the line step.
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
        {
            char ch = (char)code;
            if (!FontGlyphs.All.TryGetValue(ch, out string[]? rows)) throw new InvalidOperationException($"Missing glyph '{ch}'.");
            int width = rows[0].Length;
            if (rows.Length > LineHeight || rows.Any(r => r.Length != width))
                throw new InvalidOperationException($"Glyph '{ch}' rows must all be {width} wide and at most {LineHeight} tall.");
            var glyph = new Canvas(width, LineHeight);
            for (int y = 0; y < rows.Length; y++)
                for (int x = 0; x < width; x++)
                    if (rows[y][x] == '#') glyph[x, y] = Palette.White;
            sheet.Add($"ch_{code}", glyph, pivotX: 0, pivotY: 0, advance: width + Spacing);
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
        int width = text.Sum(ch => FontGlyphs.All[ch][0].Length + Spacing);
        var canvas = new Canvas(Math.Max(1, width), LineHeight);
        int pen = 0;
        foreach (char ch in text)
        {
            string[] rows = FontGlyphs.All[ch];
            for (int y = 0; y < rows.Length; y++)
                for (int x = 0; x < rows[y].Length; x++)
                    if (rows[y][x] == '#') canvas[pen + x, y] = colour;
            pen += rows[0].Length + Spacing;
        }
        return canvas;
    }
}
