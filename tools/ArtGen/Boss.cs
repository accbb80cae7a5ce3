namespace Fruitfall.ArtGen;

/// <summary>
/// The boss sheet: the Bramble King, a huge crowned boar-beetle with a thorny back, in 64x64 frames with the
/// pivot at the centre and the feet on the bottom rows; every unflipped frame faces RIGHT (the game mirrors
/// it to face left). Also its warp effects (64x64) and the fire ball it spits (16x16).
/// </summary>
public static class Boss
{
    /// <summary>
    /// The drawing code uses literal coordinates made for this size, such as the warp centre (32,
    /// 36), so changing it moves the frame's edges but not the art.
    /// </summary>
    public const int FrameSize = 64;
    public const int BallSize = 16;

    private const double IdleFrameTime = 0.14;
    private const double WalkFrameTime = 0.09;
    private const double ShootFrameTime = 0.08;
    private const double HitFrameTime = 0.05;

    // The calm screen's flinch: four frames a third of a second and more in all, so a hail of arrows lights
    // the boss fewer than three times a second.
    private const double CalmHitFrameTime = 0.09;
    private const double DeadFrameTime = 0.12;
    private const double WarpOutFrameTime = 0.08;
    private const double WarpInFrameTime = 0.09;
    private const double BallFrameTime = 0.07;

    /// <summary>How many sizes the wind-up ember swells through; its frames are size-major, two flickers a size.</summary>
    public const int EmberSizes = 6;
    public const int EmberFrame = 26;

    /// <summary>
    /// The body ellipse at rest, set left of the frame's middle to leave room for the snout, which
    /// reaches x = 56. The rearmost thorn's tip already lies near x = 1, so a wider body or a
    /// smaller BodyX gets thorns cut off.
    /// </summary>
    private const double BodyX = 29, BodyY = 37, BodyRx = 21, BodyRy = 16;

    public static Sheet Build()
    {
        var sheet = new Sheet("boss");
        sheet.Animation("boss_idle", Idle().Select(Draw).ToList(), IdleFrameTime, loop: true);
        sheet.Animation("boss_walk", Walk().Select(Draw).ToList(), WalkFrameTime, loop: true);
        sheet.Animation("boss_shoot", Shoot().Select(Draw).ToList(), ShootFrameTime, loop: false);
        sheet.Animation("boss_hit", Hit().Select(Draw).ToList(), HitFrameTime, loop: false);
        sheet.Animation("boss_hit_calm", Hit().Select(Softened).Select(Draw).ToList(), CalmHitFrameTime, loop: false);
        sheet.Animation("boss_dead", Dead().Select(Draw).ToList(), DeadFrameTime, loop: false);
        sheet.Animation("warp_out", Enumerable.Range(0, 6).Select(WarpOut).ToList(), WarpOutFrameTime, loop: true);
        sheet.Animation("warp_in", Enumerable.Range(0, 7).Select(WarpIn).ToList(), WarpInFrameTime, loop: false);
        sheet.Animation("fire_ball", Enumerable.Range(0, 4).Select(i => HazardOutline.Padded(Ball(i), inkWidth: 2)).ToList(), BallFrameTime, loop: true);
        // The wind-up ember, swelling from a spark to a little over the fire ball's size: each size is drawn at its
        // own size (two flickers each), so its outline and rim hold where a shrunk fire ball would lose them.
        sheet.Animation("boss_ember", Enumerable.Range(0, EmberSizes * 2).Select(i => HazardOutline.Apply(Ember(i / 2, i % 2))).ToList(), BallFrameTime, loop: false);
        return sheet;
    }

    private static IEnumerable<BossPose> Idle()
    {
        double[] sink = [0, 0, 1, 1, 1, 0];
        for (int i = 0; i < sink.Length; i++)
            yield return new BossPose { Sink = sink[i], Widen = sink[i] * 0.8, Blink = i == 4, CrownTilt = sink[i] * 0.06 };
    }

    private static IEnumerable<BossPose> Walk()
    {
        const int steps = 6;
        for (int i = 0; i < steps; i++)
        {
            // Steps of 60 degrees: step 6 would equal step 0, so the loop closes without a
            // repeated frame. Sink comes out as 0, 1, 1, 0, 1, 1, so the body dips twice per
            // cycle.
            double t = i * 2 * Math.PI / steps;
            yield return new BossPose
            {
                Sink = Math.Round(Math.Abs(Math.Sin(t)) * 1.5),
                Stride = 4 * Math.Cos(t),
                Lift = 2.5 * Math.Sin(t),
                CrownTilt = -0.12 + 0.06 * Math.Sin(t),
            };
        }
    }

    /// <summary>
    /// Frame 0 crouches, frames 1 to 3 glow, and frame 4 starts to close. Head draws the glow
    /// inside the maw, so Fire needs Mouth above 0.
    /// </summary>
    private static IEnumerable<BossPose> Shoot()
    {
        double[] mouth = [0.35, 0.8, 1, 1, 0.5];
        for (int i = 0; i < mouth.Length; i++)
            yield return new BossPose { Mouth = mouth[i], Fire = i is >= 1 and <= 3, Sink = i == 0 ? 1 : 0, Widen = i == 0 ? 1 : 0 };
    }

    private static IEnumerable<BossPose> Hit()
    {
        // One pale flash, then the flinch eases back: under a hail of arrows it flickers rather than glows.
        yield return new BossPose { Flash = true, Sink = 1, Widen = 1.5, Mouth = 0.4, CrownTilt = 0.3 };
        yield return new BossPose { Sink = 1, Widen = 1, Mouth = 0.4, Blink = true, CrownTilt = 0.25 };
        yield return new BossPose { Sink = 0, Mouth = 0.3, Blink = true, CrownTilt = 0.15 };
        yield return new BossPose { Sink = 0, Mouth = 0.2, CrownTilt = 0.05 };
    }

    /// <summary>The same flinch with its pale flash toned down to a shade.</summary>
    private static BossPose Softened(BossPose p) => p.Flash ? p with { Flash = false, SoftFlash = true, Blink = true } : p;

    /// <summary>
    /// The last two frames tilt the crown to 1.5, past the limit in Crown, so it is gone once the
    /// body lies on its back. Mouth stays above 0 because the tongue is drawn only with an open
    /// maw.
    /// </summary>
    private static IEnumerable<BossPose> Dead()
    {
        yield return new BossPose { Flash = true, Out = true, Mouth = 0.6, CrownTilt = 0.5 };
        yield return new BossPose { Out = true, Mouth = 0.6, CrownTilt = 0.9, Stride = 2 };
        yield return new BossPose { Out = true, Mouth = 0.5, CrownTilt = 1.5, Stride = -2, Upturned = true };
        yield return new BossPose { Out = true, Mouth = 0.5, CrownTilt = 1.5, Stride = 3, Upturned = true };
    }

    public static Canvas Draw(BossPose p)
    {
        var c = new Canvas(FrameSize, FrameSize);
        double cy = BodyY + p.Sink, rx = BodyRx + p.Widen, ry = BodyRy - p.Sink * 0.4;

        // Far legs first, in shadow; the body hides their tops.
        Leg(c, 17 - p.Stride * 0.8, Math.Max(0, -p.Lift), dark: true);
        Leg(c, 39 + p.Stride * 0.8, Math.Max(0, p.Lift) * 0.6, dark: true);

        Thorns(c, cy, rx, ry);
        var body = c.NewMask().Ellipse(BodyX, cy, rx, ry);
        c.Part(body, Palette.Violet, Palette.Dusk, Palette.Lavender, shadeDx: 2, shadeDy: 3);
        // Belly plate: pale bands under the body, inside its outline.
        var belly = c.NewMask().Ellipse(BodyX + 5, cy + 8, rx * 0.6, ry * 0.5).Intersect(ShrunkBy(body, 2));
        c.Paint(belly, (x, y) => (y % 3 == 0) ? Palette.Dusk : Palette.Lavender);

        Head(c, p, cy);
        Crown(c, p, cy - ry);

        // Near legs over the body.
        Leg(c, 23 + p.Stride, Math.Max(0, p.Lift), dark: false);
        Leg(c, 45 - p.Stride, Math.Max(0, -p.Lift) * 0.6, dark: false);

        if (p.Flash)
            c.Recolour(new Dictionary<byte, byte>
            {
                [Palette.Violet] = Palette.PinkPale,
                [Palette.Dusk] = Palette.Pink,
                [Palette.Lavender] = Palette.White,
                [Palette.Maroon] = Palette.Red,
            });
        else if (p.SoftFlash)
            c.Recolour(new Dictionary<byte, byte>
            {
                [Palette.Violet] = Palette.Lavender,
            });
        if (p.Upturned)
        {
            // On its back: mirrored top to bottom and dropped so the thorns rest on the ground line.
            var flipped = new Canvas(FrameSize, FrameSize);
            flipped.Blit(c, 0, 0, flipY: true);
            var lowered = new Canvas(FrameSize, FrameSize);
            lowered.Blit(flipped, 0, 10);
            return lowered;
        }
        return c;
    }

    /// <summary>
    /// Erodes a mask: each round grows the outside by one pixel and takes that from the shape. The
    /// outside covers only the canvas, so a shape touching the canvas edge is not eaten from that
    /// side. The work is done on a clone, which leaves m unchanged.
    /// </summary>
    private static Mask ShrunkBy(Mask m, int px)
    {
        var inside = m.Clone();
        for (int i = 0; i < px; i++)
        {
            var outside = new Mask(m.Width, m.Height);
            for (int y = 0; y < m.Height; y++)
                for (int x = 0; x < m.Width; x++)
                    outside[x, y] = !inside[x, y];
            inside.Subtract(outside.Dilated());
        }
        return inside;
    }

    /// <summary>
    /// The hip stays on row 46, so lift shortens the leg rather than moving it: lift 2 puts the
    /// hoof's centre on row 57. The hoof is painted over the shin's end.
    /// </summary>
    private static void Leg(Canvas c, double x, double lift, bool dark)
    {
        double footY = 59 - lift;
        var leg = c.NewMask().Capsule(x, 46, x + 0.5, footY - 2, 3.2);
        c.Part(leg, dark ? Palette.Dusk : Palette.Violet, dark ? Palette.Night : Palette.Dusk, shadeDx: 1, shadeDy: 0);
        var hoof = c.NewMask().Ellipse(x + 1, footY, 4.2, 2.4);
        c.Part(hoof, dark ? Palette.StoneDark : Palette.Stone, dark ? Palette.Ink : Palette.StoneDark, shadeDx: 0, shadeDy: 1);
    }

    /// <summary>Bone-white thorns fanning over the back, from the tail to behind the crown.</summary>
    private static void Thorns(Canvas c, double cy, double rx, double ry)
    {
        var thorns = c.NewMask();
        for (int k = 0; k < 6; k++)
        {
            double a = Math.PI * (1.05 + k * 0.105);          // from the back (left) up over the top
            double bx = BodyX + Math.Cos(a) * rx * 0.92, by = cy + Math.Sin(a) * ry * 0.92;
            // Direction from the body's centre out through the thorn, scaled to length 1. It sets
            // the tip, and turned by 90 degrees it gives a base 6 px wide, rooted at 0.92 of the
            // radius where the body covers it.
            double nx = Math.Cos(a) * rx, ny = Math.Sin(a) * ry;
            double len = Math.Sqrt(nx * nx + ny * ny);
            nx /= len; ny /= len;
            double size = k is 2 or 3 ? 9 : 7;
            double tx = bx + nx * size - 2, ty = by + ny * size;   // swept back a little
            double px = -ny * 3, py = nx * 3;
            thorns.Polygon(bx + px, by + py, tx, ty, bx - px, by - py);
        }
        c.Part(thorns, Palette.StoneLight, Palette.Stone, Palette.White, shadeDx: 1, shadeDy: 1);
    }

    private static void Head(Canvas c, BossPose p, double cy)
    {
        // Snout: a big pink boar nose on the front of the body.
        double sx = 48 + p.Widen * 0.5, sy = cy + 2;
        var snout = c.NewMask().Ellipse(sx, sy, 8, 6.5);
        c.Part(snout, Palette.Pink, Palette.Maroon, Palette.PinkPale, shadeDx: 1, shadeDy: 2);
        c[(int)sx + 3, (int)sy - 1] = Palette.Ink;
        c[(int)sx + 3, (int)sy] = Palette.Maroon;
        c[(int)sx + 5, (int)sy + 1] = Palette.Ink;
        c[(int)sx + 5, (int)sy + 2] = Palette.Maroon;

        // Maw under the snout.
        if (p.Mouth > 0)
        {
            // The half-height grows from about 2.2 at Mouth 0.35 to 4.5 at 1. The glow uses
            // smaller radii, so a dark rim stays around it.
            var maw = c.NewMask().Ellipse(sx - 1, sy + 7, 5.5, 1 + 3.5 * p.Mouth);
            c.Part(maw, Palette.Maroon, Palette.Ink, shadeDx: 0, shadeDy: -1);
            if (p.Fire)
            {
                var glow = c.NewMask().Ellipse(sx - 0.5, sy + 7, 3.5, 0.5 + 2.5 * p.Mouth);
                c.Paint(glow, (x, y) => Raster.Dither(x, y, 0.6) ? Palette.Yellow : Palette.Orange);
            }
            if (p.Out)
            {
                var tongue = c.NewMask().Ellipse(sx + 2, sy + 10, 2.2, 3);
                c.Part(tongue, Palette.Pink, Palette.Maroon, shadeDx: 0, shadeDy: 1);
            }
        }

        // A curved tusk sweeping up past the snout.
        var tusk = c.NewMask().Polygon(sx - 3, sy + 4, sx + 1, sy + 6, sx + 7, sy - 3, sx + 5, sy - 5, sx + 3, sy + 1);
        c.Part(tusk, Palette.Cream, Palette.Sand, shadeDx: 1, shadeDy: 1);

        // Angry eye with a heavy brow.
        double ex = 41, ey = cy - 7;
        // Out wins over Blink and Flash, so the first Dead frame, which sets Out and Flash, gets
        // crossed eyes instead of a squint.
        if (p.Out)
        {
            for (int d = -2; d <= 2; d++)
            {
                c[(int)ex + d, (int)ey + d] = Palette.Ink;
                c[(int)ex + d, (int)ey - d] = Palette.Ink;
            }
        }
        else if (p.Blink || p.Flash)
        {
            c.Line((int)ex - 3, (int)ey + 1, (int)ex + 3, (int)ey, Palette.Ink);
            c.Line((int)ex - 3, (int)ey + 2, (int)ex + 3, (int)ey + 1, Palette.Ink);
        }
        else
        {
            var eye = c.NewMask().Ellipse(ex, ey, 3.6, 3);
            c.Part(eye, Palette.Yellow, Palette.Gold, outline: Palette.Ink, shadeDx: 0, shadeDy: 1);
            c.FillRect((int)ex + 1, (int)ey - 1, 2, 3, Palette.Ink);
            c[(int)ex + 1, (int)ey - 1] = Palette.Red;
        }
        c.Line((int)ex - 5, (int)ey - 5, (int)ex + 4, (int)ey - 2, Palette.Ink);
        c.Line((int)ex - 5, (int)ey - 4, (int)ex + 4, (int)ey - 1, Palette.Ink);
    }

    private static void Crown(Canvas c, BossPose p, double top)
    {
        if (p.CrownTilt > 1.2) return;   // knocked clean off
        // The crown slides as it tips: tilt 0.9 moves its centre 5.4 px right and 3.6 px up.
        // Positive tilt turns it clockwise, towards the snout.
        double cx = 33 + p.CrownTilt * 6, cy = top + 1 - p.CrownTilt * 4;
        double cos = Math.Cos(p.CrownTilt), sin = Math.Sin(p.CrownTilt);
        double[] shape = [-7, 2, -7, -4, -4, -1, 0, -7, 4, -1, 7, -4, 7, 2];
        var pts = new double[shape.Length];
        for (int i = 0; i < shape.Length; i += 2)
        {
            pts[i] = cx + shape[i] * cos - shape[i + 1] * sin;
            pts[i + 1] = cy + shape[i] * sin + shape[i + 1] * cos;
        }
        var crown = c.NewMask().Polygon(pts);
        c.Part(crown, Palette.Gold, Palette.Orange, Palette.Yellow, shadeDx: 0, shadeDy: 1);
        c[(int)Math.Round(cx), (int)Math.Round(cy - 1)] = Palette.Red;
    }

    /// <summary>The boss folding away into a violet whirl that keeps turning while it is gone.</summary>
    private static Canvas WarpOut(int i)
    {
        var c = new Canvas(FrameSize, FrameSize);
        const double cx = 32, cy = 36;
        // The arms turn 20 degrees a frame, so six frames cover the 120 degrees between them and
        // the loop joins up. The sparkles turn 30 degrees a frame and land on each other's places
        // after six. A different frame count in Build needs a different step here.
        double turn = i * Math.PI / 9;
        for (int arm = 0; arm < 3; arm++)
        {
            for (int s = 0; s < 26; s++)
            {
                double t = s / 25.0;
                double a = turn + arm * 2 * Math.PI / 3 + t * 3.4;
                double r = 3 + t * 22;
                int x = (int)Math.Round(cx + Math.Cos(a) * r), y = (int)Math.Round(cy + Math.Sin(a) * r * 0.8);
                byte col = t < 0.35 ? Palette.White : t < 0.7 ? Palette.Lavender : Palette.Violet;
                if (t > 0.85 && (s + i) % 2 == 0) continue;
                c[x, y] = col;
                c[x + 1, y] = col;
                if (t < 0.5) { c[x, y + 1] = col; c[x + 1, y + 1] = col; }
            }
        }
        var core = c.NewMask().Circle(cx, cy, 3 + (i % 2));
        c.Paint(core, Palette.White);
        for (int k = 0; k < 4; k++)
        {
            double a = turn * 1.5 + k * Math.PI / 2;
            Sparkle(c, (int)Math.Round(cx + Math.Cos(a) * 25), (int)Math.Round(cy + Math.Sin(a) * 20), (k + i) % 2 == 0 ? 2 : 1, Palette.Lavender);
        }
        return c;
    }

    /// <summary>The boss bursting back in: a flash and a ring flung outwards that thins away.</summary>
    private static Canvas WarpIn(int i)
    {
        var c = new Canvas(FrameSize, FrameSize);
        const double cx = 32, cy = 36;
        double t = i / 6.0;
        // Stays 0 through frame 3, then takes 1/3, 2/3 and 1.
        double fade = Math.Clamp((t - 0.5) / 0.5, 0, 1);
        // Min holds the sine at zero from frame 5 on; without it the radius on frame 6 would be
        // about -7.
        double glow = 4 + 14 * Math.Sin(Math.PI * Math.Min(1, t * 1.3));
        c.Paint(c.NewMask().Circle(cx, cy, glow), (x, y) => Raster.Dither(x, y, 0.45 * (1 - fade)) ? Palette.Lavender : Palette.Clear);
        // Pixels that fail the dither are painted Clear, not skipped, so as the white thins it
        // also cuts holes in the lavender glow.
        c.Paint(c.NewMask().Circle(cx, cy, glow * 0.5), (x, y) => Raster.Dither(x, y, 1 - fade) ? Palette.White : Palette.Clear);
        double r = 6 + 24 * Math.Sqrt(t);
        for (int k = 0; k < 32; k++)
        {
            // Drops dots from each group of four: 16 of the 32 remain on frame 4, 8 on frame 5 and
            // none on frame 6.
            if (fade > 0 && (k % 4) < 4 * fade) continue;
            double a = k * Math.PI / 16;
            c[(int)Math.Round(cx + Math.Cos(a) * r), (int)Math.Round(cy + Math.Sin(a) * r * 0.8)] = k % 2 == 0 ? Palette.Violet : Palette.Lavender;
        }
        for (int k = 0; k < 6 && i >= 1; k++)
        {
            double a = k * Math.PI / 3 + 0.4;
            double d = 6 + 20 * t;
            Sparkle(c, (int)Math.Round(cx + Math.Cos(a) * d), (int)Math.Round(cy + Math.Sin(a) * d * 0.8), i < 6 ? 2 : 1, Palette.White);
        }
        return c;
    }

    /// <summary>A spitting ember: a white-hot core in a flickering pink flame (the outline goes on in <see cref="HazardOutline"/>).</summary>
    private static Canvas Ball(int i)
    {
        var c = new Canvas(BallSize, BallSize);
        double wob = i % 2 == 0 ? 0.4 : -0.4;
        var flame = c.NewMask().Ellipse(8, 8, 6 + wob, 6 - wob);
        for (int k = 0; k < 5; k++)
        {
            double a = k * 2 * Math.PI / 5 + i * 0.6;
            flame.Circle(8 + Math.Cos(a) * 5.5, 8 + Math.Sin(a) * 5.5, 1.6);
        }
        // Pink hex-fire with a white-hot core: nothing like the orange hero, the earth or the grass it flies over.
        c.Part(flame, Palette.Pink, Palette.Red, Palette.PinkPale, outline: Palette.Maroon, shadeDx: 1, shadeDy: 1);
        var core = c.NewMask().Circle(8, 8, 3 + (i == 1 ? 0.5 : 0));
        c.Paint(core, (x, y) => Raster.Dither(x + i, y, 0.7) ? Palette.PinkPale : Palette.White);
        return c;
    }

    /// <summary>
    /// The wind-up ember at size <paramref name="size"/> (0 a spark about a third of the fire ball, the last a little
    /// larger than it), flicker <paramref name="flicker"/>: the fire ball's pink and white, centred in its frame,
    /// with room round it for the outline (it goes on in <see cref="HazardOutline"/>).
    /// </summary>
    private static Canvas Ember(int size, int flicker)
    {
        var c = new Canvas(EmberFrame, EmberFrame);
        const double centre = EmberFrame / 2.0;
        double r = 2.2 + size * 1.25;
        double wob = flicker == 0 ? 0.35 : -0.35;
        var flame = c.NewMask().Ellipse(centre, centre, r + wob, r - wob);
        if (size >= 2)
            for (int k = 0; k < 5; k++)
            {
                double a = k * 2 * Math.PI / 5 + flicker * 0.6 + size * 0.4;
                flame.Circle(centre + Math.Cos(a) * r * 0.9, centre + Math.Sin(a) * r * 0.9, 0.6 + r * 0.15);
            }
        if (size >= 3) c.Part(flame, Palette.Pink, Palette.Red, Palette.PinkPale, outline: Palette.Maroon, shadeDx: 1, shadeDy: 1);
        else c.Paint(flame, Palette.Pink);
        var core = c.NewMask().Circle(centre, centre, Math.Max(0.8, r * 0.45) + flicker * 0.3);
        c.Paint(core, (x, y) => Raster.Dither(x + flicker, y, 0.7) ? Palette.PinkPale : Palette.White);
        return c;
    }

    /// <summary>
    /// Draws a plus sign whose arms are size pixels long; 0 leaves just the middle pixel, and
    /// Canvas drops whatever passes its edge.
    /// </summary>
    private static void Sparkle(Canvas c, int x, int y, int size, byte colour)
    {
        c[x, y] = colour;
        for (int d = 1; d <= size; d++)
        {
            c[x - d, y] = colour;
            c[x + d, y] = colour;
            c[x, y - d] = colour;
            c[x, y + d] = colour;
        }
    }
}
