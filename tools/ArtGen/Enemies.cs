namespace Fruitfall.ArtGen;

/// <summary>
/// enemies.png/json: the walking and flying enemies, the pepper that spits fire, and its fire ball.
/// Every creature frame is 32x32, faces LEFT (the game mirrors it to face right) and has its pivot at
/// the centre, with the feet on the bottom rows. Nothing ever turns its body: a creature that dies
/// shows a dazed frame and is thrown off the screen as it is.
/// <list type="bullet">
/// <item><c>mushroom_walk</c>, <c>mushroom_dead</c>: a red-capped mushroom that waddles on two feet.</item>
/// <item><c>bee_fly</c>, <c>bee_dead</c>: a round bee with beating wings; its routes leave the ground.</item>
/// <item><c>snail_crawl</c>, <c>snail_dead</c>: a long, low snail with its shell on its back.</item>
/// <item><c>pepper_idle</c>, <c>pepper_walk</c>, <c>pepper_shoot</c>, <c>pepper_dead</c>: a chili pepper that
/// takes a breath and spits a fire ball on the third shoot frame.</item>
/// <item><c>fireball_fly</c> (16x16, heading UP: the game turns it to fly sideways), <c>fireball_burst</c> (24x24).</item>
/// </list>
/// </summary>
public static class Enemies
{
    public const int FrameSize = 32;
    public const int ShotSize = 16;
    public const int BurstSize = 24;

    /// <summary>Seconds per frame.</summary>
    private const double WalkFrameTime = 0.12;
    private const double WingFrameTime = 0.05;
    private const double CrawlFrameTime = 0.16;
    private const double IdleFrameTime = 0.25;
    private const double ShootFrameTime = 0.2;
    private const double FlameFrameTime = 0.06;
    private const double BurstFrameTime = 0.05;

    public static Sheet Build()
    {
        var sheet = new Sheet("enemies");
        sheet.Animation("mushroom_walk", Enumerable.Range(0, 4).Select(i => Mushroom(i, dead: false)).ToList(), WalkFrameTime, loop: true);
        sheet.Animation("mushroom_dead", [Mushroom(0, dead: true)], WalkFrameTime, loop: true);
        sheet.Animation("bee_fly", Enumerable.Range(0, 4).Select(i => Bee(i, dead: false)).ToList(), WingFrameTime, loop: true);
        sheet.Animation("bee_dead", [Bee(0, dead: true)], WingFrameTime, loop: true);
        sheet.Animation("snail_crawl", Enumerable.Range(0, 4).Select(i => Snail(i, dead: false)).ToList(), CrawlFrameTime, loop: true);
        sheet.Animation("snail_dead", [Snail(0, dead: true)], CrawlFrameTime, loop: true);
        sheet.Animation("pepper_idle", Enumerable.Range(0, 2).Select(i => Pepper(PepperPose.Idle, i)).ToList(), IdleFrameTime, loop: true);
        sheet.Animation("pepper_walk", Enumerable.Range(0, 4).Select(i => Pepper(PepperPose.Walk, i)).ToList(), WalkFrameTime, loop: true);
        sheet.Animation("pepper_shoot", Enumerable.Range(0, 4).Select(i => Pepper(PepperPose.Shoot, i)).ToList(), ShootFrameTime, loop: true);
        sheet.Animation("pepper_dead", [Pepper(PepperPose.Dead, 0)], IdleFrameTime, loop: true);
        sheet.Animation("fireball_fly", Enumerable.Range(0, 4).Select(i => HazardOutline.Padded(FireBall(i))).ToList(), FlameFrameTime, loop: true);
        sheet.Animation("fireball_burst", Enumerable.Range(0, 5).Select(Burst).ToList(), BurstFrameTime, loop: false);
        return sheet;
    }

    // ---- Mushroom -------------------------------------------------------------------------------

    private static Canvas Mushroom(int i, bool dead)
    {
        var c = new Canvas(FrameSize, FrameSize);
        double step = i * Math.PI / 2;
        int bob = dead ? 2 : (i % 2 == 1 ? 1 : 0);
        // Feet swing opposite each other.
        if (!dead)
        {
            Foot(c, 12 + 2.5 * Math.Cos(step), 29 - Math.Max(0, Math.Sin(step)) * 1.5, Palette.Brown, Palette.BrownDark);
            Foot(c, 20 - 2.5 * Math.Cos(step), 29 - Math.Max(0, -Math.Sin(step)) * 1.5, Palette.Brown, Palette.BrownDark);
        }
        else
        {
            Foot(c, 10, 29.5, Palette.Brown, Palette.BrownDark);
            Foot(c, 22, 29.5, Palette.Brown, Palette.BrownDark);
        }
        // Stem: the body, with the face on it.
        int stemTop = 14 + bob;
        var stem = c.NewMask().RoundRect(10, stemTop, 12, 28 - stemTop, 3.5);
        c.Part(stem, Palette.Cream, Palette.Sand, Palette.White, shadeDx: -2, shadeDy: 0);
        // Cap: a wide dome with a scalloped rim and pale spots.
        double capY = 14 + bob;
        var cap = c.NewMask().Ellipse(16, capY, 13, 9.5).Rect(0, (int)capY + 1, 32, 20, add: false);
        cap.Ellipse(16, capY + 0.5, 12.5, 2.2);
        c.Part(cap, Palette.Red, Palette.Maroon, Palette.Pink, shadeDx: 1, shadeDy: 2);
        foreach (var (sx, sy, r) in new[] { (10.0, capY - 5, 2.2), (18.0, capY - 7, 1.8), (23.5, capY - 3, 1.6), (14.5, capY - 1.5, 1.2) })
            c.Paint(c.NewMask().Circle(sx, sy, r).Intersect(cap), Palette.Cream);
        // Face looks left: angry brows.
        int ey = stemTop + 4;
        if (dead)
        {
            Cross(c, 12, ey);
            Cross(c, 17, ey);
            c.Line(13, ey + 5, 16, ey + 5, Palette.Ink);
        }
        else
        {
            c[12, ey] = Palette.Ink; c[12, ey + 1] = Palette.Ink;
            c[16, ey] = Palette.Ink; c[16, ey + 1] = Palette.Ink;
            c.Line(11, ey - 2, 13, ey - 1, Palette.Ink);
            c.Line(15, ey - 1, 17, ey - 2, Palette.Ink);
            c.Line(13, ey + 4, 15, ey + 4, Palette.Maroon);
        }
        return c;
    }

    // ---- Bee ------------------------------------------------------------------------------------

    private static Canvas Bee(int i, bool dead)
    {
        var c = new Canvas(FrameSize, FrameSize);
        double cy = dead ? 19 : 17 + (i % 2 == 0 ? 0 : 1);
        // Back wing then body then front wing; wings beat between up and flat.
        double[] lift = [-5.5, -3, -1, -3];
        double wingY = dead ? cy - 2 : cy + lift[i] - 3;
        Wing(c, 19.5, wingY - 0.5, dead ? 0.9 : -0.5 + lift[i] * 0.06);
        // Stinger behind (to the right, the bee faces left).
        var sting = c.NewMask().Polygon(23, cy - 1.5, 28.5, cy + 1, 23, cy + 3);
        c.Part(sting, Palette.StoneDark, Palette.Ink, outline: Palette.Ink);
        var body = c.NewMask().Ellipse(16, cy, 8.5, 6.5);
        c.Part(body, Palette.Yellow, Palette.Gold, Palette.Cream, shadeDx: 1, shadeDy: 2);
        // Stripes across the back half.
        foreach (double sx in new[] { 17.5, 21.5 })
            c.Paint(c.NewMask().Ellipse(sx, cy, 1.3, 7).Intersect(body), Palette.BrownDark);
        Wing(c, 15, wingY, dead ? 0.6 : -0.9 + lift[i] * 0.06);
        // Antennae and face on the left.
        c.Line(10, (int)cy - 6, 8, (int)cy - 9, Palette.Ink);
        c.Line(12, (int)cy - 6, 12, (int)cy - 10, Palette.Ink);
        c[7, (int)cy - 10] = Palette.Ink;
        c[12, (int)cy - 11] = Palette.Ink;
        int ey = (int)cy - 1;
        if (dead)
        {
            Cross(c, 10, ey);
        }
        else
        {
            c[10, ey] = Palette.Ink; c[10, ey + 1] = Palette.Ink; c[11, ey] = Palette.Ink;
            c.Line(9, ey - 2, 12, ey - 1, Palette.Ink);
        }
        c[9, ey + 3] = Palette.Orange;
        return c;
    }

    private static void Wing(Canvas c, double x, double y, double angle)
    {
        var wing = c.NewMask().Ellipse(x, y, 5, 3, angle);
        c.Part(wing, Palette.SkyPale, Palette.Sky, Palette.White, shadeDx: 0, shadeDy: 1);
    }

    // ---- Snail ----------------------------------------------------------------------------------

    private static Canvas Snail(int i, bool dead)
    {
        var c = new Canvas(FrameSize, FrameSize);
        // The foot stretches and gathers: the front reaches out, the tail follows.
        double[] reach = [0, 1, 2, 1];
        double front = 4 - reach[i];
        var foot = c.NewMask().Capsule(front + 2, 27.5, 28, 27.5, 2.6).Ellipse(front + 3.5, 23.5, 3.6, 4.2);
        c.Part(foot, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 0, shadeDy: 1);
        // Eye stalks from the head, leaning with the crawl.
        double lean = dead ? 1.5 : reach[i] * 0.5;
        foreach (var (bx, len) in new[] { (front + 2.5, 7.0), (front + 5, 6.0) })
        {
            double tx = bx - 1 - lean, ty = 20 - len;
            var stalk = c.NewMask().Capsule(bx, 21, tx, ty, 0.7);
            c.Part(stalk, Palette.Green, Palette.GreenDark, outline: Palette.Ink);
            var eye = c.NewMask().Circle(tx, ty, 1.6);
            c.Part(eye, Palette.White, Palette.StoneLight, outline: Palette.Ink);
            if (dead) { c[(int)tx, (int)ty] = Palette.Ink; c[(int)tx + 1, (int)ty + 1] = Palette.Ink; }
            else c[(int)Math.Floor(tx - 0.5), (int)Math.Floor(ty)] = Palette.Ink;
        }
        // Shell on the back (right), with a spiral.
        double sx = 19 + (dead ? 0 : reach[i] * 0.3), sy = 19 + (dead ? 1 : 0);
        var shell = c.NewMask().Circle(sx, sy, 8);
        c.Part(shell, Palette.Tan, Palette.Brown, Palette.Sand, shadeDx: 1, shadeDy: 2);
        var spiral = c.NewMask();
        for (double a = 0; a < 4.5 * Math.PI; a += 0.08)
        {
            double r = 6.3 - a * 0.42;
            if (r < 0.6) break;
            spiral[(int)Math.Round(sx + Math.Cos(a) * r), (int)Math.Round(sy + Math.Sin(a) * r)] = true;
        }
        c.Paint(spiral.Intersect(shell), Palette.BrownDark);
        c[(int)front + 2, 25] = Palette.GreenDark;   // the mouth
        return c;
    }

    // ---- Pepper (the shooter) -----------------------------------------------------------------------

    private enum PepperPose { Idle, Walk, Shoot, Dead }

    private static Canvas Pepper(PepperPose pose, int i)
    {
        var c = new Canvas(FrameSize, FrameSize);
        int bob = pose switch
        {
            PepperPose.Idle => i,
            PepperPose.Walk => i % 2,
            PepperPose.Shoot => i == 1 ? -1 : i == 2 ? 1 : 0,   // a breath in, then the spit
            _ => 2,
        };
        double step = i * Math.PI / 2;
        if (pose == PepperPose.Walk)
        {
            Foot(c, 13 + 2.2 * Math.Cos(step), 29.3 - Math.Max(0, Math.Sin(step)) * 1.5, Palette.GreenDark, Palette.Ink);
            Foot(c, 19 - 2.2 * Math.Cos(step), 29.3 - Math.Max(0, -Math.Sin(step)) * 1.5, Palette.GreenDark, Palette.Ink);
        }
        else
        {
            Foot(c, 13, 29.5, Palette.GreenDark, Palette.Ink);
            Foot(c, 19, 29.5, Palette.GreenDark, Palette.Ink);
        }
        // A tall pepper body, puffed a little while it breathes in.
        double puff = pose == PepperPose.Shoot && i == 1 ? 1 : 0;
        double top = 9 + bob;
        var body = c.NewMask().Ellipse(16, (top + 28) / 2, 6.5 + puff, (28 - top) / 2)
            .Polygon(12, top + 4, 20, top + 4, 16.5, top - 1);
        c.Part(body, Palette.Red, Palette.Maroon, Palette.Orange, shadeDx: 2, shadeDy: 1);
        // Stem and leafy crown.
        var crown = c.NewMask().Ellipse(16, top + 1, 5.5, 1.8).Capsule(16.5, top, 18.5, top - 4, 0.9);
        c.Part(crown, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 0, shadeDy: 1);
        // Face, looking left.
        int ey = (int)top + 7;
        if (pose == PepperPose.Dead)
        {
            Cross(c, 12, ey);
            Cross(c, 16, ey);
        }
        else
        {
            bool squint = pose == PepperPose.Shoot && i == 2;
            c[12, ey] = Palette.Ink; c[16, ey] = Palette.Ink;
            if (!squint) { c[12, ey + 1] = Palette.Ink; c[16, ey + 1] = Palette.Ink; }
            c.Line(11, ey - 2, 13, ey - 1, Palette.Ink);
            c.Line(15, ey - 1, 17, ey - 2, Palette.Ink);
        }
        int my = ey + 4;
        if (pose == PepperPose.Shoot && i == 2)
        {
            // Mouth wide open, a flash of flame leaving it.
            var mouth = c.NewMask().Ellipse(11.5, my + 0.5, 2, 2);
            c.Paint(mouth, Palette.Ink);
            var flash = c.NewMask().Ellipse(7, my, 3, 2);
            c.Part(flash, Palette.Yellow, Palette.Orange, outline: Palette.Clear);
        }
        else if (pose == PepperPose.Shoot && i == 1)
        {
            c.Paint(c.NewMask().Circle(12.5, my, 1.2), Palette.Ink);   // cheeks full, lips pursed
        }
        else
        {
            c.Line(12, my, 15, my, Palette.Maroon);
        }
        return c;
    }

    // ---- Fire ball ------------------------------------------------------------------------------

    /// <summary>A ball of flame heading up (the top of the frame), its flickering tail trailing below.</summary>
    private static Canvas FireBall(int i)
    {
        var c = new Canvas(ShotSize, ShotSize);
        double[] sway = [0, 0.8, 0, -0.8];
        var tail = c.NewMask().Polygon(4.5, 7, 11.5, 7, 8 + sway[i] * 1.5, 15.5 - (i % 2));
        var ball = c.NewMask().Circle(8, 5.5, 4.2);
        var all = tail.Clone().Union(ball);
        // Blue fire in a dark outline: nothing like the orange hero, the sand and earth or the warm skies it flies over.
        c.Ring(all, Palette.Ink);
        c.Paint(tail, (x, y) => y > 11 ? Palette.Blue : Palette.Teal);
        c.Paint(ball, Palette.Teal);
        c.Paint(c.NewMask().Circle(8, 5, 2.8), Palette.Aqua);
        c.Paint(c.NewMask().Circle(7.5 + sway[i] * 0.3, 4.5, 1.4), Palette.White);
        return c;
    }

    /// <summary>The fire ball bursts into a puff of sparks that thins away.</summary>
    private static Canvas Burst(int i)
    {
        var c = new Canvas(BurstSize, BurstSize);
        const double cx = 12, cy = 12;
        double t = i / 4.0;
        double r = 3 + 7 * t;
        double fade = Math.Clamp((t - 0.4) / 0.6, 0, 1);
        var puff = c.NewMask().Circle(cx, cy, r).Subtract(c.NewMask().Circle(cx, cy, r * 0.6 * t));
        c.Paint(puff, (x, y) => Raster.Dither(x, y, 1 - fade) ? (t < 0.5 ? Palette.Aqua : Palette.Teal) : Palette.Clear);
        if (i < 2) c.Paint(c.NewMask().Circle(cx, cy, r * 0.5), Palette.White);
        for (int k = 0; k < 8; k++)
        {
            double a = k * Math.PI / 4 + 0.4;
            double d = r + 1.5;
            if (fade > 0.8 && k % 2 == 1) continue;
            int x = (int)Math.Round(cx + Math.Cos(a) * d), y = (int)Math.Round(cy + Math.Sin(a) * d);
            c[x, y] = k % 2 == 0 ? Palette.Blue : Palette.White;
        }
        return c;
    }

    // ---- Shared bits --------------------------------------------------------------------------------

    private static void Foot(Canvas c, double x, double y, byte colour, byte shade)
    {
        var foot = c.NewMask().Ellipse(x, y, 2.6, 1.6);
        c.Part(foot, colour, shade, shadeDx: 0, shadeDy: 1);
    }

    /// <summary>A dazed eye: a little x.</summary>
    private static void Cross(Canvas c, int x, int y)
    {
        c[x - 1, y - 1] = Palette.Ink; c[x + 1, y - 1] = Palette.Ink;
        c[x, y] = Palette.Ink;
        c[x - 1, y + 1] = Palette.Ink; c[x + 1, y + 1] = Palette.Ink;
    }
}
