namespace Fruitfall.ArtGen;

/// <summary>
/// Pad button glyphs drawn into the UI font below the space character, so a prompt's text can hold a
/// button picture in line with its words and take the text's tint. Each is a solid shape 7 px tall with
/// its mark knocked out (or, for the by-position style, the pressed one of four filled). The codes are
/// the game's (PadGlyphs in the game keeps the same table).
/// </summary>
public static class PadGlyphs
{
    private static readonly string[] Round =
    [
        "..###..",
        ".#####.",
        "#######",
        "#######",
        "#######",
        ".#####.",
        "..###..",
    ];

    private static readonly string[] Pill =
    [
        ".#######.",
        "#########",
        "#########",
        "#########",
        ".#######.",
    ];

    private static readonly string[] Shoulder =
    [
        "..#####..",
        ".#######.",
        "#########",
        "#########",
        "#########",
        "#########",
        "#########",
    ];

    public static IReadOnlyDictionary<char, string[]> All { get; } = Build();

    private static Dictionary<char, string[]> Build()
    {
        var g = new Dictionary<char, string[]>
        {
            // By position: the four face buttons as a diamond, the one meant drawn large.
            ['\u0001'] = Diamond(south: true),
            ['\u0002'] = Diamond(east: true),
            ['\u0003'] = Diamond(west: true),
            ['\u0004'] = Diamond(north: true),
            // Letters.
            ['\u0005'] = Knock(Round, 2, 1, [".#.", "#.#", "###", "#.#", "#.#"]),
            ['\u0006'] = Knock(Round, 2, 1, ["##.", "#.#", "##.", "#.#", "##."]),
            ['\u0007'] = Knock(Round, 2, 1, ["#.#", "#.#", ".#.", "#.#", "#.#"]),
            ['\u0008'] = Knock(Round, 2, 1, ["#.#", "#.#", ".#.", ".#.", ".#."]),
            // Shapes: a cross, a ring, a square and a triangle.
            ['\u000b'] = Knock(Round, 2, 2, ["#.#", ".#.", "#.#"]),
            ['\u000c'] = Knock(Round, 1, 1, [".###.", "#...#", "#...#", "#...#", ".###."]),
            ['\u000e'] = Knock(Round, 2, 2, ["###", "#.#", "###"]),
            ['\u000f'] = Knock(Round, 1, 2, ["..#..", ".#.#.", "#####"]),
            // The d-pad: a cross outline with the arm meant filled.
            ['\u0010'] = DPad(left: true),
            ['\u0011'] = DPad(right: true),
            ['\u0012'] = DPad(up: true),
            ['\u0013'] = DPad(down: true),
            // The small middle buttons and the shoulders.
            ['\u0014'] = Knock(Pill, 3, 1, ["##.", "###", "##."]),
            ['\u0015'] = Knock(Pill, 3, 1, [".##", "###", ".##"]),
            ['\u0016'] = Knock(Shoulder, 3, 1, ["#..", "#..", "#..", "#..", "###"]),
            ['\u0017'] = Knock(Shoulder, 3, 1, ["##.", "#.#", "##.", "#.#", "#.#"]),
        };
        return g;
    }

    /// <summary>The base shape with <paramref name="mark"/>'s '#' pixels cleared, its top-left at (x, y).</summary>
    private static string[] Knock(string[] shape, int x, int y, string[] mark)
    {
        var rows = shape.Select(r => r.ToCharArray()).ToArray();
        for (int my = 0; my < mark.Length; my++)
            for (int mx = 0; mx < mark[my].Length; mx++)
                if (mark[my][mx] == '#') rows[y + my][x + mx] = '.';
        return rows.Select(r => new string(r)).ToArray();
    }

    private static string[] Diamond(bool south = false, bool east = false, bool west = false, bool north = false)
    {
        var rows = Enumerable.Range(0, 7).Select(_ => ".......".ToCharArray()).ToArray();
        void Dot(int cx, int cy, bool big)
        {
            if (!big)
            {
                rows[cy][cx] = '#';
                return;
            }
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    rows[cy + dy][cx + dx] = '#';
        }
        Dot(3, 1, north);
        Dot(1, 3, west);
        Dot(5, 3, east);
        Dot(3, 5, south);
        return rows.Select(r => new string(r)).ToArray();
    }

    private static string[] DPad(bool left = false, bool right = false, bool up = false, bool down = false)
    {
        var rows = new[]
        {
            "..###..",
            "..#.#..",
            "###.###",
            "#.....#",
            "###.###",
            "..#.#..",
            "..###..",
        }.Select(r => r.ToCharArray()).ToArray();
        void Fill(int x0, int y0, int w, int h)
        {
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                    rows[y][x] = '#';
        }
        if (left) Fill(0, 2, 3, 3);
        if (right) Fill(4, 2, 3, 3);
        if (up) Fill(2, 0, 3, 3);
        if (down) Fill(2, 4, 3, 3);
        return rows.Select(r => new string(r)).ToArray();
    }
}
