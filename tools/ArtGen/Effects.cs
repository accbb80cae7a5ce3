namespace Fruitfall.ArtGen;

/// <summary>
/// One-shot effects, 48x48 frames with the pivot at the centre (24,24):
/// <c>appear</c> (the hero arrives in a swirl of leaves and sparkles) and <c>death</c> (a cloud puff that thins away).
/// Fading is done with ordered dithering so every pixel stays a palette colour.
/// </summary>
public static class Effects
{
    /// <summary>Frame edge in pixels.</summary>
    public const int FrameSize = 48;

    private const int Frames = 7;

    /// <summary>Seconds per frame.</summary>
    private const double FrameTime = 0.07;

    public static Sheet Build()
    {
        var sheet = new Sheet("effects");
        sheet.Animation("appear", Enumerable.Range(0, Frames).Select(Appear).ToList(), FrameTime, loop: false);
        sheet.Animation("death", Enumerable.Range(0, Frames).Select(Death).ToList(), FrameTime, loop: false);
        return sheet;
    }

    private static Canvas Appear(int i)
    {
        var c = new Canvas(FrameSize, FrameSize);
        const double cx = 24, cy = 24;
        double t = i / (double)(Frames - 1);          // 0..1 through the clip
        double fade = Math.Clamp((t - 0.6) / 0.4, 0, 1); // thins out over the last frames

        // Soft glow in the middle that swells, then dissolves.
        double glow = 2 + 9 * Math.Sin(Math.PI * Math.Min(1, t * 1.2));
        var outer = c.NewMask().Circle(cx, cy, glow);
        var inner = c.NewMask().Circle(cx, cy, glow * 0.55);
        c.Paint(outer, (x, y) => Raster.Dither(x, y, 0.5 * (1 - fade)) ? Palette.Yellow : Palette.Clear);
        c.Paint(inner, (x, y) => Raster.Dither(x, y, 1 - fade) ? Palette.White : Palette.Clear);

        // A dotted ring racing outwards.
        if (i >= 1)
        {
            double r = 4 + 20 * Math.Sqrt(t);
            for (int k = 0; k < 24; k++)
            {
                double a = k * Math.PI / 12 + t;
                if (fade > 0 && (k % 4) < 4 * fade) continue;
                int x = (int)Math.Round(cx + Math.Cos(a) * r), y = (int)Math.Round(cy + Math.Sin(a) * r);
                c[x, y] = k % 2 == 0 ? Palette.Gold : Palette.Yellow;
            }
        }

        // Four leaves spiral out and turn as they go.
        for (int k = 0; k < 4; k++)
        {
            double a = k * Math.PI / 2 + t * 2.2;
            double d = 3 + 15 * t;
            if (fade > 0.7) break;
            Leaf(c, cx + Math.Cos(a) * d, cy + Math.Sin(a) * d, a + Math.PI / 2, 1.2 + 1.4 * Math.Sin(Math.PI * Math.Min(1, t * 1.4)));
        }

        // Star sparkles: one in the centre at first, then eight flung out on the diagonals.
        if (i == 0) Sparkle(c, 24, 24, 2, Palette.White);
        for (int k = 0; k < 8 && i >= 2; k++)
        {
            double a = k * Math.PI / 4 + Math.PI / 8;
            double d = 8 + 14 * t;
            int size = i < Frames - 1 ? (k % 2 == 0 ? 3 : 2) : 1;
            Sparkle(c, (int)Math.Round(cx + Math.Cos(a) * d), (int)Math.Round(cy + Math.Sin(a) * d), size,
                k % 2 == 0 ? Palette.White : Palette.Yellow);
        }
        return c;
    }

    private static Canvas Death(int i)
    {
        var c = new Canvas(FrameSize, FrameSize);
        const double cx = 24, cy = 25;
        double t = i / (double)(Frames - 1);
        double fade = Math.Clamp((t - 0.45) / 0.55, 0, 1);

        // Six puffs push out from the centre and swell; then each one hollows into a thinning crescent.
        var cloud = c.NewMask();
        double spread = 2 + 15 * Math.Sqrt(t);
        double size = 3 + 4.5 * Math.Sin(Math.PI * (0.25 + 0.6 * t));
        for (int k = 0; k < 6; k++)
        {
            double a = k * Math.PI / 3 + 0.3;
            double r = size * (k % 2 == 0 ? 1 : 0.8);
            double px = cx + Math.Cos(a) * spread, py = cy + Math.Sin(a) * spread * 0.85;
            var puff = c.NewMask().Circle(px, py, r);
            if (fade > 0)
            {
                // The hole sits on the side facing the centre, so the crescent keeps flying outward.
                double hole = r * (0.35 + 0.75 * fade);
                double shift = r * (0.9 - 0.6 * fade);
                puff.Subtract(c.NewMask().Circle(px - Math.Cos(a) * shift, py - Math.Sin(a) * shift, hole));
            }
            cloud.Union(puff);
        }
        if (i < 3) cloud.Circle(cx, cy, size + 1);
        c.Part(cloud, Palette.White, Palette.Lavender, Palette.Clear, shadeDx: 1, shadeDy: 2);

        // A few bits of hood and leaf fly off ahead of the cloud.
        if (i >= 2 && i < Frames - 1)
        {
            for (int k = 0; k < 5; k++)
            {
                double a = -Math.PI / 2 + (k - 2) * 0.6;
                double d = Math.Min(spread + size + 3, 20);
                int x = (int)Math.Round(cx + Math.Cos(a) * d), y = (int)Math.Round(cy + Math.Sin(a) * d + 8 * t * t);
                byte colour = k % 2 == 0 ? Palette.Orange : Palette.Green;
                var bit = c.NewMask().Rect(x, y, 2, 2);
                c.Part(bit, colour, colour);
            }
        }
        if (i >= 2 && i < Frames - 1)
        {
            Sparkle(c, (int)(cx - 14 * t - 4), (int)(cy - 12 * t - 2), 2, Palette.Yellow);
            Sparkle(c, (int)(cx + 14 * t + 5), (int)(cy - 9 * t - 4), 2, Palette.White);
        }
        return c;
    }

    /// <summary>A four-point star with arms <paramref name="arm"/> px long and an ink-free glowing core.</summary>
    public static void Sparkle(Canvas c, int x, int y, int arm, byte colour)
    {
        for (int d = -arm; d <= arm; d++)
        {
            c[x + d, y] = colour;
            c[x, y + d] = colour;
        }
        if (arm >= 3)
        {
            c[x - 1, y - 1] = colour; c[x + 1, y - 1] = colour;
            c[x - 1, y + 1] = colour; c[x + 1, y + 1] = colour;
        }
        c[x, y] = Palette.White;
    }

    private static void Leaf(Canvas c, double x, double y, double angle, double size)
    {
        var leaf = c.NewMask().Ellipse(x, y, size * 1.8, size, angle);
        c.Part(leaf, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 0, shadeDy: 1);
    }
}
