namespace Fruitfall.ArtGen;

/// <summary>
/// intro.png/json: the intro cut scene in the orchard.
/// <list type="bullet">
/// <item><c>keeper_idle</c> (32x48, pivot on the centre): the orchard keeper in a straw hat and blue
/// dungarees, breathing and blinking; faces LEFT, towards the hero.</item>
/// <item><c>thief_float</c> (32x48, pivot 16 px above the feet, as in the run frames): the masked fruit
/// thief drifting down under a big leaf, his sack of fruit on his back.</item>
/// <item><c>thief_run</c> (32x32, pivot on the centre): the thief scampering off to the RIGHT with the sack.</item>
/// <item><c>emote_happy</c>, <c>emote_broken</c>, <c>emote_angry</c> (24x22, pivot on the tail's tip): a
/// thought bubble with a beating heart, a heart broken in two, and a red anger mark.</item>
/// <item><c>tree</c> (80x96, pivot on the foot of the trunk): an apple tree.</item>
/// <item><c>fence</c> (32x20, pivot bottom-left; repeats side by side): a wooden orchard fence.</item>
/// <item><c>basket</c> (24x16, pivot bottom-centre): an empty fruit basket tipped on its side.</item>
/// <item><c>bubble</c> (24x24, nine-slice corners of 8) and <c>bubble_tail</c> (14x10, pivot top-left): the
/// speech bubble the lines are typed into.</item>
/// </list>
/// </summary>
public static class Intro
{
    public const int SheetWidth = 8 * (32 + SheetWriter.Gap);

    private const double KeeperFrameTime = 0.3;
    private const double FloatFrameTime = 0.35;
    private const double RunFrameTime = 0.09;
    private const double EmoteFrameTime = 0.25;

    public static Sheet Build()
    {
        var sheet = new Sheet("intro");
        Frames(sheet, "keeper_idle", Enumerable.Range(0, 4).Select(Keeper).ToList(), KeeperFrameTime, pivotY: 24);
        Frames(sheet, "thief_float", Enumerable.Range(0, 4).Select(Floating).ToList(), FloatFrameTime, pivotY: 32);
        Frames(sheet, "thief_run", Enumerable.Range(0, 6).Select(Running).ToList(), RunFrameTime, pivotY: 16);
        Frames(sheet, "emote_happy", [Emote(Happy(0)), Emote(Happy(1))], EmoteFrameTime, pivotY: 21, pivotX: 6);
        Frames(sheet, "emote_broken", [Emote(Broken(0)), Emote(Broken(1))], EmoteFrameTime, pivotY: 21, pivotX: 6);
        Frames(sheet, "emote_angry", [Emote(Angry(0)), Emote(Angry(1))], EmoteFrameTime, pivotY: 21, pivotX: 6);
        sheet.Add("tree", Tree(), pivotX: 40, pivotY: 95);
        sheet.Add("fence", Fence(), pivotX: 0, pivotY: 20);
        sheet.Add("basket", Basket(), pivotX: 12, pivotY: 16);
        sheet.Add("bubble", Bubble(), slice: 8);
        sheet.Add("bubble_tail", Tail(), pivotX: 0, pivotY: 0);
        return sheet;
    }

    private static void Frames(Sheet sheet, string clip, IReadOnlyList<Canvas> images, double frameTime, int pivotY, int? pivotX = null)
    {
        var names = new List<string>();
        for (int i = 0; i < images.Count; i++)
        {
            sheet.Add($"{clip}_{i}", images[i], pivotX, pivotY);
            names.Add($"{clip}_{i}");
        }
        sheet.Clip(clip, names, frameTime, loop: true);
    }

    // ---- The orchard keeper ------------------------------------------------------------------------

    private static Canvas Keeper(int i)
    {
        var c = new Canvas(32, 48);
        int bob = i is 1 or 2 ? 1 : 0;
        // Boots.
        c.Part(c.NewMask().RoundRect(9, 43, 6, 4, 1.5), Palette.BrownDark, Palette.Ink, shadeDx: 0, shadeDy: 1);
        c.Part(c.NewMask().RoundRect(17, 43, 6, 4, 1.5), Palette.BrownDark, Palette.Ink, shadeDx: 0, shadeDy: 1);
        // Legs of the dungarees.
        c.Part(c.NewMask().Rect(10, 37, 5, 7).Rect(17, 37, 5, 7), Palette.Blue, Palette.Navy, shadeDx: 1, shadeDy: 0);
        // Shirt: a red body with rolled sleeves, under the bib.
        double top = 22 + bob;
        var shirt = c.NewMask().RoundRect(7, (int)top, 18, 17 - bob, 5);
        c.Part(shirt, Palette.Red, Palette.Maroon, Palette.Orange, shadeDx: -2, shadeDy: 1);
        // Checks on the shirt.
        c.Paint(c.NewMask().Rect(7, (int)top + 5, 18, 1).Intersect(shirt), Palette.Maroon);
        c.Paint(c.NewMask().Rect(15, (int)top, 1, 17).Intersect(shirt), Palette.Maroon);
        // Bib and straps.
        var bib = c.NewMask().RoundRect(10, (int)top + 6, 12, 12 - bob, 2).Rect(12, (int)top, 2, 7).Rect(18, (int)top, 2, 7);
        c.Part(bib, Palette.Blue, Palette.Navy, Palette.Sky, shadeDx: -1, shadeDy: 1);
        c[13, (int)top + 7] = Palette.Gold;
        c[18, (int)top + 7] = Palette.Gold;
        // Arms hang at the sides; hands in skin tone.
        c.Part(c.NewMask().Capsule(7, top + 3, 5.5, top + 12, 2.2), Palette.Red, Palette.Maroon);
        c.Part(c.NewMask().Capsule(25, top + 3, 26.5, top + 12, 2.2), Palette.Red, Palette.Maroon);
        c.Part(c.NewMask().Circle(5.5, top + 13, 2), Palette.Peach, Palette.Tan);
        c.Part(c.NewMask().Circle(26.5, top + 13, 2), Palette.Peach, Palette.Tan);
        // Head: a round face with a big moustache, looking left.
        double hy = 15 + bob;
        var head = c.NewMask().Ellipse(16, hy, 6.5, 6);
        c.Part(head, Palette.Peach, Palette.Tan, Palette.PinkPale, shadeDx: 2, shadeDy: 1);
        c.Part(c.NewMask().Circle(10, hy + 1, 1.6), Palette.Peach, Palette.Tan);   // nose, to the left
        var moustache = c.NewMask().Ellipse(11.5, hy + 3.2, 3.2, 1.4).Ellipse(16.5, hy + 3.4, 2.8, 1.3);
        c.Part(moustache, Palette.StoneLight, Palette.Stone, outline: Palette.Clear);
        bool blink = i == 3;
        if (blink) c.Line(11, (int)hy - 1, 13, (int)hy - 1, Palette.Ink);
        else
        {
            c[12, (int)hy - 2] = Palette.Ink;
            c[12, (int)hy - 1] = Palette.Ink;
        }
        c[16, (int)hy - 1] = blink ? Palette.Tan : Palette.Ink;
        // Straw hat: a wide brim and a round crown with a red band.
        double brim = hy - 5;
        c.Part(c.NewMask().Ellipse(16, brim, 12, 2.4), Palette.Sand, Palette.Tan, Palette.Cream, shadeDx: 0, shadeDy: 1);
        var crown = c.NewMask().Ellipse(16, brim - 3, 6.5, 5).Rect(0, (int)brim - 1, 32, 10, add: false);
        c.Part(crown, Palette.Sand, Palette.Tan, Palette.Cream, shadeDx: 1, shadeDy: 1);
        c.Paint(c.NewMask().Rect(10, (int)brim - 3, 13, 2).Intersect(crown), Palette.Red);
        return c;
    }

    // ---- The masked thief --------------------------------------------------------------------------

    /// <summary>Floating: the leaf rocks from side to side above him; he hangs on with both hands.</summary>
    private static Canvas Floating(int i)
    {
        var c = new Canvas(32, 48);
        double tilt = new[] { -0.18, -0.06, 0.18, 0.06 }[i];
        // Leaf stems down to the hands.
        double lx = 16 + tilt * 20;
        c.Line(8, 14, 11, 27, Palette.BrownDark);
        c.Line(24, 14, 21, 27, Palette.BrownDark);
        // The leaf: a wide dome with a midrib and veins.
        var leaf = c.NewMask().Ellipse(lx, 10, 14, 7.5, tilt).Ellipse(lx, 15.5, 13, 3.5, tilt, add: false);
        c.Part(leaf, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 0, shadeDy: 2);
        c.Line((int)Math.Round(lx), 3, (int)Math.Round(lx), 12, Palette.GreenDark);
        c.Line((int)Math.Round(lx) - 6, 8, (int)Math.Round(lx), 11, Palette.GreenDark);
        c.Line((int)Math.Round(lx) + 6, 8, (int)Math.Round(lx), 11, Palette.GreenDark);
        // Body 16 px above the feet, as in the run frames: feet on the bottom rows.
        Thief(c, 16, 16 + 16, step: -1, armsUp: true);
        return c;
    }

    /// <summary>Running right: legs on a six-step cycle, the sack bouncing on his back.</summary>
    private static Canvas Running(int i)
    {
        var c = new Canvas(32, 32);
        Thief(c, 16, 16, step: i, armsUp: false);
        return c;
    }

    /// <summary>The thief with his body centred at (cx, cy) in a frame whose feet rest at cy + 15.</summary>
    private static void Thief(Canvas c, double cx, double cy, int step, bool armsUp)
    {
        bool running = step >= 0;
        double phase = running ? step * Math.PI / 3 : 0;
        int bob = running && step % 3 == 1 ? -1 : 0;
        double by = cy + 6 + bob;   // body centre
        // Sack behind him (he faces right, so it hangs on his left), with fruit peeking out.
        var sack = c.NewMask().Ellipse(cx - 6.5, by - 2 + (running ? Math.Sin(phase) * 0.8 : 0), 5.5, 6);
        c.Part(sack, Palette.Tan, Palette.Brown, Palette.Sand, shadeDx: -1, shadeDy: 2);
        c.Part(c.NewMask().Circle(cx - 8, by - 8, 2.2), Palette.Red, Palette.Maroon, Palette.Pink);
        c.Part(c.NewMask().Circle(cx - 4.5, by - 8.5, 1.9), Palette.Yellow, Palette.Gold, Palette.Cream);
        c.Line((int)(cx - 3), (int)by - 6, (int)cx + 1, (int)by - 2, Palette.BrownDark);   // the sack's strap
        // Feet.
        double f1 = running ? Math.Cos(phase) * 3.5 : -2.5, f2 = running ? -Math.Cos(phase) * 3.5 : 2.5;
        double l1 = running ? Math.Max(0, Math.Sin(phase)) * 2 : 0, l2 = running ? Math.Max(0, -Math.Sin(phase)) * 2 : 0;
        double feet = cy + 13.5;
        c.Part(c.NewMask().Ellipse(cx + f1, feet - l1, 2.8, 1.8), Palette.Night, Palette.Ink);
        c.Part(c.NewMask().Ellipse(cx + f2, feet - l2, 2.8, 1.8), Palette.Night, Palette.Ink);
        // Body: a round fellow in a violet jumper.
        var body = c.NewMask().Ellipse(cx, by, 7, 7);
        c.Part(body, Palette.Violet, Palette.Dusk, Palette.Lavender, shadeDx: -1, shadeDy: 2);
        // Hands: up on the leaf's stems, or pumping as he runs.
        if (armsUp)
        {
            c.Part(c.NewMask().Circle(cx - 5, by - 8, 1.8), Palette.Peach, Palette.Tan);
            c.Part(c.NewMask().Circle(cx + 5, by - 8, 1.8), Palette.Peach, Palette.Tan);
        }
        else
        {
            c.Part(c.NewMask().Circle(cx + 6.5 + Math.Sin(phase) * 1.5, by + 2, 1.8), Palette.Peach, Palette.Tan);
        }
        // Head with the mask: a dark band across the eyes, tied at the back with a fluttering knot.
        double hy = by - 8;
        c.Part(c.NewMask().Ellipse(cx + 0.5, hy, 6, 5.5), Palette.Peach, Palette.Tan, Palette.PinkPale, shadeDx: -1, shadeDy: 1);
        var band = c.NewMask().Rect((int)cx - 6, (int)hy - 3, 13, 3).Intersect(c.NewMask().Ellipse(cx + 0.5, hy, 6.5, 6));
        c.Paint(band, Palette.Ink);
        c.Part(c.NewMask().Polygon(cx - 5, hy - 3, cx - 9.5, hy - 5 + (running ? Math.Sin(phase) : 0), cx - 9, hy - 1), Palette.Ink, Palette.Ink, outline: Palette.Clear);
        c[(int)cx + 1, (int)hy - 2] = Palette.White;
        c[(int)cx + 4, (int)hy - 2] = Palette.White;
        // A sly grin.
        c.Line((int)cx + 1, (int)hy + 2, (int)cx + 4, (int)hy + 2, Palette.Maroon);
        c[(int)cx + 5, (int)hy + 1] = Palette.Maroon;
    }

    // ---- Emotes ------------------------------------------------------------------------------------

    /// <summary>A white thought bubble with a little tail at its bottom-left, around an icon.</summary>
    private static Canvas Emote(Canvas icon)
    {
        var c = new Canvas(24, 22);
        var bubble = c.NewMask().RoundRect(2, 1, 20, 16, 6).Polygon(4, 15, 9, 15, 5, 20.5);
        c.Part(bubble, Palette.White, Palette.StoneLight, shadeDx: -1, shadeDy: -2);
        c.Blit(icon, 5, 2);
        return c;
    }

    private static Canvas Happy(int i)
    {
        var c = new Canvas(14, 14);
        double s = i == 0 ? 1 : 0.85;
        Heart(c, 7, 7.5, s, Palette.Red, Palette.Maroon, Palette.Pink);
        return c;
    }

    private static Canvas Broken(int i)
    {
        var c = new Canvas(14, 14);
        int gap = i == 0 ? 0 : 1;
        var left = new Canvas(14, 14);
        Heart(left, 7, 7.5, 1, Palette.Violet, Palette.Dusk, Palette.Lavender);
        // A jagged crack splits the heart; the halves lean apart.
        var crack = c.NewMask().Polygon(7, 1, 5.5, 5, 8, 7.5, 6, 10.5, 7, 14, 20, 14, 20, 1);
        var leftHalf = left.Clone();
        for (int y = 0; y < 14; y++)
            for (int x = 0; x < 14; x++)
                if (crack[x, y]) leftHalf[x, y] = Palette.Clear;
                else left[x, y] = Palette.Clear;
        c.Blit(leftHalf, -gap, gap);
        c.Blit(left, 1 + gap, 0);
        return c;
    }

    private static Canvas Angry(int i)
    {
        var c = new Canvas(14, 14);
        double r = i == 0 ? 0 : 0.5;
        // Four bulging brackets round a centre: the anger mark.
        foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            double x = 7 + dx * (3 + r), y = 7 + dy * (3 + r);
            var arm = c.NewMask().Capsule(x, y, x + dx * 3, y, 1.2).Capsule(x, y, x, y + dy * 3, 1.2);
            c.Part(arm, Palette.Red, Palette.Maroon, outline: Palette.Clear);
        }
        return c;
    }

    private static void Heart(Canvas c, double cx, double cy, double s, byte fill, byte shade, byte light)
    {
        var heart = c.NewMask().Circle(cx - 2.5 * s, cy - 1.8 * s, 3.3 * s).Circle(cx + 2.5 * s, cy - 1.8 * s, 3.3 * s)
            .Polygon(cx - 5.7 * s, cy - 0.9 * s, cx + 5.7 * s, cy - 0.9 * s, cx, cy + 5.4 * s);
        c.Part(heart, fill, shade, light, outline: Palette.Ink, shadeDx: 1, shadeDy: 1);
    }

    // ---- The orchard -------------------------------------------------------------------------------

    private static Canvas Tree()
    {
        var c = new Canvas(80, 96);
        // Trunk with two branches.
        var trunk = c.NewMask().Polygon(34, 95, 46, 95, 43, 60, 37, 60).Capsule(39, 64, 26, 48, 2.5).Capsule(41, 62, 54, 46, 2.5);
        c.Part(trunk, Palette.Brown, Palette.BrownDark, Palette.Tan, shadeDx: 2, shadeDy: 0);
        // Crown: overlapping puffs, the lower ones darker.
        var crown = c.NewMask().Ellipse(40, 30, 30, 22).Ellipse(20, 42, 16, 12).Ellipse(60, 42, 16, 12).Ellipse(40, 14, 20, 12);
        c.Part(crown, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: -2, shadeDy: 3);
        foreach (var (x, y, r) in new[] { (26.0, 26.0, 6.0), (52.0, 22.0, 7.0), (40.0, 40.0, 8.0) })
            c.Paint(c.NewMask().Circle(x, y, r).Intersect(crown).Subtract(c.NewMask().Circle(x - 2, y - 2, r)), Palette.GreenDark);
        // Apples among the leaves.
        foreach (var (x, y) in new[] { (22, 38), (33, 22), (48, 30), (58, 40), (42, 12), (30, 46), (64, 30), (16, 30) })
        {
            c.Part(c.NewMask().Circle(x + 0.5, y + 0.5, 3.1), Palette.Red, Palette.Maroon, Palette.Pink, shadeDx: 1, shadeDy: 1);
            c[x, y - 3] = Palette.BrownDark;
            c[x + 1, y - 4] = Palette.GreenLight;
        }
        return c;
    }

    private static Canvas Fence()
    {
        var c = new Canvas(32, 20);
        // Two rails, then the posts over them: one post per 16 px so pieces join seamlessly.
        c.Part(c.NewMask().Rect(0, 6, 32, 3).Rect(0, 13, 32, 3), Palette.Tan, Palette.Brown, Palette.Sand, outline: Palette.Clear, shadeDx: 0, shadeDy: 1);
        c.Line(0, 5, 31, 5, Palette.BrownDark); c.Line(0, 9, 31, 9, Palette.BrownDark);
        c.Line(0, 12, 31, 12, Palette.BrownDark); c.Line(0, 16, 31, 16, Palette.BrownDark);
        foreach (int x in new[] { 3, 19 })
        {
            var post = c.NewMask().Rect(x, 3, 6, 17).Polygon(x, 3, x + 6, 3, x + 3, 0);
            c.Part(post, Palette.Tan, Palette.Brown, Palette.Sand, shadeDx: 1, shadeDy: 0);
        }
        return c;
    }

    private static Canvas Basket()
    {
        var c = new Canvas(24, 16);
        // Lying on its side, mouth to the left, with one apple left behind.
        var basket = c.NewMask().Ellipse(14, 9, 9, 6.5).Rect(0, 0, 6, 16, add: false);
        c.Part(basket, Palette.Tan, Palette.Brown, Palette.Sand, shadeDx: 1, shadeDy: 2);
        for (int x = 9; x < 23; x += 3) c.Line(x, 3, x, 14, Palette.Brown);
        c.Part(c.NewMask().Ellipse(6.5, 9, 2.2, 6), Palette.BrownDark, Palette.Ink);
        c.Part(c.NewMask().Circle(3, 13, 2.4), Palette.Red, Palette.Maroon, Palette.Pink, shadeDx: 1, shadeDy: 1);
        return c;
    }

    private static Canvas Bubble()
    {
        var c = new Canvas(24, 24);
        c.Part(c.NewMask().RoundRect(1, 1, 22, 22, 6), Palette.White, Palette.StoneLight, shadeDx: 0, shadeDy: -2);
        return c;
    }

    private static Canvas Tail()
    {
        var c = new Canvas(14, 10);
        var tail = c.NewMask().Polygon(1, 0, 12, 0, 2, 9.5);
        c.Paint(tail, Palette.White);
        // Outline only on the two open sides; the top joins the bubble.
        c.Line(1, 0, 2, 9, Palette.Ink);
        c.Line(12, 0, 3, 9, Palette.Ink);
        return c;
    }
}
