namespace Fruitfall.ArtGen;

/// <summary>Small integer rasterisation helpers shared by canvases and masks.</summary>
public static class Raster
{
    private static readonly int[] Bayer4 = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    /// <summary>Pixels of a Bresenham line, both ends included.</summary>
    public static IEnumerable<(int X, int Y)> Line(int x0, int y0, int x1, int y1)
    {
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1;
        int dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1;
        int err = dx + dy;
        while (true)
        {
            yield return (x0, y0);
            if (x0 == x1 && y0 == y1) yield break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>
    /// Ordered-dither test: true when <paramref name="amount"/> (0..1) covers this pixel of the 4x4 Bayer pattern.
    /// The pattern repeats every 4 px, so dithered areas tile seamlessly on any multiple of 4.
    /// </summary>
    public static bool Dither(int x, int y, double amount)
    {
        int threshold = Bayer4[(y & 3) * 4 + (x & 3)];
        return amount * 16 > threshold + 0.5;
    }

    public static int Wrap(int value, int size) => ((value % size) + size) % size;
}
