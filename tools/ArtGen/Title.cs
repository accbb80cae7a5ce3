/*
 * Draws the game's title image entirely from geometry and returns it as a one-frame sheet. Build
 * wraps the canvas that Draw composes. Draw first lays out each letter as a mask, gathering faces
 * and lips into one combined silhouette, because the sticker outline has to surround the word as a
 * whole. Painting then runs back to front: outline bands, lips, faces, gloss, and finally the
 * fruit, which may overlap what is already there. LetterWidth drives both the centring and the
 * shape of each letter, so spacing and drawing stay in step.
 */
namespace Fruitfall.ArtGen;

/// <summary>
/// title.png/json: "FRUITFALL" in chunky bouncing letters, each a different fruit colour with a 3-D lip,
/// wrapped in an ink-white-ink sticker outline, with fruit tumbling down around the word. One frame, "title".
/// </summary>
public static class Title
{
    public const int Width = 320, Height = 96;

    /// <summary>Cap height, stroke half-width and lower-lip depth of the letters, pixels.</summary>
    private const double Cap = 38, Stroke = 4.5;
    private const int Lip = 3;

    /// <summary>(base, shade, highlight) per letter: apple, orange, banana, lime, berry, apple, orange, grape, lime.</summary>
    private static readonly (byte Base, byte Shade, byte Light)[] Colours =
    [
        (Palette.Red, Palette.Maroon, Palette.Pink),
        (Palette.Orange, Palette.Red, Palette.Gold),
        (Palette.Gold, Palette.Orange, Palette.Yellow),
        (Palette.Green, Palette.GreenDark, Palette.GreenLight),
        (Palette.Pink, Palette.Maroon, Palette.PinkPale),
        (Palette.Red, Palette.Maroon, Palette.Pink),
        (Palette.Orange, Palette.Red, Palette.Gold),
        (Palette.Violet, Palette.Dusk, Palette.Lavender),
        (Palette.Green, Palette.GreenDark, Palette.GreenLight),
    ];

    public static Sheet Build()
    {
        var sheet = new Sheet("title");
        sheet.Add("title", Draw());
        return sheet;
    }

    private static Canvas Draw()
    {
        var c = new Canvas(Width, Height);
        const string word = "FRUITFALL";
        const int gap = 6; // px between letters
        // The widths add up to 224 and the eight gaps to 48, giving 272, so the word starts at x =
        // 24 and leaves equal margins on the 320-pixel canvas.
        int total = word.Sum(LetterWidth) + gap * (word.Length - 1);
        int x = (Width - total) / 2;
        const int top = 24;

        var faces = new List<(Mask Face, Mask Lip, int Index)>();
        var all = c.NewMask();
        for (int i = 0; i < word.Length; i++)
        {
            // The offset runs from -3 (fifth letter) to +3 (second letter), so letter tops lie
            // between rows 21 and 27.
            int y = top + (int)Math.Round(3 * Math.Sin(i * 1.1)); // a little bounce along the word
            var face = Letter(c, word[i], x, y);
            var lip = c.NewMask();
            // Uniting every shift from 1 to Lip smears the face downwards without gaps; removing
            // the face then leaves just the strip showing beneath it.
            for (int d = 1; d <= Lip; d++) lip.Union(face.Shifted(0, d));
            lip.Subtract(face);
            faces.Add((face, lip, i));
            all.Union(face).Union(lip);
            x += LetterWidth(word[i]) + gap;
        }

        // Sticker outline: ink, then white, then ink again, but only around the outside of the word so
        // the letters' counters (R, U, A) stay open.
        var inner = all.Dilated();
        // Flooded against inner, before the wider bands are grown: flooding against outer would
        // treat the bands themselves as solid, and the intersections below would come out empty.
        var outside = Outside(inner);
        var middle = inner.Dilated(diagonal: true).Dilated();
        var outer = middle.Dilated();
        // Subtract and Intersect change the mask they are called on, so the bands are cut from
        // clones; middle and inner are still needed whole by the next two lines. The innermost ink
        // band skips the outside test, so the counters get an ink edge too.
        c.Paint(outer.Clone().Subtract(middle).Intersect(outside), Palette.Ink);
        c.Paint(middle.Clone().Subtract(inner).Intersect(outside), Palette.White);
        c.Paint(inner.Clone().Subtract(all), Palette.Ink);
        foreach (var (face, lip, i) in faces)
        {
            // Colours is indexed by position in the word, not by character, so it needs an entry
            // for each letter of "FRUITFALL"; the two Ls at the end differ in colour.
            var (baseColour, shade, light) = Colours[i];
            c.Paint(lip, shade);
            // The base colour doubles as the shade because the lip already supplies the dark tone,
            // and the outline is Clear because the ink was painted above.
            c.Part(face, baseColour, baseColour, light, Palette.Clear, shadeDx: 0, shadeDy: 0, hlDx: 1, hlDy: 1);
            // A glossy dash in each letter's top-left stroke.
            for (int y = 0; y < Height; y++)
                for (int xx = 0; xx < Width; xx++)
                    if (face[xx, y] && face[xx - 2, y] && !face[xx, y - 3] && face[xx, y - 2] && face[xx + 3, y] && xx % 7 < 3)
                        c[xx, y] = Palette.White;
        }

        // Fruit tumbling past, with little speed lines above each.
        (FruitKind Kind, int X, int Y)[] falling =
        [
            (FruitKind.Apple, 18, 14), (FruitKind.Cherries, 302, 18), (FruitKind.Banana, 70, 86),
            (FruitKind.Strawberry, 150, 11), (FruitKind.Orange, 236, 86), (FruitKind.Kiwi, 214, 11),
            (FruitKind.Pineapple, 16, 76), (FruitKind.Melon, 298, 84),
        ];
        // Each fruit's lines are drawn before the fruit itself, and fill only pixels that are
        // still clear. With fy = 11 the middle line starts at row -6, so the canvas indexer has to
        // accept rows above the image.
        foreach (var (kind, fx, fy) in falling)
        {
            // Speed lines, kept off the lettering.
            for (int k = -1; k <= 1; k++)
            {
                int len = k == 0 ? 6 : 4;
                for (int ly = fy - 11 - len; ly <= fy - 11; ly++)
                    if (c[fx + k * 4, ly] == Palette.Clear) c[fx + k * 4, ly] = Palette.White;
            }
            // The fruit is centred at (16, 16) on its own 32x32 canvas, hence the 16-pixel offset
            // that puts its centre on (fx, fy).
            var fruit = new Canvas(32, 32);
            Fruits.Draw(fruit, kind, 16, 16);
            c.Blit(fruit, fx - 16, fy - 16);
        }
        return c;
    }

    /// <summary>
    /// R, U and T share the default of 28. A character without a shape also gets 28 here, and is
    /// rejected only when Letter reaches it.
    /// </summary>
    private static int LetterWidth(char ch) => ch switch
    {
        'I' => 10,
        'F' => 26,
        'L' => 24,
        'A' => 30,
        _ => 28,
    };

    /// <summary>One bubbly letter built from round-ended strokes, its box's top-left at (x0, y0).</summary>
    private static Mask Letter(Canvas c, char ch, double x0, double y0)
    {
        var m = c.NewMask();
        double w = LetterWidth(ch), r = Stroke;
        // These are stroke centre lines, inset by the half-width so that the rounded edges just
        // touch the letter's box: an F 26 wide has left at x0 + 4.5 and right at x0 + 21.5.
        double left = x0 + r, right = x0 + w - r, top = y0 + r, bottom = y0 + Cap - r, mid = y0 + Cap * 0.47;
        void Bar(double ax, double ay, double bx, double by) => m.Capsule(ax, ay, bx, by, r);
        // Cuts a ring as thick as a bar (2 * r) down to one side. Without clipX it keeps the half
        // above or below cy; with clipX it cuts vertically and ignores upper.
        void Arc(double cx, double cy, double outer, bool upper, double clipX = double.NaN, bool clipRight = true)
        {
            var ring = c.NewMask().Circle(cx, cy, outer).Subtract(c.NewMask().Circle(cx, cy, outer - 2 * r));
            var half = c.NewMask();
            if (double.IsNaN(clipX)) half.Rect(0, upper ? 0 : (int)Math.Round(cy), c.Width, upper ? (int)Math.Round(cy) : c.Height);
            else half.Rect(clipRight ? (int)Math.Round(clipX) : 0, 0, clipRight ? c.Width : (int)Math.Round(clipX), c.Height);
            m.Union(ring.Intersect(half));
        }
        switch (ch)
        {
            case 'F':
                Bar(left, top, left, bottom);
                Bar(left, top, right, top);
                Bar(left, mid, right - 4, mid);
                break;
            case 'R':
            {
                // Adding r to half the bar spacing puts the ring's centre line through the ends of
                // both bars. Here that is 6.68 + 4.5 = 11.18, leaving a hole of radius about 2.2
                // as the counter.
                double bowlX = right - 7, bowlR = (mid - top) / 2 + r;
                Bar(left, top, left, bottom);
                Bar(left, top, bowlX, top);
                Bar(left, mid, bowlX, mid);
                Arc(bowlX, (top + mid) / 2, bowlR, upper: false, clipX: bowlX, clipRight: true);
                Bar(x0 + w / 2, mid, right, bottom);
                break;
            }
            case 'U':
            {
                // The legs stop where the arc takes over. For w = 28 the turn is 9.5 above bottom,
                // so an arc of outer radius 14 ends exactly at the cap height.
                double turn = bottom - (w / 2 - r);
                Bar(left, top, left, turn);
                Bar(right, top, right, turn);
                Arc(x0 + w / 2, turn, w / 2, upper: false);
                break;
            }
            case 'I':
                Bar(x0 + w / 2, top, x0 + w / 2, bottom);
                break;
            case 'T':
                Bar(left, top, right, top);
                Bar(x0 + w / 2, top, x0 + w / 2, bottom);
                break;
            case 'A':
            {
                // Mirrors the U: for w = 30 the arc's centre sits 15 below y0, so its crown
                // touches the top of the box.
                double turn = top + (w / 2 - r);
                Bar(left, turn, left, bottom);
                Bar(right, turn, right, bottom);
                Arc(x0 + w / 2, turn, w / 2, upper: true);
                Bar(left, y0 + Cap * 0.62, right, y0 + Cap * 0.62);
                break;
            }
            case 'L':
                Bar(left, top, left, bottom);
                Bar(left, bottom, right, bottom);
                break;
            default:
                throw new ArgumentException($"No title letter '{ch}'.");
        }
        return m;
    }

    /// <summary>Pixels reachable from the image border without crossing <paramref name="solid"/>.</summary>
    private static Mask Outside(Mask solid)
    {
        var outside = new Mask(solid.Width, solid.Height);
        var queue = new Queue<(int X, int Y)>();
        // The fill starts at the top-left corner without testing it, so that pixel must lie
        // outside the shape; the title's margins ensure this.
        queue.Enqueue((0, 0));
        outside[0, 0] = true;
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            // Only the four side neighbours are followed, so the fill cannot slip into a counter
            // through a diagonal gap.
            foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
            {
                if (nx < 0 || ny < 0 || nx >= solid.Width || ny >= solid.Height || outside[nx, ny] || solid[nx, ny]) continue;
                // Marking on enqueue rather than on dequeue keeps a pixel from being queued twice
                // by different neighbours.
                outside[nx, ny] = true;
                queue.Enqueue((nx, ny));
            }
        }
        return outside;
    }
}
