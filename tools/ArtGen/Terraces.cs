namespace Fruitfall.ArtGen;

/// <summary>
/// Stacked ridges that tile vertically: band k's ridge line sits at k * (360 / count) + profile(k, x).
/// Every pixel belongs to the nearest ridge above it (wrapping), so each band lies in front of the band
/// above it. <see cref="Depth"/> is how far below its own ridge a pixel is, in pixels.
/// </summary>
public sealed class Terraces
{
    private readonly int[] _band;
    private readonly int[] _depth;
    private readonly double[] _ridge;

    /// <param name="profile">Ridge offset in pixels for (band, x); keep it periodic over 640 px in x.</param>
    public Terraces(int count, Func<int, int, double> profile)
    {
        Count = count;
        Spacing = Backdrop.Height / (double)count;
        _band = new int[Backdrop.Width * Backdrop.Height];
        _depth = new int[Backdrop.Width * Backdrop.Height];
        _ridge = new double[count * Backdrop.Width];
        for (int k = 0; k < count; k++)
            for (int x = 0; x < Backdrop.Width; x++)
                _ridge[k * Backdrop.Width + x] = k * Spacing + profile(k, x);

        for (int x = 0; x < Backdrop.Width; x++)
            for (int y = 0; y < Backdrop.Height; y++)
            {
                int best = 0;
                double bestDepth = double.MaxValue;
                for (int k = 0; k < count; k++)
                {
                    double d = y + 0.5 - Ridge(k, x);
                    d = ((d % Backdrop.Height) + Backdrop.Height) % Backdrop.Height;
                    if (d < bestDepth) { bestDepth = d; best = k; }
                }
                _band[y * Backdrop.Width + x] = best;
                _depth[y * Backdrop.Width + x] = (int)Math.Floor(bestDepth);
            }
    }

    public int Count { get; }
    public double Spacing { get; }

    public double Ridge(int band, int x) => _ridge[Raster.Wrap(band, Count) * Backdrop.Width + Raster.Wrap(x, Backdrop.Width)];

    public int Band(int x, int y) => _band[Raster.Wrap(y, Backdrop.Height) * Backdrop.Width + Raster.Wrap(x, Backdrop.Width)];

    public int Depth(int x, int y) => _depth[Raster.Wrap(y, Backdrop.Height) * Backdrop.Width + Raster.Wrap(x, Backdrop.Width)];

    /// <summary>Slope of a ridge at x (pixels of y per pixel of x): positive where the ground falls to the right.</summary>
    public double Slope(int band, int x) => (Ridge(band, x + 2) - Ridge(band, x - 2)) / 4;
}
