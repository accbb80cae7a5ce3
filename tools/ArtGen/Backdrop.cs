namespace Fruitfall.ArtGen;

/// <summary>
/// A 640x360 level backdrop that must tile vertically: its top row continues into its bottom row.
/// Shapes are built through <see cref="Wrapped"/>, which draws them again one picture height above and below,
/// and vertical gradients use functions with a 360 px period. Dithering uses the 4x4 Bayer pattern,
/// whose period divides both 640 and 360, so it tiles too.
/// </summary>
public sealed class Backdrop
{
    public const int Width = 640, Height = 360;

    public Canvas Canvas { get; } = new(Width, Height);

    /// <summary>The layer drawn in front of <see cref="Canvas"/> that does not drift: the scene's structure
    /// (hills, walls), transparent where the drifting sky shows through. Empty for an open sky.</summary>
    public Canvas Still { get; private set; } = new(Width, Height);

    /// <summary>Turns a finished scene into a drifting sky and a still front: the scene's pixels where
    /// <paramref name="still"/> holds become the still layer; <paramref name="sky"/> is what drifts.</summary>
    public static Backdrop Split(Backdrop scene, Func<int, int, bool> still, Backdrop sky)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                sky.Still[x, y] = still(x, y) ? scene.Canvas[x, y] : Palette.Clear;
        return sky;
    }

    /// <summary>0 at the top and bottom rows, 1 at the middle: a seamless vertical ramp.</summary>
    public static double Wave(int y, double phase = 0) => 0.5 - 0.5 * Math.Cos(2 * Math.PI * (y / (double)Height + phase));

    /// <summary>Fills every pixel from a ramp position (0 .. ramp.Length-1) dithered between neighbours.</summary>
    public void Gradient(Func<int, int, double> position, params byte[] ramp)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Canvas[x, y] = RampAt(ramp, position(x, y), x, y);
    }

    public static byte RampAt(byte[] ramp, double position, int x, int y)
    {
        double p = Math.Clamp(position, 0, ramp.Length - 1);
        int i = (int)Math.Floor(p);
        if (i >= ramp.Length - 1) return ramp[^1];
        return Raster.Dither(x, y, p - i) ? ramp[i + 1] : ramp[i];
    }

    /// <summary>A mask holding the shape drawn at vertical offsets -360, 0 and +360 px.</summary>
    public Mask Wrapped(Action<Mask, double> draw)
    {
        var mask = Canvas.NewMask();
        foreach (double dy in new double[] { -Height, 0, Height }) draw(mask, dy);
        return mask;
    }

    /// <summary>Paints a mask with two tones: <paramref name="shade"/> where the shape ends within
    /// (dx,dy) px towards the lower right, dithered by <paramref name="shadeAmount"/>.</summary>
    public void Soft(Mask mask, byte baseColour, byte shade, int dx, int dy, double shadeAmount = 1)
    {
        Canvas.Paint(mask, (x, y) =>
        {
            bool edge = !mask[x + dx, Raster.Wrap(y + dy, Height)];
            return edge && Raster.Dither(x, y, shadeAmount) ? shade : baseColour;
        });
    }

    /// <summary>Sets one pixel, wrapping vertically.</summary>
    public void Dot(int x, int y, byte colour) => Canvas[x, Raster.Wrap(y, Height)] = colour;

    /// <summary>A four-point twinkle, wrapping vertically.</summary>
    public void Twinkle(int x, int y, int arm, byte colour, byte core)
    {
        for (int d = -arm; d <= arm; d++)
        {
            Dot(x + d, y, colour);
            Dot(x, y + d, colour);
        }
        Dot(x, y, core);
    }
}
