namespace Fruitfall.ArtGen;

/// <summary>
/// Paints grass-topped earth onto a <see cref="TileShape"/>: ink where the shape meets air, a grass cap on an
/// open top, a darker band along open right/bottom sides (light comes from the upper left) and pebbles.
/// Pebbles stay 2 px clear of every tile border so any arrangement of fill tiles joins without seams.
/// </summary>
public static class GroundPainter
{
    /// <summary>Grass depth in pixels below the top outline, per column. Every profile starts and ends at 4
    /// so neighbouring top tiles meet cleanly.</summary>
    private static readonly int[][] GrassProfiles =
    [
        [4, 4, 5, 5, 4, 4, 4, 5, 6, 5, 4, 4, 5, 5, 4, 4],
        [4, 5, 5, 4, 4, 5, 6, 6, 5, 4, 4, 4, 5, 4, 4, 4],
        [4, 4, 4, 5, 6, 5, 4, 4, 5, 5, 6, 5, 4, 5, 5, 4],
    ];

    public static Canvas Paint(TileShape shape, int variant, int seed)
    {
        var c = new Canvas(TileShape.Size, TileShape.Size);
        int[] grass = GrassProfiles[variant % GrassProfiles.Length];
        bool top = shape.Open.HasFlag(Exposure.Top);
        for (int y = 0; y < TileShape.Size; y++)
            for (int x = 0; x < TileShape.Size; x++)
            {
                if (!shape.Solid[x, y]) continue;
                if (shape.IsEdge(x, y))
                {
                    c[x, y] = Palette.Ink;
                    continue;
                }
                int depth = top ? shape.DistanceToAir(x, y, 0, -1) - 1 : int.MaxValue;
                bool sideLip = top && depth <= grass[x] + 2
                    && (shape.DistanceToAir(x, y, -1, 0) == 2 || shape.DistanceToAir(x, y, 1, 0) == 2);
                if (depth <= 1) c[x, y] = Palette.GreenLight;
                else if (depth < grass[x] || sideLip) c[x, y] = Palette.Green;
                else if (depth == grass[x]) c[x, y] = Palette.GreenDark;
                else if (shape.DistanceToAir(x, y, 1, 0) <= 3 || shape.DistanceToAir(x, y, 0, 1) <= 3) c[x, y] = Palette.BrownDark;
                else c[x, y] = Palette.Brown;
            }
        Pebbles(c, shape, top ? 8 : 2, seed);
        return c;
    }

    /// <summary>A few pebbles (tan with a dark underside) and dark specks, only on plain earth pixels.</summary>
    private static void Pebbles(Canvas c, TileShape shape, int minY, int seed)
    {
        var random = new Random(seed);
        int pebbles = random.Next(1, 3), specks = random.Next(2, 5);
        for (int attempt = 0; attempt < 40 && (pebbles > 0 || specks > 0); attempt++)
        {
            int x = random.Next(2, 13), y = random.Next(minY, 13);
            bool wide = pebbles > 0 && random.Next(2) == 0;
            int w = wide ? 2 : 1;
            if (!AllEarth(c, x - 1, y - 1, w + 2, 3)) continue;
            if (pebbles > 0)
            {
                c.FillRect(x, y, w, 1, Palette.Tan);
                c[x + w - 1, y + 1] = Palette.BrownDark;
                if (wide) c[x, y + 1] = Palette.BrownDark;
                pebbles--;
            }
            else
            {
                c[x, y] = Palette.BrownDark;
                specks--;
            }
        }
    }

    private static bool AllEarth(Canvas c, int x, int y, int w, int h)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                if (c[i, j] != Palette.Brown) return false;
        return true;
    }
}
