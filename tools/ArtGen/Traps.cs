namespace Fruitfall.ArtGen;

/// <summary>
/// traps.png/json: the moving platform (its rail wheels turning), the rolling wheel platform, the stone
/// box trap (idle blink and one impact per side it arrives on), the falling platform (at rest and shaking),
/// the spike holder and its pieces, the fire vent (cold, and warming up before it lights) with three flame sizes, and the spike ball on its chain.
/// Every frame's pivot is its centre.
/// </summary>
public static class Traps
{
    /// <summary>Seconds per frame.</summary>
    private const double WheelFrameTime = 0.1;
    private const double BlinkFrameTime = 0.12;
    private const double ImpactFrameTime = 0.06;
    private const double ShakeFrameTime = 0.05;
    private const double FlameFrameTime = 0.08;
    private const double VentWarningFrameTime = 0.125;
    private const double BallFrameTime = 0.1;

    public const int PlatformW = 48, PlatformH = 16;
    public const int WheelSize = 48;
    public const int BoxSize = 32;
    public const int FallingW = 32, FallingH = 16;
    public const int VentW = 16, VentH = 8, VentWarnH = 24;

    public static Sheet Build()
    {
        var sheet = new Sheet("traps");
        sheet.Animation("moving_platform", Enumerable.Range(0, 4).Select(MovingPlatform).ToList(), WheelFrameTime, loop: true);
        Single(sheet, "rolling_platform", Wheel());

        sheet.Animation("box_idle", new[] { false, false, false, false, true }.Select(blink => HazardOutline.Apply(Box(0, 0, blink))).ToList(), BlinkFrameTime * 4, loop: true);
        // An impact squashes the block against the side it arrived on, dust bursting from that side.
        (string Name, int Dx, int Dy)[] sides = [("left", -1, 0), ("right", 1, 0), ("up", 0, -1), ("down", 0, 1)];
        foreach (var (name, dx, dy) in sides)
            sheet.Animation("box_hit_" + name, Enumerable.Range(0, 4).Select(i => HazardOutline.Apply(BoxImpact(dx, dy, i))).ToList(), ImpactFrameTime, loop: false);

        Single(sheet, "falling_idle", Falling(0, 0));
        sheet.Animation("falling_shake", [Falling(-1, 1), Falling(1, 2), Falling(0, 3), Falling(1, 4)], ShakeFrameTime, loop: true);

        Single(sheet, "spike_holder", HazardOutline.Apply(SpikeHolder()));
        Single(sheet, "spike_piece", HazardOutline.Padded(SpikePiece()));

        Single(sheet, "fire_vent", HazardOutline.Apply(Vent()));
        // Four frames over the half second before the flame bursts; the last is held if the wait runs longer.
        sheet.Animation("fire_vent_warning", Enumerable.Range(0, 4).Select(i => HazardOutline.Apply(VentWarning(i))).ToList(), VentWarningFrameTime, loop: false);
        string[] sizes = ["small", "medium", "large"];
        for (int s = 0; s < 3; s++)
        {
            int height = 16 * (s + 1);
            // Bursts from the vent in two frames, then flickers.
            var frames = new List<Canvas> { HazardOutline.Apply(Flame(height, 0.35, 0)), HazardOutline.Apply(Flame(height, 0.7, 1)) };
            for (int i = 0; i < 4; i++) frames.Add(HazardOutline.Apply(Flame(height, 1, i + 2)));
            sheet.Animation("flame_" + sizes[s], frames, FlameFrameTime, loop: false);
            sheet.Animation("flame_" + sizes[s] + "_burn", Enumerable.Range(0, 4).Select(i => HazardOutline.Apply(Flame(height, 1, i + 2))).ToList(), FlameFrameTime, loop: true);
        }

        sheet.Animation("spike_ball", [HazardOutline.Padded(SpikeBall(0)), HazardOutline.Padded(SpikeBall(1))], BallFrameTime, loop: true);
        Single(sheet, "spike_ball_link", HazardOutline.Padded(Link()));
        Single(sheet, "spike_ball_pivot", HazardOutline.Padded(Pivot()));
        return sheet;
    }

    private static void Single(Sheet sheet, string name, Canvas image)
    {
        sheet.Add(name, image);
        sheet.Clip(name, [name], 1, loop: true);
    }

    /// <summary>A wooden deck on an iron frame riding two small rail wheels whose spokes turn.</summary>
    private static Canvas MovingPlatform(int frame)
    {
        var c = new Canvas(PlatformW, PlatformH);
        var deck = c.NewMask().Rect(1, 2, PlatformW - 2, 6);
        c.Part(deck, Palette.Tan, Palette.Brown, Palette.Sand, shadeDx: 0, shadeDy: 1);
        for (int x = 12; x < PlatformW - 2; x += 12) c.FillRect(x, 3, 1, 4, Palette.Brown);
        var rail = c.NewMask().Rect(3, 8, PlatformW - 6, 2);
        c.Part(rail, Palette.Stone, Palette.StoneDark, shadeDx: 0, shadeDy: 1);
        foreach (int cx in new[] { 11, PlatformW - 12 })
        {
            var wheel = c.NewMask().Circle(cx, 11.5, 3.2);
            c.Part(wheel, Palette.StoneLight, Palette.Stone, shadeDx: 1, shadeDy: 1);
            double a = frame * Math.PI / 4;
            int sx = (int)Math.Round(Math.Cos(a) * 2), sy = (int)Math.Round(Math.Sin(a) * 2);
            c.Line(cx - sx, 11 - sy, cx + sx, 11 + sy, Palette.StoneDark);
            c[cx, 11] = Palette.Ink;
        }
        // Bolts on the deck's ends.
        c[3, 4] = Palette.StoneLight;
        c[PlatformW - 4, 4] = Palette.StoneLight;
        return c;
    }

    /// <summary>A cart wheel: iron rim, wooden spokes and hub. The game turns it as it rolls.</summary>
    private static Canvas Wheel()
    {
        var c = new Canvas(WheelSize, WheelSize);
        double m = WheelSize / 2.0 - 0.5;
        var rim = c.NewMask().Circle(m, m, 22.5).Subtract(c.NewMask().Circle(m, m, 18.5));
        var wood = c.NewMask().Circle(m, m, 18.5).Subtract(c.NewMask().Circle(m, m, 16));
        var spokes = c.NewMask();
        for (int k = 0; k < 6; k++)
        {
            double a = k * Math.PI / 3;
            spokes.Capsule(m, m, m + Math.Cos(a) * 17, m + Math.Sin(a) * 17, 1.4);
        }
        var hub = c.NewMask().Circle(m, m, 4.5);
        c.Ring(rim.Clone().Union(wood).Union(spokes).Union(hub), Palette.Ink);
        c.Paint(spokes, Palette.Tan);
        c.Paint(wood, (x, y) => (x + y) % 7 == 0 ? Palette.Brown : Palette.Tan);
        c.Paint(rim, (x, y) => y > m + 8 ? Palette.StoneDark : y < m - 14 ? Palette.StoneLight : Palette.Stone);
        c.Part(hub, Palette.Gold, Palette.Orange, Palette.Yellow);
        // Rivets around the rim, so the turning reads.
        for (int k = 0; k < 8; k++)
        {
            double a = k * Math.PI / 4 + 0.39;
            c[(int)Math.Round(m + Math.Cos(a) * 20.5), (int)Math.Round(m + Math.Sin(a) * 20.5)] = Palette.White;
        }
        return c;
    }

    /// <summary>The stone block with a scowling face; <paramref name="squash"/> pixels flattened against side (dx, dy).</summary>
    private static Canvas Box(int dx, int dy, bool blink, int squash = 0)
    {
        var c = new Canvas(BoxSize + 8, BoxSize + 8);
        int x0 = 5, y0 = 5, w = BoxSize - 2, h = BoxSize - 2;
        if (dx < 0) { x0 -= 1; w -= squash; h += squash; y0 -= squash / 2; }
        if (dx > 0) { x0 += 1 + squash; w -= squash; h += squash; y0 -= squash / 2; }
        if (dy < 0) { y0 -= 1; h -= squash; w += squash; x0 -= squash / 2; }
        if (dy > 0) { y0 += 1 + squash; h -= squash; w += squash; x0 -= squash / 2; }
        var block = c.NewMask().RoundRect(x0, y0, w, h, 3);
        c.Part(block, Palette.Stone, Palette.StoneDark, Palette.StoneLight, shadeDx: 2, shadeDy: 2);
        // Carved corner studs.
        foreach (var (sx, sy) in new[] { (x0 + 3, y0 + 3), (x0 + w - 5, y0 + 3), (x0 + 3, y0 + h - 5), (x0 + w - 5, y0 + h - 5) })
            c.FillRect(sx, sy, 2, 2, Palette.StoneDark);
        int ex = x0 + w / 2, ey = y0 + h / 2 - 2;
        if (blink)
        {
            c.FillRect(ex - 8, ey + 1, 5, 1, Palette.Ink);
            c.FillRect(ex + 3, ey + 1, 5, 1, Palette.Ink);
        }
        else
        {
            c.FillRect(ex - 8, ey - 1, 5, 4, Palette.White);
            c.FillRect(ex + 3, ey - 1, 5, 4, Palette.White);
            c.FillRect(ex - 6 + dx * 2, ey + dy, 2, 2, Palette.Ink);
            c.FillRect(ex + 5 + dx * 2, ey + dy, 2, 2, Palette.Ink);
            // Angry brows.
            c.Line(ex - 9, ey - 3, ex - 4, ey - 1, Palette.Ink);
            c.Line(ex + 3, ey - 1, ex + 8, ey - 3, Palette.Ink);
        }
        c.FillRect(ex - 4, ey + 7, 8, 2, Palette.Ink);
        c.FillRect(ex - 3, ey + 7, 2, 1, Palette.White);
        c.FillRect(ex + 1, ey + 7, 2, 1, Palette.White);
        return c;
    }

    private static Canvas BoxImpact(int dx, int dy, int i)
    {
        int[] squash = [3, 2, 1, 0];
        var c = Box(dx, dy, i == 0, squash[i]);
        if (i > 2) return c;
        // Dust puffs thrown out along the struck side.
        int cx = 20 + dx * 19, cy = 20 + dy * 19;
        for (int k = -1; k <= 1; k++)
        {
            int px = cx + (dy != 0 ? k * (6 + i * 3) : dx * i), py = cy + (dx != 0 ? k * (6 + i * 3) : dy * i);
            if (px < 1 || py < 1 || px > c.Width - 2 || py > c.Height - 2) continue;
            var puff = c.NewMask().Circle(px, py, 1.6 - i * 0.4);
            c.Paint(puff, i == 0 ? Palette.White : Palette.StoneLight);
        }
        return c;
    }

    /// <summary>A brick slab on a small bracket; shaking frames jolt it and open a crack.</summary>
    private static Canvas Falling(int dx, int crack)
    {
        var c = new Canvas(FallingW + 2, FallingH);
        int x0 = 1 + dx;
        var slab = c.NewMask().Rect(x0, 1, FallingW - 2, 9);
        c.Part(slab, Palette.Orange, Palette.Maroon, Palette.Gold, shadeDx: 0, shadeDy: 1);
        for (int x = x0 + 7; x < x0 + FallingW - 3; x += 8) c.FillRect(x, 2, 1, 3, Palette.Maroon);
        for (int x = x0 + 3; x < x0 + FallingW - 3; x += 8) c.FillRect(x, 6, 1, 3, Palette.Maroon);
        c.FillRect(x0, 5, FallingW - 2, 1, Palette.Maroon);
        var bracket = c.NewMask().Polygon(x0 + 11, 10, x0 + 19, 10, x0 + 17, 14, x0 + 13, 14);
        c.Part(bracket, Palette.Stone, Palette.StoneDark, shadeDx: 1, shadeDy: 0);
        // The crack grows frame by frame.
        int[][] crackPath = [[x0 + 15, 2], [x0 + 16, 3], [x0 + 15, 4], [x0 + 17, 5], [x0 + 16, 6], [x0 + 18, 7], [x0 + 17, 8]];
        for (int k = 0; k < Math.Min(crack * 2, crackPath.Length); k++) c[crackPath[k][0], crackPath[k][1]] = Palette.Ink;
        if (crack > 0) c[x0 + 4 + crack * 5, 11 + crack % 2] = Palette.Brown; // crumbs
        return c;
    }

    /// <summary>An iron bracket bolted under a ceiling.</summary>
    private static Canvas SpikeHolder()
    {
        var c = new Canvas(16, 8);
        var plate = c.NewMask().Rect(0, 0, 16, 4);
        c.Part(plate, Palette.Stone, Palette.StoneDark, Palette.StoneLight, shadeDx: 0, shadeDy: 1);
        var hook = c.NewMask().Rect(6, 4, 4, 3);
        c.Part(hook, Palette.StoneDark, Palette.Night, shadeDx: 1, shadeDy: 0);
        c[3, 1] = Palette.White;
        c[12, 1] = Palette.White;
        return c;
    }

    /// <summary>A steel spike hanging point down.</summary>
    private static Canvas SpikePiece()
    {
        var c = new Canvas(16, 16);
        var collar = c.NewMask().Rect(5, 0, 6, 3);
        var blade = c.NewMask().Polygon(3.5, 2.5, 12.5, 2.5, 8, 15.5);
        c.Ring(collar.Clone().Union(blade), Palette.Ink);
        c.Paint(blade, (x, y) => x < 8 ? Palette.StoneLight : Palette.Stone);
        c.Paint(collar, Palette.StoneDark);
        c[6, 4] = Palette.White;
        c[6, 5] = Palette.White;
        return c;
    }

    /// <summary>
    /// A fire vent set into the ground: an iron housing with a dark mouth on top and a grate in front, embers
    /// glowing faintly in both, so it reads as a vent while its flame is out.
    /// </summary>
    private static Canvas Vent() => VentBody(hot: 0);

    private static readonly Dictionary<char, byte> VentKey = new()
    {
        ['#'] = Palette.Ink, ['n'] = Palette.Night, ['d'] = Palette.StoneDark, ['s'] = Palette.Stone, ['l'] = Palette.StoneLight,
    };

    /// <summary>The vent with its embers at heat 0 (cold) to 3 (about to light).</summary>
    private static Canvas VentBody(int hot)
    {
        var c = new Canvas(VentW, VentH);
        c.Stamp(0, 0, VentKey,
            "................",
            ".##############.",
            "#ls##########sn#",
            "#d#..........#n#",
            "#dn##########nn#",
            "#dnn#n#nn#n#nnn#",
            "#dnn.n....n.nnn#",
            "#nnnnnnnnnnnnnn#");
        // Embers in the mouth, brightest in the middle, and behind the grate's four slits.
        byte[][] mouth =
        [
            [Palette.Maroon, Palette.Maroon, Palette.Maroon, Palette.Pink, Palette.Pink],
            [Palette.Maroon, Palette.Pink, Palette.Pink, Palette.Pink, Palette.PinkPale],
            [Palette.Pink, Palette.Pink, Palette.PinkPale, Palette.PinkPale, Palette.White],
            [Palette.Pink, Palette.PinkPale, Palette.PinkPale, Palette.White, Palette.White],
        ];
        for (int i = 0; i < 5; i++)
        {
            c[3 + i, 3] = mouth[hot][i];
            c[12 - i, 3] = mouth[hot][i];
        }
        byte grate = hot switch { 0 => Palette.Maroon, 1 => Palette.Pink, 2 => Palette.PinkPale, _ => Palette.White };
        foreach (int x in new[] { 4, 6, 9, 11 }) c[x, 6] = grate;
        foreach (int x in new[] { 5, 7, 8, 10 }) c[x, 6] = Palette.Night;
        return c;
    }

    /// <summary>
    /// The warning before a vent lights, drawn over it: the embers heat up frame by frame while a puff of
    /// smoke and a few sparks rise from the mouth. The vent fills the bottom rows; the rest is air above.
    /// </summary>
    private static Canvas VentWarning(int frame)
    {
        var c = new Canvas(VentW, VentWarnH);
        // Hotter from the first frame on, so the change shows at once.
        c.Blit(VentBody(Math.Min(frame + 1, 3)), 0, VentWarnH - VentH);
        int mouth = VentWarnH - VentH + 2;        // the mouth's top row
        // Heat licking up out of the mouth, taller each frame.
        int lick = frame;
        for (int k = 0; k < lick; k++)
        {
            c[7, mouth - 1 - k] = k == lick - 1 ? Palette.Pink : Palette.PinkPale;
            c[8, mouth - 1 - k] = k == lick - 1 ? Palette.Maroon : Palette.Pink;
        }
        // Smoke curls out of the mouth and swells as it rises, drifting a little to the right.
        double py = mouth - 3 - frame * 2.5, px = 7.5 + frame * 0.5, r = 1.5 + frame * 0.6;
        var puff = c.NewMask().Circle(px, py, r).Union(c.NewMask().Circle(px - r * 0.7, py + r * 0.6, r * 0.7));
        if (frame < 3) puff.Union(c.NewMask().Circle(7.5, mouth - 1.5, 1.1));
        c.Part(puff, Palette.StoneLight, Palette.Stone, Palette.White, outline: Palette.Clear, shadeDx: 1, shadeDy: 1);
        // Sparks beside the puff.
        var random = new Random(7300 + frame);
        for (int k = 0; k < 2; k++)
        {
            int sx = 3 + random.Next(10), sy = mouth - 2 - random.Next(3 + frame * 2);
            if (!c.IsOpaque(sx, sy)) c[sx, sy] = k == 0 ? Palette.White : Palette.Pink;
        }
        return c;
    }

    /// <summary>A flame <paramref name="height"/> pixels tall at full size, rising from the bottom edge.</summary>
    private static Canvas Flame(int height, double grow, int frame)
    {
        var c = new Canvas(16, height);
        var random = new Random(7100 + height * 10 + frame);
        // Two rows of headroom, so the outline's rim goes over the tip and the sparks.
        double h = Math.Max(4, (height - 2) * grow);
        double sway = Math.Sin(frame * 1.7) * 1.2;
        var outer = c.NewMask().Polygon(1.5, height, 14.5, height, 12 + sway * 0.5, height - h * 0.45, 8 + sway, height - h, 4 + sway * 0.5, height - h * 0.45);
        outer.Ellipse(8, height - 3, 6.2, 3.2);
        var middle = c.NewMask().Polygon(4, height, 12, height, 10 + sway * 0.4, height - h * 0.4, 8 + sway * 0.8, height - h * 0.8, 6 + sway * 0.4, height - h * 0.4);
        var core = c.NewMask().Polygon(6, height, 10, height, 8 + sway * 0.6, height - h * 0.5);
        // Pink fire with a white-hot core, the boss's fire ball's colours: the hot hazards share one look, well
        // away from the orange hero, the brown earth and the green grass.
        c.Paint(outer.Intersect(c.NewMask().Rect(0, 0, 16, height)), Palette.Pink);
        c.Paint(middle, Palette.PinkPale);
        c.Paint(core, Palette.White);
        // Sparks above the tip.
        for (int k = 0; k < 2; k++)
        {
            int sx = 4 + random.Next(8), sy = (int)Math.Max(1, height - h - 1 - random.Next(3));
            c[sx, sy] = k == 0 ? Palette.White : Palette.Pink;
        }
        c.Outline(Palette.Maroon);
        return c;
    }

    /// <summary>An iron ball with eight spikes; the second frame turns it an eighth.</summary>
    private static Canvas SpikeBall(int frame)
    {
        var c = new Canvas(32, 32);
        var spikes = c.NewMask();
        for (int k = 0; k < 8; k++)
        {
            double a = k * Math.PI / 4 + frame * Math.PI / 8;
            double tx = 15.5 + Math.Cos(a) * 15, ty = 15.5 + Math.Sin(a) * 15;
            double lx = 15.5 + Math.Cos(a + 0.35) * 9, ly = 15.5 + Math.Sin(a + 0.35) * 9;
            double rx = 15.5 + Math.Cos(a - 0.35) * 9, ry = 15.5 + Math.Sin(a - 0.35) * 9;
            spikes.Polygon(lx, ly, tx, ty, rx, ry);
        }
        var ball = c.NewMask().Circle(15.5, 15.5, 9.5);
        c.Ring(spikes.Clone().Union(ball), Palette.Ink);
        c.Paint(spikes, (x, y) => x + y < 31 ? Palette.StoneLight : Palette.Stone);
        c.Part(ball, Palette.StoneDark, Palette.Night, Palette.Stone, shadeDx: 2, shadeDy: 2);
        c[12, 11] = Palette.White;
        c[13, 11] = Palette.White;
        c[12, 12] = Palette.StoneLight;
        return c;
    }

    private static Canvas Link()
    {
        var c = new Canvas(8, 8);
        var ring = c.NewMask().Circle(3.5, 3.5, 3).Subtract(c.NewMask().Circle(3.5, 3.5, 1.2));
        c.Part(ring, Palette.Stone, Palette.StoneDark, Palette.StoneLight, outline: Palette.Clear, shadeDx: 1, shadeDy: 1);
        return c;
    }

    private static Canvas Pivot()
    {
        var c = new Canvas(12, 12);
        var bolt = c.NewMask().Circle(5.5, 5.5, 5);
        c.Part(bolt, Palette.Stone, Palette.StoneDark, Palette.StoneLight, shadeDx: 1, shadeDy: 1);
        c.FillRect(3, 5, 6, 2, Palette.StoneDark);
        return c;
    }
}
