namespace Fruitfall.ArtGen;

/// <summary>
/// A pixel buffer of palette indices (0 = transparent) with the drawing helpers the art is made from.
/// Writes outside the canvas are ignored; reads outside return <see cref="Palette.Clear"/>.
/// </summary>
public sealed class Canvas
{
    private readonly byte[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new byte[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public byte this[int x, int y]
    {
        get => x >= 0 && y >= 0 && x < Width && y < Height ? _px[y * Width + x] : Palette.Clear;
        set
        {
            if (x >= 0 && y >= 0 && x < Width && y < Height) _px[y * Width + x] = value;
        }
    }

    public bool IsOpaque(int x, int y) => this[x, y] != Palette.Clear;

    public Mask NewMask() => new(Width, Height);

    public Canvas Fill(byte colour)
    {
        Array.Fill(_px, colour);
        return this;
    }

    public Canvas FillRect(int x, int y, int w, int h, byte colour)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                this[i, j] = colour;
        return this;
    }

    public Canvas Line(int x0, int y0, int x1, int y1, byte colour)
    {
        foreach (var (x, y) in Raster.Line(x0, y0, x1, y1)) this[x, y] = colour;
        return this;
    }

    /// <summary>Draws rows of a small bitmap: '.' or ' ' skip, any other char maps through <paramref name="key"/>.</summary>
    public Canvas Stamp(int x, int y, IReadOnlyDictionary<char, byte> key, params string[] rows)
    {
        for (int j = 0; j < rows.Length; j++)
            for (int i = 0; i < rows[j].Length; i++)
                if (key.TryGetValue(rows[j][i], out byte c)) this[x + i, y + j] = c;
        return this;
    }

    public Canvas Paint(Mask mask, byte colour) => Paint(mask, (_, _) => colour);

    public Canvas Paint(Mask mask, Func<int, int, byte> colourAt)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (mask[x, y]) this[x, y] = colourAt(x, y);
        return this;
    }

    /// <summary>Paints a one-pixel ring around <paramref name="mask"/> in <paramref name="outline"/>, over whatever is below.</summary>
    public Canvas Ring(Mask mask, byte outline, bool diagonal = false)
    {
        var ring = mask.Dilated(diagonal).Subtract(mask);
        return Paint(ring, outline);
    }

    /// <summary>
    /// Paints a part with its own outline and two-tone shading. A pixel is shade when stepping
    /// (shadeDx, shadeDy) leaves the shape (the side away from the light, up-left by default);
    /// it is highlight when stepping (-hlDx, -hlDy) leaves the shape and it is not shade.
    /// Pass <see cref="Palette.Clear"/> to skip the highlight or the outline.
    /// </summary>
    public Canvas Part(Mask mask, byte baseColour, byte shade, byte highlight = Palette.Clear, byte outline = Palette.Ink,
        int shadeDx = 1, int shadeDy = 2, int hlDx = 1, int hlDy = 1)
    {
        if (outline != Palette.Clear) Ring(mask, outline);
        return Paint(mask, (x, y) =>
        {
            if (shade != Palette.Clear && !mask[x + shadeDx, y + shadeDy]) return shade;
            if (highlight != Palette.Clear && !mask[x - hlDx, y - hlDy]) return highlight;
            return baseColour;
        });
    }

    /// <summary>Adds an outline into transparent pixels around everything opaque (the sprite's silhouette).</summary>
    public Canvas Outline(byte colour = Palette.Ink, bool diagonal = false)
    {
        var solid = NewMask();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                solid[x, y] = IsOpaque(x, y);
        var ring = solid.Dilated(diagonal).Subtract(solid);
        return Paint(ring, colour);
    }

    /// <summary>Copies opaque pixels of <paramref name="source"/> with its top-left at (dx, dy).</summary>
    public Canvas Blit(Canvas source, int dx, int dy, bool flipX = false, bool flipY = false)
    {
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
            {
                byte c = source[flipX ? source.Width - 1 - x : x, flipY ? source.Height - 1 - y : y];
                if (c != Palette.Clear) this[dx + x, dy + y] = c;
            }
        return this;
    }

    public Canvas Crop(int x, int y, int w, int h)
    {
        var part = new Canvas(w, h);
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                part[i, j] = this[x + i, y + j];
        return part;
    }

    /// <summary>Replaces every pixel of one colour; handy for pressed/disabled variants.</summary>
    public Canvas Recolour(IReadOnlyDictionary<byte, byte> map)
    {
        for (int i = 0; i < _px.Length; i++)
            if (map.TryGetValue(_px[i], out byte to)) _px[i] = to;
        return this;
    }

    public Canvas Clone()
    {
        var copy = new Canvas(Width, Height);
        _px.CopyTo(copy._px, 0);
        return copy;
    }

    /// <summary>Straight-alpha RGBA bytes for <see cref="Png.Encode"/>.</summary>
    public byte[] ToRgba()
    {
        var rgba = new byte[_px.Length * 4];
        for (int i = 0; i < _px.Length; i++)
        {
            byte index = _px[i];
            if (index == Palette.Clear) continue;
            uint rgb = Palette.Rgb[index];
            rgba[4 * i] = (byte)(rgb >> 16);
            rgba[4 * i + 1] = (byte)(rgb >> 8);
            rgba[4 * i + 2] = (byte)rgb;
            rgba[4 * i + 3] = 255;
        }
        return rgba;
    }

    public byte[] ToPng() => Png.Encode(Width, Height, ToRgba());
}
