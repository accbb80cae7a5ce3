namespace Fruitfall.ArtGen;

/// <summary>
/// The drifting layers behind the still fronts: open skies that tile vertically (gradients with a 360 px period,
/// clouds and dots drawn wrapped), so sinking without end reads as sky moving and nothing else.
/// </summary>
public static class DriftSkies
{
    /// <summary>A clear day: pale sky, a few clouds and birds.</summary>
    public static Backdrop Day(int seed, int clouds, byte birds)
    {
        var b = new Backdrop();
        var random = new Random(seed);
        b.Gradient((_, y) => 0.35 + 0.65 * Backdrop.Wave(y, 0.3), Palette.Sky, Palette.SkyPale);
        for (int i = 0; i < clouds; i++)
            SkyScenes.Cloud(b, 40 + i * (Backdrop.Width / clouds) + random.Next(30), random.Next(Backdrop.Height), 0.7 + random.NextDouble() * 0.5, random);
        for (int i = 0; i < 6; i++) SkyScenes.Bird(b, random.Next(Backdrop.Width), random.Next(Backdrop.Height), birds);
        return b;
    }

    /// <summary>A warm evening: lavender into peach, thin pink wisps.</summary>
    public static Backdrop Evening(int seed, byte[] ramp, byte wisps, byte birds)
    {
        var b = new Backdrop();
        var random = new Random(seed);
        b.Gradient((_, y) => (ramp.Length - 1) * Backdrop.Wave(y, 0.15), ramp);
        for (int i = 0; i < 12; i++)
        {
            double x = random.Next(Backdrop.Width), y = random.Next(Backdrop.Height), w = 20 + random.Next(36);
            var wisp = b.Wrapped((m, dy) => m.Ellipse(x, y + dy, w, 2).Ellipse(x + w * 0.5, y + dy - 2, w * 0.45, 1.5));
            b.Canvas.Paint(wisp, (px, py) => Raster.Dither(px, py, 0.6) ? wisps : b.Canvas[px, py]);
        }
        for (int i = 0; i < 7; i++) SkyScenes.Bird(b, random.Next(Backdrop.Width), random.Next(Backdrop.Height), birds);
        return b;
    }

    /// <summary>Falling snow in a pale sky: the drift itself is the snowfall.</summary>
    public static Backdrop Snowfall(int seed)
    {
        var b = new Backdrop();
        var random = new Random(seed);
        b.Gradient((_, y) => 0.6 + 0.4 * Backdrop.Wave(y), Palette.Sky, Palette.SkyPale);
        for (int i = 0; i < 220; i++)
        {
            int x = random.Next(Backdrop.Width), y = random.Next(Backdrop.Height);
            b.Dot(x, y, Palette.White);
            if (i % 4 == 0) { b.Dot(x + 1, y, Palette.White); b.Dot(x, y + 1, Palette.White); b.Dot(x + 1, y + 1, Palette.White); }
        }
        return b;
    }

    /// <summary>A night sky of stars over a faint glow; <paramref name="sparks"/> adds drifting embers.</summary>
    public static Backdrop Night(int seed, byte low, byte high, byte star, byte sparks = Palette.Clear)
    {
        var b = new Backdrop();
        var random = new Random(seed);
        for (int y = 0; y < Backdrop.Height; y++)
            for (int x = 0; x < Backdrop.Width; x++)
                b.Canvas[x, y] = Raster.Dither(x, y, 0.15 + 0.3 * Backdrop.Wave(y, 0.2)) ? high : low;
        for (int i = 0; i < 150; i++)
        {
            int x = random.Next(Backdrop.Width), y = random.Next(Backdrop.Height);
            if (i % 13 == 0) b.Twinkle(x, y, 1, star, Palette.Cream);
            else b.Dot(x, y, i % 3 == 0 ? Palette.Cream : star);
        }
        if (sparks != Palette.Clear)
            for (int i = 0; i < 40; i++)
            {
                int x = random.Next(Backdrop.Width), y = random.Next(Backdrop.Height);
                b.Dot(x, y, sparks);
                if (i % 3 == 0) b.Dot(x, y + 1, Palette.Orange);
            }
        return b;
    }
}
