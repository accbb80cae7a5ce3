/*
 * Builds each button symbol as a mask and leaves colouring to the caller; the canvas argument
 * serves only to create a mask of the right size. Shapes are unions of simple pieces, with holes
 * and gaps cut out where needed. Offsets are multiplied by s, and rectangle positions and sizes
 * are rounded to whole pixels, while polygons and circles keep fractions. A piece's rounded edge
 * can therefore shift by up to half a pixel against its neighbours when the scale or centre
 * changes.
 */
namespace Fruitfall.ArtGen;

/// <summary>
/// Symbol shapes for buttons and icons, as masks centred on (cx, cy) in a canvas of any size.
/// Sizes are in pixels and tuned for the 32 px round buttons (scale 1) and 24 px icon buttons (scale ~0.75).
/// </summary>
public static class UiGlyphs
{
    /// <summary>
    /// At cy 16 and scale 1 the stem starts at row 16, right where the head's base lies, so the two
    /// join.
    /// </summary>
    public static Mask ArrowUp(Canvas c, double cx, double cy, double s) =>
        c.NewMask().Polygon(cx, cy - 8 * s, cx + 8 * s, cy, cx - 8 * s, cy).Rect((int)Math.Round(cx - 3 * s), (int)Math.Round(cy - 0.5), (int)Math.Round(6 * s), (int)Math.Round(7 * s));

    public static Mask ArrowLeft(Canvas c, double cx, double cy, double s) =>
        c.NewMask().Polygon(cx - 8 * s, cy, cx, cy - 8 * s, cx, cy + 8 * s).Rect((int)Math.Round(cx - 0.5), (int)Math.Round(cy - 3 * s), (int)Math.Round(7 * s), (int)Math.Round(6 * s));

    /// <summary>
    /// The shaft's x is worked back from its right end at cx + 0.5, just inside the head, so it
    /// keeps touching the head at other scales.
    /// </summary>
    public static Mask ArrowRight(Canvas c, double cx, double cy, double s) =>
        c.NewMask().Polygon(cx + 8 * s, cy, cx, cy - 8 * s, cx, cy + 8 * s).Rect((int)Math.Round(cx + 0.5 - 7 * s), (int)Math.Round(cy - 3 * s), (int)Math.Round(7 * s), (int)Math.Round(6 * s));

    public static Mask Play(Canvas c, double cx, double cy, double s) =>
        c.NewMask().Polygon(cx - 5 * s, cy - 7 * s, cx + 7 * s, cy, cx - 5 * s, cy + 7 * s);

    public static Mask PauseBars(Canvas c, double cx, double cy, double s)
    {
        // Width and gap are rounded once and reused, so the bars stay equal. At scale 1 and cx 16
        // they cover columns 10 to 13 and 18 to 21.
        int w = (int)Math.Round(4 * s), h = (int)Math.Round(14 * s), gap = (int)Math.Round(4 * s);
        int top = (int)Math.Round(cy - h / 2.0);
        int left = (int)Math.Round(cx - gap / 2.0) - w;
        return c.NewMask().Rect(left, top, w, h).Rect(left + w + gap, top, w, h);
    }

    /// <summary>A bar then a play triangle: "carry on".</summary>
    public static Mask Resume(Canvas c, double cx, double cy, double s) =>
        c.NewMask().Rect((int)Math.Round(cx - 7 * s), (int)Math.Round(cy - 6 * s), (int)Math.Round(3 * s), (int)Math.Round(12 * s))
            .Polygon(cx - 2 * s, cy - 6.5 * s, cx + 8 * s, cy, cx - 2 * s, cy + 6.5 * s);

    /// <summary>A circular arrow, open at the upper right, head pointing clockwise.</summary>
    public static Mask Restart(Canvas c, double cx, double cy, double s)
    {
        var ring = c.NewMask().Circle(cx, cy, 7 * s).Subtract(c.NewMask().Circle(cx, cy, 4 * s));
        // The wedge opens the ring from the upper-right diagonal almost down to the horizontal.
        // The arrowhead must be added after this cut, or the wedge would bite into it; its tip
        // height of 5.5 is the middle of the band between radii 4 and 7.
        ring.Subtract(c.NewMask().Polygon(cx, cy, cx + 10 * s, cy - 10 * s, cx + 10 * s, cy - 1 * s));
        return ring.Polygon(cx + 1.5 * s, cy - 10 * s, cx + 7 * s, cy - 5.5 * s, cx + 1.5 * s, cy - 1 * s);
    }

    /// <summary>A cog: eight teeth round a wheel with a hole, for the options.</summary>
    public static Mask Gear(Canvas c, double cx, double cy, double s)
    {
        var gear = c.NewMask().Circle(cx, cy, 6 * s);
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4;
            // Teeth extend from 5.1 to 8.9 times s, so they overlap the wheel's rim at 6 and leave
            // no gap.
            gear.Circle(cx + Math.Cos(a) * 7 * s, cy + Math.Sin(a) * 7 * s, 1.9 * s);
        }
        return gear.Circle(cx, cy, 2.6 * s, add: false);
    }

    public static Mask Home(Canvas c, double cx, double cy, double s)
    {
        var house = c.NewMask().Polygon(cx - 8.5 * s, cy, cx, cy - 8 * s, cx + 8.5 * s, cy)
            .Rect((int)Math.Round(cx - 6 * s), (int)Math.Round(cy - 0.5), (int)Math.Round(12 * s), (int)Math.Round(7 * s));
        // The door is at least 2 px wide so that it survives small scales. On the 24 px icon it
        // covers rows 13 to 16 while the walls end at 15, so it opens through the bottom edge.
        return house.Rect((int)Math.Round(cx - 1.5 * s), (int)Math.Round(cy + 2 * s), (int)Math.Max(2, Math.Round(3 * s)), (int)Math.Round(5 * s), add: false);
    }

    public static Mask Next(Canvas c, double cx, double cy, double s) =>
        c.NewMask().Polygon(cx - 8 * s, cy - 6 * s, cx, cy, cx - 8 * s, cy + 6 * s)
            .Polygon(cx, cy - 6 * s, cx + 8 * s, cy, cx, cy + 6 * s);

    /// <summary>
    /// The body's right edge and the lens tip both lie at cx + 3 * s, so they meet. The corner
    /// radius of 2 is fixed and does not follow s.
    /// </summary>
    public static Mask Video(Canvas c, double cx, double cy, double s) =>
        c.NewMask().RoundRect((int)Math.Round(cx - 8 * s), (int)Math.Round(cy - 5 * s), (int)Math.Round(11 * s), (int)Math.Round(10 * s), 2)
            .Polygon(cx + 3 * s, cy, cx + 8.5 * s, cy - 5 * s, cx + 8.5 * s, cy + 5 * s);

    public static Mask Heart(Canvas c, double cx, double cy, double s) =>
        c.NewMask().Circle(cx - 3.5 * s, cy - 2.5 * s, 4 * s).Circle(cx + 3.5 * s, cy - 2.5 * s, 4 * s)
            .Polygon(cx - 7.4 * s, cy - 1 * s, cx + 7.4 * s, cy - 1 * s, cx, cy + 7.5 * s);

    public static Mask Cross(Canvas c, double cx, double cy, double s) =>
        c.NewMask().Capsule(cx - 5.5 * s, cy - 5.5 * s, cx + 5.5 * s, cy + 5.5 * s, 2.2 * s)
            .Capsule(cx + 5.5 * s, cy - 5.5 * s, cx - 5.5 * s, cy + 5.5 * s, 2.2 * s);

    /// <summary>A five-point star, one point up; radii in pixels.</summary>
    public static Mask Star(Canvas c, double cx, double cy, double outer, double inner)
    {
        // Ten corners stored as x, y pairs. Angles start at -90 degrees, which is up because y
        // grows downwards, and advance by 36; even corners use outer and odd ones inner. For (12,
        // 12.8) with radii 11.2 and 5.2, corner 0 is (12, 1.6) and corner 5 is the lower notch at
        // (12, 18).
        var points = new double[20];
        for (int i = 0; i < 10; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / 5;
            double r = i % 2 == 0 ? outer : inner;
            points[2 * i] = cx + Math.Cos(a) * r;
            points[2 * i + 1] = cy + Math.Sin(a) * r;
        }
        return c.NewMask().Polygon(points);
    }
}
