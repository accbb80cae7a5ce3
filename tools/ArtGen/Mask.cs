namespace Fruitfall.ArtGen;

/// <summary>
/// A boolean coverage grid the size of a canvas. Shapes are rasterised by testing pixel centres
/// (x + 0.5, y + 0.5), so coordinates are in pixels with the origin at the top-left corner.
/// </summary>
public sealed class Mask
{
    private readonly bool[] _bits;

    public Mask(int width, int height)
    {
        Width = width;
        Height = height;
        _bits = new bool[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public bool this[int x, int y]
    {
        get => x >= 0 && y >= 0 && x < Width && y < Height && _bits[y * Width + x];
        set
        {
            if (x >= 0 && y >= 0 && x < Width && y < Height) _bits[y * Width + x] = value;
        }
    }

    /// <summary>Adds an ellipse; <paramref name="angle"/> in radians, clockwise on screen (y grows down).</summary>
    public Mask Ellipse(double cx, double cy, double rx, double ry, double angle = 0, bool add = true)
    {
        double cos = Math.Cos(angle), sin = Math.Sin(angle);
        double reach = Math.Max(rx, ry) + 1;
        ForBox(cx - reach, cy - reach, cx + reach, cy + reach, (x, y) =>
        {
            double dx = x + 0.5 - cx, dy = y + 0.5 - cy;
            double u = dx * cos + dy * sin;
            double v = -dx * sin + dy * cos;
            if ((u * u) / (rx * rx) + (v * v) / (ry * ry) <= 1.0) this[x, y] = add;
        });
        return this;
    }

    public Mask Circle(double cx, double cy, double r, bool add = true) => Ellipse(cx, cy, r, r, 0, add);

    /// <summary>Adds the integer rectangle [x, x+w) x [y, y+h).</summary>
    public Mask Rect(int x, int y, int w, int h, bool add = true)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                this[i, j] = add;
        return this;
    }

    /// <summary>Adds the rectangle [x, x+w) x [y, y+h) with quarter-circle corners of radius <paramref name="r"/> px.</summary>
    public Mask RoundRect(int x, int y, int w, int h, double r, bool add = true)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                double px = i + 0.5, py = j + 0.5;
                double dx = Math.Max(0, Math.Max(x + r - px, px - (x + w - r)));
                double dy = Math.Max(0, Math.Max(y + r - py, py - (y + h - r)));
                if (dx * dx + dy * dy <= r * r) this[i, j] = add;
            }
        return this;
    }

    /// <summary>Adds a polygon (even-odd rule) given as x0,y0,x1,y1,... in pixel coordinates.</summary>
    public Mask Polygon(bool add, params double[] xy)
    {
        int n = xy.Length / 2;
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        for (int i = 0; i < n; i++)
        {
            minX = Math.Min(minX, xy[2 * i]); maxX = Math.Max(maxX, xy[2 * i]);
            minY = Math.Min(minY, xy[2 * i + 1]); maxY = Math.Max(maxY, xy[2 * i + 1]);
        }
        ForBox(minX, minY, maxX, maxY, (x, y) =>
        {
            double px = x + 0.5, py = y + 0.5;
            bool inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                double xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi) inside = !inside;
            }
            if (inside) this[x, y] = add;
        });
        return this;
    }

    public Mask Polygon(params double[] xy) => Polygon(true, xy);

    /// <summary>Adds a thick segment with round caps; <paramref name="radius"/> is half the thickness in pixels.</summary>
    public Mask Capsule(double x0, double y0, double x1, double y1, double radius, bool add = true)
    {
        ForBox(Math.Min(x0, x1) - radius - 1, Math.Min(y0, y1) - radius - 1,
               Math.Max(x0, x1) + radius + 1, Math.Max(y0, y1) + radius + 1, (x, y) =>
        {
            double px = x + 0.5, py = y + 0.5;
            double vx = x1 - x0, vy = y1 - y0;
            double len2 = vx * vx + vy * vy;
            double t = len2 == 0 ? 0 : Math.Clamp(((px - x0) * vx + (py - y0) * vy) / len2, 0, 1);
            double dx = px - (x0 + t * vx), dy = py - (y0 + t * vy);
            if (dx * dx + dy * dy <= radius * radius) this[x, y] = add;
        });
        return this;
    }

    /// <summary>Sets single pixels along a Bresenham line (1 px thick).</summary>
    public Mask Line(int x0, int y0, int x1, int y1, bool add = true)
    {
        foreach (var (x, y) in Raster.Line(x0, y0, x1, y1)) this[x, y] = add;
        return this;
    }

    public Mask Union(Mask other)
    {
        for (int i = 0; i < _bits.Length; i++) _bits[i] |= other._bits[i];
        return this;
    }

    public Mask Subtract(Mask other)
    {
        for (int i = 0; i < _bits.Length; i++) _bits[i] &= !other._bits[i];
        return this;
    }

    public Mask Intersect(Mask other)
    {
        for (int i = 0; i < _bits.Length; i++) _bits[i] &= other._bits[i];
        return this;
    }

    /// <summary>A copy grown by one pixel towards the 4 neighbours (8 when <paramref name="diagonal"/>).</summary>
    public Mask Dilated(bool diagonal = false)
    {
        var grown = new Mask(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (this[x, y] || this[x - 1, y] || this[x + 1, y] || this[x, y - 1] || this[x, y + 1]
                    || (diagonal && (this[x - 1, y - 1] || this[x + 1, y - 1] || this[x - 1, y + 1] || this[x + 1, y + 1])))
                {
                    grown[x, y] = true;
                }
            }
        return grown;
    }

    /// <summary>A copy shrunk by one pixel: the pixels whose four neighbours are all in the mask (outside the frame counts as out).</summary>
    public Mask Eroded()
    {
        var inner = new Mask(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                inner[x, y] = this[x, y] && this[x - 1, y] && this[x + 1, y] && this[x, y - 1] && this[x, y + 1];
        return inner;
    }

    /// <summary>A copy moved by (dx, dy) pixels; pixels moved out are lost.</summary>
    public Mask Shifted(int dx, int dy)
    {
        var moved = new Mask(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (this[x, y]) moved[x + dx, y + dy] = true;
        return moved;
    }

    public Mask Clone()
    {
        var copy = new Mask(Width, Height);
        _bits.CopyTo(copy._bits, 0);
        return copy;
    }

    private void ForBox(double x0, double y0, double x1, double y1, Action<int, int> visit)
    {
        int ix0 = Math.Max(0, (int)Math.Floor(x0)), iy0 = Math.Max(0, (int)Math.Floor(y0));
        int ix1 = Math.Min(Width - 1, (int)Math.Ceiling(x1)), iy1 = Math.Min(Height - 1, (int)Math.Ceiling(y1));
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
                visit(x, y);
    }
}
