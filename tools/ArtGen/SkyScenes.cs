namespace Fruitfall.ArtGen;

/// <summary>Open-sky backdrops: the morning meadow sky and the seaside.</summary>
public static class SkyScenes
{
    /// <summary>Level 1: a pale morning sky full of soft clouds, a few far-off birds.</summary>
    public static Backdrop Meadow()
    {
        var b = new Backdrop();
        b.Gradient((_, y) => Backdrop.Wave(y, 0.1) * 1.0, Palette.Sky, Palette.SkyPale);
        var random = new Random(101);

        // Far wisps first, then big puffy clouds over them.
        for (int i = 0; i < 14; i++)
        {
            double x = random.Next(Backdrop.Width), y = random.Next(Backdrop.Height);
            double w = 18 + random.Next(30);
            var wisp = b.Wrapped((m, dy) => m.Ellipse(x, y + dy, w, 2.5).Ellipse(x + w * 0.4, y + dy - 2, w * 0.5, 2.5));
            b.Canvas.Paint(wisp, Palette.SkyPale);
        }
        for (int i = 0; i < 9; i++)
        {
            double x = 30 + i * 68 + random.Next(30);
            double y = random.Next(Backdrop.Height);
            Cloud(b, x, y, 0.8 + random.NextDouble() * 0.7, random);
        }
        for (int i = 0; i < 7; i++) Bird(b, random.Next(Backdrop.Width), random.Next(Backdrop.Height), Palette.Stone);
        return b;
    }

    /// <summary>Level 8: rows of rolling sea waves with foam and gulls.</summary>
    public static Backdrop Seaside()
    {
        var b = new Backdrop();
        var random = new Random(808);
        var rows = new Terraces(8, (k, x) => 4 * Math.Abs(Backgrounds.Across(x, 14 + k % 2 * 2, k * 0.9)) + 3 * Backgrounds.Across(x, 3, k));
        for (int y = 0; y < Backdrop.Height; y++)
            for (int x = 0; x < Backdrop.Width; x++)
            {
                // Below the horizon (ridge 4) the still sea is one body of water measured from that one crest,
                // so no second row of white crests stacks under it in a deep or high view.
                double below = y + 0.5 - rows.Ridge(Horizon, x);
                int d = below >= 0 ? (int)Math.Floor(below) : rows.Depth(x, y);
                if (below >= 0 && d > 28)
                {
                    b.Canvas[x, y] = OpenSea(x, y, d);
                    continue;
                }
                b.Canvas[x, y] = d switch
                {
                    <= 1 => Raster.Dither(x, y, 0.75) ? Palette.White : Palette.SkyPale,
                    <= 4 => Palette.SkyPale,
                    <= 7 => Raster.Dither(x, y, 0.5) ? Palette.Sky : Palette.SkyPale,
                    <= 28 => Palette.Sky,
                    _ => Raster.Dither(x, y, (d - 28) / 40.0) ? Palette.Aqua : Palette.Sky,
                };
            }

        // No boats: their white sails, peeping over the waves behind the ground, read as spikes, and a boat
        // sliding with the drift reads as an object, not as the sea.
        for (int i = 0; i < 20; i++) b.Twinkle(random.Next(Backdrop.Width), random.Next(Backdrop.Height), 1, Palette.SkyPale, Palette.White);
        // The lower half of the rows is the still sea; gulls fly in the drifting sky above it.
        return LandScenes.Front(b, b.Canvas.Clone(), rows, Horizon, 0, DriftSkies.Day(808, 4, Palette.White));
    }

    private const int Horizon = 4;

    /// <summary>The sea under the horizon's crest: Sky deepening to Aqua, with a few short, soft glints
    /// (never a whole white line) so it reads as one distant sea.</summary>
    private static byte OpenSea(int x, int y, int d)
    {
        byte water = Raster.Dither(x, y, Math.Min(0.8, (d - 28) / 60.0)) ? Palette.Aqua : Palette.Sky;
        int row = y / 9, across = (x + row * 37) % 83;
        bool glint = y % 9 == 4 && across < 5 + row % 3 * 2 && (row * 7 + x / 83) % 3 == 0;
        return glint ? Palette.SkyPale : water;
    }

    /// <summary>Paints only where band k or the band above it shows, so band k+1 stays in front.</summary>
    public static void PaintAbove(Backdrop b, Terraces rows, int k, Mask mask, byte colour) =>
        PaintAbove(b, rows, k, mask, (_, _) => colour);

    public static void PaintAbove(Backdrop b, Terraces rows, int k, Mask mask, Func<int, int, byte> colour)
    {
        int above = Raster.Wrap(k - 1, rows.Count);
        b.Canvas.Paint(mask, (x, y) =>
        {
            int band = rows.Band(x, y);
            return band == k || band == above ? colour(x, y) : b.Canvas[x, y];
        });
    }

    /// <summary>A puffy cloud: a row of round lobes on a flat base, white with a lilac-grey underside.</summary>
    internal static void Cloud(Backdrop b, double x, double y, double scale, Random random)
    {
        int lobes = 3 + random.Next(3);
        var offsets = new List<(double X, double R)>();
        for (int i = 0; i < lobes; i++)
            offsets.Add(((i - (lobes - 1) / 2.0) * 13 * scale, (9 + random.Next(7)) * scale * (i == lobes / 2 ? 1.3 : 1)));
        var cloud = b.Wrapped((m, dy) =>
        {
            foreach (var (ox, r) in offsets) m.Circle(x + ox, y + dy - r * 0.4, r);
            double half = lobes * 6.5 * scale + 6;
            m.Ellipse(x, y + dy + 2, half, 6 * scale);
            // Flat underside.
            m.Rect((int)(x - half - 20), (int)(y + dy + 5 * scale), (int)(2 * half + 40), 40, add: false);
        });
        b.Soft(cloud, Palette.White, Palette.StoneLight, 0, 3, 0.5);
    }

    internal static void Bird(Backdrop b, int x, int y, byte colour)
    {
        b.Dot(x - 2, y - 1, colour); b.Dot(x - 1, y, colour); b.Dot(x, y + 1, colour);
        b.Dot(x + 1, y, colour); b.Dot(x + 2, y - 1, colour);
    }
}
