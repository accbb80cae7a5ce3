namespace Fruitfall.ArtGen;

/// <summary>Enclosed backdrops: the crystal cave and the boss's castle hall.</summary>
public static class IndoorScenes
{
    /// <summary>Level 4: lumpy cave rock with clusters of violet and teal crystals growing up out of it.</summary>
    public static Backdrop Cave()
    {
        var b = new Backdrop();
        var random = new Random(404);
        var seeds = new List<(double X, double Y)>();
        for (int i = 0; i < 46; i++) seeds.Add((random.Next(Backdrop.Width), random.Next(Backdrop.Height)));

        // Rock lumps: cells around random seeds (distances wrap both ways), cracks where two cells meet,
        // a dim rim light on each lump's upper-left.
        for (int y = 0; y < Backdrop.Height; y++)
            for (int x = 0; x < Backdrop.Width; x++)
            {
                double d1 = double.MaxValue, d2 = double.MaxValue;
                (double X, double Y) nearest = default;
                foreach (var s in seeds)
                {
                    double dx = WrapDelta(x - s.X, Backdrop.Width), dy = WrapDelta(y - s.Y, Backdrop.Height);
                    // Squashed vertically so the lumps read as layered strata.
                    double d = Math.Sqrt(dx * dx + dy * dy * 2.2);
                    if (d < d1) { d2 = d1; d1 = d; nearest = (dx, dy); }
                    else if (d < d2) d2 = d;
                }
                double lit = -(nearest.X + nearest.Y * 1.5) / (d1 + 10);
                double edge = d2 - d1;
                byte c = edge < 2 ? Palette.Ink
                    : edge < 5 && lit < -0.2 ? (Raster.Dither(x, y, 0.5) ? Palette.Ink : Palette.Night)
                    : lit > 0.5 && edge < 10 ? Palette.Dusk
                    : lit > 0.3 ? (Raster.Dither(x, y, 0.5) ? Palette.Dusk : Palette.Night)
                    : Palette.Night;
                b.Canvas[x, y] = c;
            }

        for (int i = 0; i < 10; i++)
        {
            double x = 30 + i * 64 + random.Next(24), y = (i * 131 + random.Next(40)) % Backdrop.Height;
            bool teal = i % 3 == 1;
            int count = 3 + random.Next(3);
            // A faint glow behind the cluster.
            var glow = b.Wrapped((m, dy) => m.Ellipse(x, y + dy - 6, 24, 16));
            b.Canvas.Paint(glow, (px, py) => b.Canvas[px, py] == Palette.Night && Raster.Dither(px, py, 0.2) ? Palette.Dusk : b.Canvas[px, py]);
            // Every cluster grows upwards out of a rock lump, fanned out like a bunch, the middle one tallest,
            // each with a blunt cap: nothing in the cave hangs point-down or comes to a needle tip.
            for (int j = 0; j < count; j++)
            {
                double spread = (j - (count - 1) / 2.0);
                double angle = -Math.PI / 2 + spread * 0.38 + (random.NextDouble() - 0.5) * 0.12;
                double length = 13 + random.Next(6) - Math.Abs(spread) * 3;
                Crystal(b, x + spread * 4, y, angle, length, 3.5, teal);
            }
            var lump = b.Wrapped((m, dy) => m.Ellipse(x, y + dy + 1, 6 + count * 2.2, 3.5));
            b.Soft(lump, Palette.Dusk, Palette.Night, 0, 1, 0.7);
        }
        // All rock: nothing in a cave drifts, so the whole picture is the still layer.
        return Backdrop.Split(b, (_, _) => true, b);
    }

    /// <summary>Level 10: a dark castle hall, big stone blocks, arched night windows, banners and torches.</summary>
    public static Backdrop Castle()
    {
        var b = new Backdrop();
        const int blockW = 40, blockH = 20; // px; both divide the picture so the masonry tiles
        for (int y = 0; y < Backdrop.Height; y++)
            for (int x = 0; x < Backdrop.Width; x++)
            {
                int row = y / blockH;
                int bx = (x + (row % 2) * (blockW / 2)) % blockW, by = y % blockH;
                int block = (x + (row % 2) * (blockW / 2)) / blockW;
                bool dark = ((block * 7 + row * 3) % 5) == 0;
                b.Canvas[x, y] = by == blockH - 1 || bx == blockW - 1 ? Palette.Ink
                    : by == 0 || bx == 0 ? Palette.Dusk
                    : dark ? Palette.Night
                    : Raster.Dither(x, y, 0.12) ? Palette.Dusk : Palette.Night;
            }

        // Windows on a staggered grid: 4 columns, 2 per column, half a picture apart. Their panes are left open
        // in the still wall, so the night sky drifts behind the glass and the wall itself never moves.
        var panes = b.Canvas.NewMask();
        for (int col = 0; col < 4; col++)
            for (int n = 0; n < 2; n++)
                panes.Union(Window(b, 80 + col * 160, 40 + n * 180 + (col % 2) * 90));

        for (int col = 0; col < 4; col++)
            for (int n = 0; n < 2; n++)
            {
                int x = 160 * col + 160, y = 20 + n * 180 + (col % 2) * 90;
                if (n == 0) Banner(b, x % Backdrop.Width, y);
                else Torch(b, x % Backdrop.Width, y + 40);
            }
        var sky = DriftSkies.Night(1010, Palette.Night, Palette.Navy, Palette.Lavender);
        var moon = sky.Wrapped((m, dy) => m.Circle(250, 120 + dy, 7).Subtract(new Mask(Backdrop.Width, Backdrop.Height).Circle(254, 117 + dy, 6)));
        sky.Canvas.Paint(moon, Palette.Lavender);
        return Backdrop.Split(b, (x, y) => !panes[x, y], sky);
    }

    /// <returns>The open panes: the glass without its mullions.</returns>
    private static Mask Window(Backdrop b, int cx, int top)
    {
        const int halfW = 16, height = 76;
        var frame = b.Wrapped((m, dy) => m.Circle(cx, top + dy + halfW + 2, halfW + 3).Rect(cx - halfW - 3, (int)(top + dy) + halfW + 2, 2 * halfW + 6, height - halfW));
        var glass = b.Wrapped((m, dy) => m.Circle(cx, top + dy + halfW + 2, halfW).Rect(cx - halfW, (int)(top + dy) + halfW + 2, 2 * halfW, height - halfW - 3));
        b.Soft(frame, Palette.StoneDark, Palette.Ink, 1, 2);
        int glassTop = top;
        b.Canvas.Paint(glass, (x, y) =>
        {
            double t = Raster.Wrap(y - glassTop, Backdrop.Height) / (double)height;
            return Backdrop.RampAt([Palette.Dusk, Palette.Navy, Palette.Night], t * 2, x, y);
        });
        // Mullions.
        var bars = b.Wrapped((m, dy) => m.Rect(cx, (int)(top + dy) + 2, 1, height).Rect(cx - halfW, (int)(top + dy) + 44, 2 * halfW, 1));
        b.Canvas.Paint(bars.Intersect(glass.Clone().Union(bars)), Palette.StoneDark);
        return glass.Clone().Subtract(bars);
    }

    private static void Banner(Backdrop b, int cx, int top)
    {
        const int halfW = 12, length = 64;
        var rod = b.Wrapped((m, dy) => m.Rect(cx - halfW - 3, (int)(top + dy), 2 * halfW + 6, 2));
        // The bottom middle point sits 8 px above the corners, which cuts a swallowtail notch into
        // the cloth.
        var cloth = b.Wrapped((m, dy) => m.Polygon(cx - halfW, top + dy + 2, cx + halfW, top + dy + 2, cx + halfW, top + dy + length, cx, top + dy + length - 8, cx - halfW, top + dy + length));
        b.Soft(cloth, Palette.Maroon, Palette.Night, 2, 0, 0.6);
        b.Canvas.Paint(rod, Palette.Brown);
        // A fruit emblem: a round body with a leaf.
        var emblem = b.Wrapped((m, dy) => m.Circle(cx, top + dy + 26, 6));
        var leaf = b.Wrapped((m, dy) => m.Ellipse(cx + 3, top + dy + 18, 3, 1.5, -0.5));
        b.Canvas.Paint(emblem, Palette.Gold);
        b.Canvas.Paint(leaf, Palette.Sage);
    }

    private static void Torch(Backdrop b, int cx, int top)
    {
        var glow = b.Wrapped((m, dy) => m.Circle(cx, top + dy + 2, 22));
        b.Canvas.Paint(glow, (x, y) =>
        {
            // Signed shortest distance to the glow's centre row. With top 350, row 2 gives 10
            // instead of -350, so the glow would carry on over the edge.
            double dx = x - cx, dy = Raster.Wrap(y - top - 2 + Backdrop.Height / 2, Backdrop.Height) - Backdrop.Height / 2;
            double t = 1 - Math.Sqrt(dx * dx + dy * dy) / 22;
            byte under = b.Canvas[x, y];
            // Joints and outlines keep their ink, so the glow appears to fall on the stone faces
            // only.
            if (under == Palette.Ink) return under;
            return Raster.Dither(x, y, t * 0.8) ? Palette.Violet : under;
        });
        var bracket = b.Wrapped((m, dy) => m.Rect(cx - 2, (int)(top + dy) + 4, 5, 10).Rect(cx - 4, (int)(top + dy) + 2, 9, 3));
        b.Canvas.Paint(bracket, Palette.StoneDark);
        var flame = b.Wrapped((m, dy) => m.Ellipse(cx + 0.5, top + dy - 2, 3.5, 5.5));
        var core = b.Wrapped((m, dy) => m.Ellipse(cx + 0.5, top + dy, 1.8, 3));
        b.Canvas.Paint(flame, Palette.Orange);
        b.Canvas.Paint(core, Palette.Gold);
    }

    /// <summary>A crystal prism from (x, y) along <paramref name="angle"/>, cut off flat near its end, with a
    /// dim outline and muted, dithered faces so it stays behind the foreground.</summary>
    private static void Crystal(Backdrop b, double x, double y, double angle, double length, double halfWidth, bool teal)
    {
        double ux = Math.Cos(angle), uy = Math.Sin(angle);
        double px = -uy, py = ux;
        double shoulder = length - halfWidth * 0.9, cap = halfWidth * 0.55;
        double shoulderX = x + ux * shoulder, shoulderY = y + uy * shoulder;
        double endX = x + ux * length, endY = y + uy * length;
        var body = b.Wrapped((m, dy) => m.Polygon(
            x - px * halfWidth, y + dy - py * halfWidth,
            shoulderX - px * halfWidth, shoulderY + dy - py * halfWidth,
            endX - px * cap, endY + dy - py * cap,
            endX + px * cap, endY + dy + py * cap,
            shoulderX + px * halfWidth, shoulderY + dy + py * halfWidth,
            x + px * halfWidth, y + dy + py * halfWidth));
        // Lit half on the side facing up-left, dark half on the other, an outline in the rock's own dark.
        b.Canvas.Ring(body, Palette.Night);
        b.Canvas.Paint(body, (cx, cy) =>
        {
            double side = (cx + 0.5 - x) * px + (WrapDelta(cy + 0.5 - y, Backdrop.Height)) * py;
            bool litSide = side * (px + py) < 0;
            if (teal) return litSide ? (Raster.Dither(cx, cy, 0.35) ? Palette.Aqua : Palette.Teal) : (Raster.Dither(cx, cy, 0.5) ? Palette.Teal : Palette.Dusk);
            return litSide ? (Raster.Dither(cx, cy, 0.35) ? Palette.Lavender : Palette.Violet) : (Raster.Dither(cx, cy, 0.5) ? Palette.Violet : Palette.Dusk);
        });
    }

    private static double WrapDelta(double d, double size)
    {
        // The remainder keeps the sign of d, leaving it strictly between -size and size, so a
        // single correction is enough. For size 360, 350 becomes -10.
        d %= size;
        if (d > size / 2) d -= size;
        if (d < -size / 2) d += size;
        return d;
    }
}
