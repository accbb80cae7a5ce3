namespace Fruitfall.ArtGen;

/// <summary>
/// The outline every hazard wears so it reads on any background: the silhouette's outermost pixels in the dark
/// <see cref="Palette.Ink"/> and a pale <see cref="Palette.Cream"/> rim around them. Ink stands out from pale skies
/// and clouds, the rim from night skies, caves and dark walls, and one of the two from everything between.
/// Where the picture meets its frame's edge (a spike plate on the ground, a holder under a ceiling, a flame's
/// foot in its vent) there is no room outside, so the edge pixels take the rim and the pixels inside them the ink.
/// </summary>
public static class HazardOutline
{
    /// <summary>
    /// The picture with its silhouette outlined in ink and rimmed in cream, in place. The ink band is
    /// <paramref name="inkWidth"/> pixels deep (2 for a bolder edge), the rim one pixel.
    /// </summary>
    public static Canvas Apply(Canvas c, int inkWidth = 1)
    {
        var solid = c.NewMask();
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
                solid[x, y] = c.IsOpaque(x, y);
        var border = c.NewMask();
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
                border[x, y] = solid[x, y] && (x == 0 || y == 0 || x == c.Width - 1 || y == c.Height - 1);
        var core = solid.Clone().Subtract(border);
        var inside = core;
        for (int k = 0; k < inkWidth; k++) inside = inside.Eroded();
        var inkLine = core.Clone().Subtract(inside);
        var rim = solid.Dilated().Subtract(solid);
        c.Paint(inkLine, Palette.Ink);
        c.Paint(border, Palette.Cream);
        c.Paint(rim, Palette.Cream);
        DropLooseRim(c, rim.Clone().Union(border));
        return c;
    }

    /// <summary>
    /// The picture moved into a frame <paramref name="pad"/> pixels larger on every side (its centre, the pivot, where
    /// it was), then outlined: for hazards that float free, so the rim goes all the way round.
    /// </summary>
    public static Canvas Padded(Canvas c, int pad = 2, int inkWidth = 1)
    {
        var room = new Canvas(c.Width + 2 * pad, c.Height + 2 * pad);
        room.Blit(c, pad, pad);
        return Apply(room, inkWidth);
    }

    /// <summary>
    /// Clears cream that touches no ink, not even at a corner (where a rim meets the frame's edge beside a wider
    /// row): a pale pixel with no dark one beside it would be an edge that fades into a pale sky.
    /// </summary>
    private static void DropLooseRim(Canvas c, Mask outline)
    {
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int y = 0; y < c.Height; y++)
                for (int x = 0; x < c.Width; x++)
                {
                    if (!outline[x, y] || c[x, y] != Palette.Cream) continue;
                    bool inked = false;
                    for (int dy = -1; dy <= 1 && !inked; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                            if (c[x + dx, y + dy] == Palette.Ink) { inked = true; break; }
                    if (inked) continue;
                    c[x, y] = Palette.Clear;
                    changed = true;
                }
        }
    }
}
