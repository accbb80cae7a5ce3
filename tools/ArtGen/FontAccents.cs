namespace Fruitfall.ArtGen;

/// <summary>
/// The letters the game's five languages need beyond ASCII, made from the ASCII glyphs: a base letter with
/// a mark over it (or the cedilla under it), plus the few letters and signs drawn on their own.
/// A lower-case letter takes its mark in the two rows above its x-height. A capital fills the rows the
/// mark needs by giving up one of its repeated rows, and rises one pixel above the line for the mark's top
/// row (<see cref="Glyph.Rise"/>), so accented capitals stand almost as tall as the others.
/// </summary>
public static class FontAccents
{
    /// <summary>A glyph's rows, top first, and how many of them stand above the line's top.</summary>
    public sealed record Glyph(string[] Rows, int Rise);

    // The marks, two rows each; centred over the letter.
    private static readonly Dictionary<string, string[]> Marks = new()
    {
        ["acute"] = ["..#", ".#."],
        ["grave"] = ["#..", ".#."],
        ["circumflex"] = [".#.", "#.#"],
        ["tilde"] = [".#.#", "#.#."],
        ["diaeresis"] = ["#.#", "..."],
    };

    // Every accented letter by its base and its mark: one line each.
    private static readonly (char Letter, char Base, string Mark)[] Accented =
    {
        ('À', 'A', "grave"), ('Á', 'A', "acute"), ('Â', 'A', "circumflex"), ('Ã', 'A', "tilde"), ('Ä', 'A', "diaeresis"),
        ('È', 'E', "grave"), ('É', 'E', "acute"), ('Ê', 'E', "circumflex"), ('Ë', 'E', "diaeresis"),
        ('Í', 'I', "acute"), ('Î', 'I', "circumflex"), ('Ï', 'I', "diaeresis"),
        ('Ñ', 'N', "tilde"),
        ('Ó', 'O', "acute"), ('Ô', 'O', "circumflex"), ('Õ', 'O', "tilde"), ('Ö', 'O', "diaeresis"),
        ('Ú', 'U', "acute"), ('Û', 'U', "circumflex"), ('Ù', 'U', "grave"), ('Ü', 'U', "diaeresis"),
        ('à', 'a', "grave"), ('á', 'a', "acute"), ('â', 'a', "circumflex"), ('ã', 'a', "tilde"), ('ä', 'a', "diaeresis"),
        ('è', 'e', "grave"), ('é', 'e', "acute"), ('ê', 'e', "circumflex"), ('ë', 'e', "diaeresis"),
        ('í', 'i', "acute"), ('î', 'i', "circumflex"), ('ï', 'i', "diaeresis"),
        ('ñ', 'n', "tilde"),
        ('ó', 'o', "acute"), ('ô', 'o', "circumflex"), ('õ', 'o', "tilde"), ('ö', 'o', "diaeresis"),
        ('ú', 'u', "acute"), ('û', 'u', "circumflex"), ('ù', 'u', "grave"), ('ü', 'u', "diaeresis"),
    };

    // Cedillas: the base's row 7 (below the line) takes the hook.
    private static readonly (char Letter, char Base)[] Cedillas = { ('Ç', 'C'), ('ç', 'c') };

    // Drawn on their own, in the ASCII glyphs' grid (rows 0..6 the capitals, row 7 below the line).
    private static readonly Dictionary<char, string[]> Own = new()
    {
        ['ß'] = [".##.", "#..#", "#..#", "#.#.", "#..#", "#..#", "#.#."],
        ['Œ'] = [".####", "#.#..", "#.#..", "#.###", "#.#..", "#.#..", ".####"],
        ['œ'] = [".....", ".....", ".#.#.", "#.#.#", "#.###", "#.#..", ".#.##"],
        ['¡'] = [".", ".", "#", ".", "#", "#", "#", "#"],
        ['¿'] = [".....", "..#..", ".....", "..#..", ".#...", "#....", "#...#", ".###."],
        ['«'] = [".....", ".....", "..#.#", ".#.#.", "#.#..", ".#.#.", "..#.#"],
        ['»'] = [".....", ".....", "#.#..", ".#.#.", "..#.#", ".#.#.", "#.#.."],
    };

    /// <summary>Every glyph of the font: ASCII 32..126 as drawn, then the letters made here.</summary>
    public static IEnumerable<(char Ch, Glyph Glyph)> All()
    {
        foreach (var (ch, rows) in FontGlyphs.All.OrderBy(kv => kv.Key)) yield return (ch, new Glyph(rows, 0));
        foreach (var (letter, b, mark) in Accented) yield return (letter, WithMark(b, Marks[mark]));
        foreach (var (letter, b) in Cedillas) yield return (letter, WithCedilla(b));
        foreach (var (ch, rows) in Own) yield return (ch, new Glyph(rows, 0));
    }

    private static Glyph WithMark(char b, string[] mark)
    {
        var rows = FontGlyphs.All[b];
        int width = Math.Max(rows[0].Length, mark[0].Length);
        bool capital = char.IsUpper(b);
        var body = Widen(capital ? DropRepeatedRow(rows) : rows, width);
        var marked = Widen(mark, width);
        if (capital)
        {
            // Mark on rows -1 and 0, the six-row capital on rows 1..6.
            return new Glyph([marked[0], marked[1], .. body], 1);
        }
        // The mark replaces the two rows over the x-height (the dot of an i goes with them).
        var result = (string[])body.Clone();
        result[0] = marked[0];
        result[1] = marked[1];
        return new Glyph(result, 0);
    }

    private static Glyph WithCedilla(char b)
    {
        var rows = FontGlyphs.All[b];
        int width = rows[0].Length;
        var hook = new string('.', width / 2) + "##";
        hook = hook.Length > width ? hook[..width] : hook.PadRight(width, '.');
        return new Glyph([.. rows.Take(7), hook], 0);
    }

    /// <summary>A capital with one of its rows 1..5 that repeats a neighbour taken out: six rows that read as the seven.</summary>
    private static string[] DropRepeatedRow(string[] rows)
    {
        for (int i = 1; i <= 5; i++)
            if (rows[i] == rows[i - 1] || rows[i] == rows[i + 1])
                return [.. rows.Take(i), .. rows.Skip(i + 1).Take(6 - i)];
        throw new InvalidOperationException($"capital glyph [{string.Join(",", rows)}] has no repeated row to make room for a mark");
    }

    private static string[] Widen(string[] rows, int width)
    {
        int w = rows[0].Length;
        if (w == width) return rows;
        int left = (width - w) / 2;
        return rows.Select(r => new string('.', left) + r + new string('.', width - w - left)).ToArray();
    }
}
