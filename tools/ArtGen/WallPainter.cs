namespace Fruitfall.ArtGen;

/// <summary>
/// Paints grey-lilac stone brickwork onto a <see cref="TileShape"/>. Bricks are 8x4 px courses staggered by
/// 4 px; the pattern repeats every 16 px so walls of any height tile seamlessly. An open top gets a capstone.
/// </summary>
public static class WallPainter
{
    /// <summary>Brick size in pixels, mortar included.</summary>
    private const int BrickW = 8, BrickH = 4;

    public static Canvas Paint(TileShape shape, WallDetail detail)
    {
        var c = new Canvas(TileShape.Size, TileShape.Size);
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
                if (depth <= 2) { c[x, y] = depth == 1 ? Palette.White : Palette.StoneLight; continue; }
                if (depth == 3) { c[x, y] = Palette.StoneDark; continue; }

                int course = y / BrickH;
                int bx = (x + (course % 2) * (BrickW / 2)) % BrickW;
                int by = y % BrickH;
                bool shaded = shape.DistanceToAir(x, y, 1, 0) <= 2 || shape.DistanceToAir(x, y, 0, 1) <= 2;
                if (by == BrickH - 1 || bx == BrickW - 1) c[x, y] = Palette.StoneDark;
                else if (shaded) c[x, y] = Palette.StoneDark;
                else if (by == 0 || bx == 0) c[x, y] = Palette.StoneLight;
                else c[x, y] = Palette.Stone;
            }
        AddDetail(c, detail);
        return c;
    }

    private static void AddDetail(Canvas c, WallDetail detail)
    {
        switch (detail)
        {
            case WallDetail.Moss:
                // Moss clumps creeping out of the mortar.
                var moss = new Mask(TileShape.Size, TileShape.Size).Ellipse(5, 7.5, 3.5, 1.8).Ellipse(11.5, 11.5, 3, 1.6).Ellipse(3, 14, 2, 1.2);
                for (int y = 0; y < TileShape.Size; y++)
                    for (int x = 0; x < TileShape.Size; x++)
                        if (moss[x, y] && c[x, y] != Palette.Ink && c[x, y] != Palette.Clear)
                            c[x, y] = Raster.Dither(x, y, 0.5) ? Palette.Green : Palette.GreenDark;
                break;
            case WallDetail.Crack:
                foreach (var (x, y) in new[] { (9, 4), (10, 5), (10, 6), (11, 7), (11, 8), (12, 9) })
                    if (c[x, y] != Palette.Clear) c[x, y] = Palette.Ink;
                break;
            case WallDetail.Worn:
                // Two bricks a shade darker break up the repeat on big wall faces.
                for (int y = 4; y < 7; y++)
                    for (int x = 4; x < 11; x++)
                        if (c[x, y] == Palette.Stone || c[x, y] == Palette.StoneLight) c[x, y] = Palette.Stone;
                for (int y = 12; y < 15; y++)
                    for (int x = 1; x < 7; x++)
                        if (c[x, y] == Palette.Stone || c[x, y] == Palette.StoneLight) c[x, y] = y == 12 ? Palette.Stone : Palette.StoneDark;
                break;
        }
    }
}
