/*
 * Paints a fruit as a stack of layers on a canvas the caller supplies. Draw picks the method for
 * the kind; that method builds masks in canvas coordinates, colours them with Part or Paint, then
 * sets single pixels for details such as seeds. Later layers cover earlier ones, so statement
 * order is depth order. Nothing is kept between calls, so fruit can be added to a picture already
 * in progress, as the HouseAds posters do.
 */
namespace Fruitfall.ArtGen;

/// <summary>
/// Draws one fruit centred on (cx, cy), about 14-16 px across, with ink outline, base/shade tones and a glint.
/// Used by the object sheet and the title art.
/// </summary>
public static class Fruits
{
    /// <summary>
    /// The centre may be fractional: the second fruit in the LevelsPoster arc of four lands at y =
    /// 81.33. Shapes take that value as it is, while most single pixels floor it, here to row 81. A
    /// kind without a case draws nothing and raises no error, so a new FruitKind needs a case here
    /// too.
    /// </summary>
    public static void Draw(Canvas c, FruitKind kind, double cx, double cy)
    {
        switch (kind)
        {
            case FruitKind.Apple: Apple(c, cx, cy); break;
            case FruitKind.Banana: Banana(c, cx, cy); break;
            case FruitKind.Cherries: Cherries(c, cx, cy); break;
            case FruitKind.Kiwi: Kiwi(c, cx, cy); break;
            case FruitKind.Melon: Melon(c, cx, cy); break;
            case FruitKind.Orange: Orange(c, cx, cy); break;
            case FruitKind.Pineapple: Pineapple(c, cx, cy); break;
            case FruitKind.Strawberry: Strawberry(c, cx, cy); break;
        }
    }

    private static void Apple(Canvas c, double cx, double cy)
    {
        var stem = c.NewMask().Capsule(cx, cy - 4, cx + 1, cy - 7.5, 0.6);
        c.Part(stem, Palette.BrownDark, Palette.BrownDark);
        // Two side-by-side circles form the shoulders and a third, lower one fills the base. The
        // body comes after the stem so that it covers the stem's foot.
        var body = c.NewMask().Circle(cx - 2.8, cy + 0.5, 5.2).Circle(cx + 2.8, cy + 0.5, 5.2).Circle(cx, cy + 2, 5.5);
        body.Subtract(c.NewMask().Rect((int)Math.Floor(cx) - 1, (int)Math.Floor(cy) - 5, 2, 1));
        c.Part(body, Palette.Red, Palette.Maroon, Palette.Pink, shadeDx: 2, shadeDy: 2);
        var leaf = c.NewMask().Ellipse(cx + 3.5, cy - 6.5, 2.8, 1.3, -0.4);
        c.Part(leaf, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 0, shadeDy: 1);
        Glint(c, cx - 4, cy - 2);
    }

    private static void Banana(Canvas c, double cx, double cy)
    {
        // The crescent is what remains of one ellipse after a second, about 4 px higher, is cut
        // away. In the middle column that leaves roughly cy + 3 to cy + 7.
        var body = c.NewMask().Ellipse(cx, cy + 0.5, 8, 6.5).Subtract(c.NewMask().Ellipse(cx + 1, cy - 3.5, 8.5, 6.5));
        c.Part(body, Palette.Yellow, Palette.Gold, Palette.Cream, shadeDx: 0, shadeDy: 2);
        var tips = c.NewMask().Circle(cx - 7.3, cy - 1.8, 1.2).Circle(cx + 7.6, cy - 2.3, 1.2);
        c.Part(tips, Palette.BrownDark, Palette.BrownDark);
    }

    private static void Cherries(Canvas c, double cx, double cy)
    {
        // Both stems meet at (cx + 1, cy - 7), and their lower ends fall inside the berry circles,
        // so the berries must be drawn afterwards to hide them.
        var stems = c.NewMask().Line((int)(cx - 3), (int)(cy + 1), (int)(cx + 1), (int)(cy - 7))
            .Line((int)(cx + 3), (int)(cy + 2), (int)(cx + 1), (int)(cy - 7));
        c.Part(stems, Palette.GreenDark, Palette.GreenDark, outline: Palette.Clear);
        var leaf = c.NewMask().Ellipse(cx + 4, cy - 6.5, 2.8, 1.2, 0.3);
        c.Part(leaf, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 0, shadeDy: 1);
        // The centres are about 7.1 px apart but the radii add up to 7.6, so the berries overlap
        // slightly and the right one, drawn second, lies in front.
        foreach (var (x, y) in new[] { (cx - 3.5, cy + 3.5), (cx + 3.5, cy + 4.5) })
        {
            var berry = c.NewMask().Circle(x, y, 3.8);
            c.Part(berry, Palette.Red, Palette.Maroon, Palette.Pink, shadeDx: 1, shadeDy: 1);
            c[(int)Math.Floor(x) - 1, (int)Math.Floor(y) - 1] = Palette.White;
        }
    }

    /// <summary>A kiwi cut in half: brown skin ring, green flesh, cream core, a ring of dark seeds.</summary>
    private static void Kiwi(Canvas c, double cx, double cy)
    {
        var skin = c.NewMask().Circle(cx, cy, 7.2);
        c.Part(skin, Palette.Brown, Palette.BrownDark);
        // Shifting the flesh 0.3 px up and left leaves the skin ring about 1 px wide at the upper
        // left and 1.8 px at the lower right.
        var flesh = c.NewMask().Circle(cx - 0.3, cy - 0.3, 5.8);
        c.Part(flesh, Palette.Green, Palette.GreenDark, Palette.GreenLight, Palette.Clear, shadeDx: 1, shadeDy: 1);
        c.Paint(c.NewMask().Circle(cx - 0.3, cy - 0.3, 2), Palette.Cream);
        for (int i = 0; i < 8; i++)
        {
            // Seeds sit 45 degrees apart at radius 3.4, between the core (2) and the flesh edge
            // (5.8). With the centre at (8, 8), i = 0 gives pixel (11, 7) and i = 2 gives (7, 11).
            double a = i * Math.PI / 4;
            c[(int)Math.Floor(cx - 0.3 + Math.Cos(a) * 3.4), (int)Math.Floor(cy - 0.3 + Math.Sin(a) * 3.4)] = Palette.Ink;
        }
    }

    /// <summary>A watermelon wedge: green rind, pale inner rind, red flesh with seeds.</summary>
    private static void Melon(Canvas c, double cx, double cy)
    {
        // Rind, pale ring and flesh share one centre and one flat cut at floor(cy - 3); only the
        // radius shrinks, 8.5, 7, 6. Change the centre or cut in all three together, or the bands
        // become uneven.
        var slice = c.NewMask().Circle(cx, cy - 4, 8.5).Intersect(c.NewMask().Rect(0, (int)Math.Floor(cy - 3), c.Width, 20));
        c.Part(slice, Palette.Green, Palette.GreenDark);
        var pale = c.NewMask().Circle(cx, cy - 4, 7).Intersect(c.NewMask().Rect(0, (int)Math.Floor(cy - 3), c.Width, 20));
        c.Paint(pale, Palette.Cream);
        var flesh = c.NewMask().Circle(cx, cy - 4, 6).Intersect(c.NewMask().Rect(0, (int)Math.Floor(cy - 3), c.Width, 20));
        c.Paint(flesh, (x, y) => y == (int)Math.Floor(cy - 3) ? Palette.Pink : Palette.Red);
        foreach (var (dx, dy) in new[] { (-3, 0), (0, 1), (3, 0), (-1, -1), (2, -2) })
            c[(int)Math.Floor(cx) + dx, (int)Math.Floor(cy) + dy] = Palette.Ink;
    }

    private static void Orange(Canvas c, double cx, double cy)
    {
        var body = c.NewMask().Circle(cx, cy + 1, 6.8);
        c.Part(body, Palette.Orange, Palette.Red, Palette.Gold, shadeDx: 2, shadeDy: 2);
        // Peel dimples.
        foreach (var (dx, dy) in new[] { (1, 3), (-2, 4), (3, 0), (-1, 0) })
            c[(int)Math.Floor(cx) + dx, (int)Math.Floor(cy) + dy] = Palette.Gold;
        var leaf = c.NewMask().Ellipse(cx + 2.5, cy - 6, 2.6, 1.2, -0.3);
        c.Part(leaf, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 0, shadeDy: 1);
        // Set after the leaf so the leaf's colours cannot cover this stem pixel.
        c[(int)Math.Floor(cx), (int)Math.Floor(cy) - 6] = Palette.BrownDark;
        Glint(c, cx - 3, cy - 2);
    }

    /// <summary>
    /// Reaches from cy - 10 to almost cy + 9, so it needs more height than the other fruits. The
    /// scales are picked by canvas coordinates, not offsets from the centre: (8, 8) turns orange,
    /// (9, 8) and (10, 8) do not. Moving the fruit by a pixel can therefore shift the pattern
    /// across its body. Ink pixels are skipped to keep the outline whole.
    /// </summary>
    private static void Pineapple(Canvas c, double cx, double cy)
    {
        // Three leaf tips with notches between them; the base at cy - 3 lies below the body's top
        // edge, so the body drawn next overlaps it.
        var crown = c.NewMask().Polygon(cx - 4, cy - 3, cx - 3, cy - 8, cx - 1, cy - 5, cx, cy - 10, cx + 1, cy - 5, cx + 3, cy - 8, cx + 4, cy - 3);
        c.Part(crown, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 1, shadeDy: 0);
        var body = c.NewMask().Ellipse(cx, cy + 2.5, 5.5, 6.2);
        c.Part(body, Palette.Gold, Palette.Orange, Palette.Yellow, shadeDx: 2, shadeDy: 1);
        // Cross-hatched scales.
        for (int y = (int)(cy - 3); y <= (int)(cy + 8); y++)
            for (int x = (int)(cx - 6); x <= (int)(cx + 6); x++)
                if (body[x, y] && c[x, y] != Palette.Ink && ((x + y) % 4 == 0 || (x - y + 64) % 4 == 0) && (x + y) % 2 == 0)
                    c[x, y] = Palette.Orange;
    }

    private static void Strawberry(Canvas c, double cx, double cy)
    {
        // The polygon narrows from 13.6 px at cy to 2 px at cy + 8, giving the two round shoulders
        // a blunt point.
        var body = c.NewMask().Circle(cx - 2.5, cy - 0.5, 4.5).Circle(cx + 2.5, cy - 0.5, 4.5)
            .Polygon(cx - 6.8, cy, cx + 6.8, cy, cx + 1, cy + 8, cx - 1, cy + 8);
        c.Part(body, Palette.Red, Palette.Maroon, Palette.Pink, shadeDx: 2, shadeDy: 2);
        foreach (var (dx, dy) in new[] { (-3, 0), (1, 0), (4, 1), (-1, 3), (2, 4), (-4, 3), (0, 6) })
            c[(int)Math.Floor(cx) + dx, (int)Math.Floor(cy) + dy] = Palette.Yellow;
        // Leaves and stalk form one mask, so they are shaded and outlined as a single piece, over
        // the top of the berry.
        var leaves = c.NewMask().Ellipse(cx - 2.5, cy - 4.5, 2.8, 1.2, 0.4).Ellipse(cx + 2.5, cy - 4.5, 2.8, 1.2, -0.4).Rect((int)Math.Floor(cx), (int)Math.Floor(cy) - 8, 1, 4);
        c.Part(leaves, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 0, shadeDy: 1);
    }

    /// <summary>
    /// Call it after the body's Part, which would otherwise paint over these two pixels.
    /// </summary>
    private static void Glint(Canvas c, double x, double y)
    {
        c[(int)Math.Floor(x), (int)Math.Floor(y)] = Palette.White;
        c[(int)Math.Floor(x), (int)Math.Floor(y) + 1] = Palette.White;
    }
}
