namespace Fruitfall.ArtGen;

/// <summary>
/// The hero: a round little fellow in an orange hood with a two-leaf sprout on top. Every unflipped frame
/// faces RIGHT; the game mirrors frames in x to face left. Frames are 32x32 with the pivot at the centre
/// (16,16) and the feet resting on the bottom rows.
/// </summary>
public static class Hero
{
    /// <summary>Frame edge in pixels.</summary>
    public const int FrameSize = 32;

    /// <summary>Lowest edge of the body ellipse in frame pixels; feet reach one row lower, outline to row 31.</summary>
    private const double BodyBottom = 29.5;

    /// <summary>Seconds per frame.</summary>
    private const double IdleFrameTime = 0.12;
    private const double RunFrameTime = 0.07;
    private const double AirFrameTime = 0.1;
    private const double SpinFrameTime = 0.05;

    public static Sheet Build()
    {
        var sheet = new Sheet("player");
        sheet.Animation("idle", Idle().Select(Draw).ToList(), IdleFrameTime, loop: true);
        sheet.Animation("run", Run().Select(Draw).ToList(), RunFrameTime, loop: true);
        sheet.Animation("jump", Jump().Select(Draw).ToList(), AirFrameTime, loop: true);
        sheet.Animation("fall", Fall().Select(Draw).ToList(), AirFrameTime, loop: true);
        sheet.Animation("double_jump", Spin().Select(Draw).ToList(), SpinFrameTime, loop: true);
        sheet.Animation("wall_slide", WallSlide().Select(Draw).ToList(), AirFrameTime, loop: true);
        return sheet;
    }

    /// <summary>A slow breath: the body settles and widens, the sprout sways, one blink.</summary>
    private static IEnumerable<HeroPose> Idle()
    {
        double[] squash = [0, 0, 0.3, 0.6, 0.6, 0.6, 0.3, 0];
        double[] sway = [0, 0.1, 0.2, 0.25, 0.2, 0.1, 0, -0.05];
        for (int i = 0; i < squash.Length; i++)
        {
            double ry = 7.5 - squash[i];
            yield return new HeroPose
            {
                RadiusX = 8 + squash[i] * 0.6,
                RadiusY = ry,
                CentreY = BodyBottom - ry,
                FrontFoot = (3.5, ry),
                BackFoot = (-3.5, ry),
                FrontHand = (7, 4.5 + squash[i]),
                BackHand = (-7, 3.5 + squash[i]),
                SproutLean = sway[i],
                Blink = i == 5,
            };
        }
    }

    /// <summary>Six-step run: feet travel an oval, the lifted foot swings forward, hands swing against the feet.</summary>
    private static IEnumerable<HeroPose> Run()
    {
        const int steps = 6;
        for (int i = 0; i < steps; i++)
        {
            double t = i * 2 * Math.PI / steps;
            double bob = Math.Round(Math.Abs(Math.Sin(t)) * 1.0);
            double ry = 7.3;
            (double, double) FootAt(double phase) =>
                (4.5 * Math.Cos(phase) + 0.5, ry - 0.3 - 2.5 * Math.Max(0, -Math.Sin(phase)) + bob);
            yield return new HeroPose
            {
                RadiusX = 8,
                RadiusY = ry,
                CentreY = BodyBottom - ry - bob,
                Spin = 0.12,
                FrontFoot = FootAt(t),
                BackFoot = FootAt(t + Math.PI),
                FrontFootTilt = -0.3 * Math.Sin(t),
                BackFootTilt = 0.3 * Math.Sin(t),
                FrontHand = (6 - 2.5 * Math.Cos(t), 4.5),
                BackHand = (-5.5 + 2.5 * Math.Cos(t), 3.5),
                SproutLean = -0.55 - 0.15 * Math.Cos(2 * t),
            };
        }
    }

    /// <summary>Rising: stretched tall, feet together pointing down, hands up, sprout pressed back.</summary>
    private static IEnumerable<HeroPose> Jump()
    {
        for (int i = 0; i < 2; i++)
        {
            yield return new HeroPose
            {
                RadiusX = 7,
                RadiusY = 8.5,
                CentreY = 20,
                FrontFoot = (1.5, 9),
                BackFoot = (-2, 8.5),
                FrontFootTilt = 0.5,
                BackFootTilt = 0.5,
                FrontHand = (5.5, -5 - i),
                BackHand = (-6, -4 - i),
                SproutLean = -0.9 + i * 0.1,
                SproutLength = 1.5,
            };
        }
    }

    /// <summary>Falling: wide, hands flapping high, feet dangling apart, sprout blown straight up.</summary>
    private static IEnumerable<HeroPose> Fall()
    {
        for (int i = 0; i < 2; i++)
        {
            yield return new HeroPose
            {
                RadiusX = 8.5,
                RadiusY = 7,
                CentreY = 20.5,
                FrontFoot = (4.5, 7.5),
                BackFoot = (-4, 8),
                FrontFootTilt = -0.3,
                BackFootTilt = 0.2,
                FrontHand = (8.5, -3 - 2 * i),
                BackHand = (-8.5, -4 + 2 * i),
                SproutLean = 0.15 * (i == 0 ? 1 : -1),
                SproutLength = 2.5,
            };
        }
    }

    /// <summary>A forward flip tucked into a ball, 60 degrees per frame.</summary>
    private static IEnumerable<HeroPose> Spin()
    {
        const int steps = 6;
        for (int i = 0; i < steps; i++)
        {
            yield return new HeroPose
            {
                RadiusX = 7.5,
                RadiusY = 7.5,
                CentreY = 19,
                Spin = i * 2 * Math.PI / steps,
                FrontFoot = (1.5, 7),
                BackFoot = (-2.5, 7),
                FrontFootTilt = 0.3,
                BackFootTilt = 0.3,
                FrontHand = (6.5, 3.5),
                BackHand = (-6, 3.5),
                SproutLean = -0.8,
                SproutLength = 2,
                Squint = true,
            };
        }
    }

    /// <summary>
    /// Sliding down a wall that is on the hero's RIGHT (the side it faces) in the unflipped frame:
    /// both hands and the front foot press on the wall at x = 25, the sprout streams upward.
    /// The game mirrors the frames when the wall is on the left.
    /// </summary>
    private static IEnumerable<HeroPose> WallSlide()
    {
        for (int i = 0; i < 2; i++)
        {
            yield return new HeroPose
            {
                CentreX = 15.5,
                RadiusX = 7.5,
                RadiusY = 7.8,
                CentreY = 21,
                FrontFoot = (7.5, 6),
                BackFoot = (-2.5, 8.5),
                FrontFootTilt = -1.2,
                BackFootTilt = 0.6,
                FrontHand = (8.5, -3.5 + i * 0.5),
                BackHand = (8, 1.5),
                SproutLean = -0.2 + 0.3 * i,
                SproutLength = 2.5,
            };
        }
    }

    public static Canvas Draw(HeroPose p)
    {
        var canvas = new Canvas(FrameSize, FrameSize);
        double cos = Math.Cos(p.Spin), sin = Math.Sin(p.Spin);
        (double X, double Y) At(double x, double y) => (p.CentreX + x * cos - y * sin, p.CentreY + x * sin + y * cos);

        Hand(canvas, At(p.BackHand.X, p.BackHand.Y));
        Foot(canvas, At(p.BackFoot.X, p.BackFoot.Y), p.BackFootTilt + p.Spin);
        Sprout(canvas, p, At);
        HoodTip(canvas, At);
        Body(canvas, p);
        Face(canvas, p, At);
        Foot(canvas, At(p.FrontFoot.X, p.FrontFoot.Y), p.FrontFootTilt + p.Spin);
        Hand(canvas, At(p.FrontHand.X, p.FrontHand.Y));
        return canvas;
    }

    private static void Body(Canvas canvas, HeroPose p)
    {
        var body = canvas.NewMask().Ellipse(p.CentreX, p.CentreY, p.RadiusX, p.RadiusY, p.Spin);
        canvas.Part(body, Palette.Orange, Palette.Red, Palette.Gold, shadeDx: 2, shadeDy: 2);
    }

    private static void Face(Canvas canvas, HeroPose p, Func<double, double, (double X, double Y)> at)
    {
        var centre = at(2.6, -0.6);
        var face = canvas.NewMask().Ellipse(centre.X, centre.Y, 4.6, 4.0, p.Spin);
        // The hood opening: a darker rim inside the hood, clipped so it never leaves the body's silhouette.
        var body = canvas.NewMask().Ellipse(p.CentreX, p.CentreY, p.RadiusX, p.RadiusY, p.Spin);
        canvas.Paint(face.Dilated().Subtract(face).Intersect(body), Palette.Red);
        canvas.Part(face, Palette.Cream, Palette.Peach, outline: Palette.Clear, shadeDx: -1, shadeDy: -1);

        foreach (double ex in new[] { 1.4, 4.6 })
        {
            var eye = at(ex, -1.0);
            int x = (int)Math.Floor(eye.X), y = (int)Math.Floor(eye.Y);
            if (p.Blink || p.Squint)
            {
                canvas[x - 1, y + 1] = Palette.Ink;
                canvas[x, y + 1] = Palette.Ink;
            }
            else
            {
                canvas[x, y] = Palette.Ink;
                canvas[x, y + 1] = Palette.Ink;
            }
        }
        var cheek = at(5.8, 1.6);
        canvas[(int)Math.Floor(cheek.X), (int)Math.Floor(cheek.Y)] = Palette.Pink;
    }

    private static void Sprout(Canvas canvas, HeroPose p, Func<double, double, (double X, double Y)> at)
    {
        double lean = p.SproutLean + p.Spin;
        var basePoint = at(-1, -p.RadiusY + 1);
        double dx = Math.Sin(lean), dy = -Math.Cos(lean);
        double length = p.SproutLength + 1;
        var tip = (X: basePoint.X + dx * length, Y: basePoint.Y + dy * length);
        // Leaves sit at the stem tip: a big one to the front, a small one behind, both angled up.
        double fx = Math.Cos(lean), fy = Math.Sin(lean);
        var sprout = canvas.NewMask()
            .Capsule(basePoint.X, basePoint.Y, tip.X, tip.Y, 0.6)
            .Ellipse(tip.X + fx * 2.4 + dx * 0.6, tip.Y + fy * 2.4 + dy * 0.6, 2.6, 1.3, lean - 0.45)
            .Ellipse(tip.X - fx * 1.9 + dx * 0.2, tip.Y - fy * 1.9 + dy * 0.2, 1.9, 1.1, lean + 0.5);
        canvas.Part(sprout, Palette.Green, Palette.GreenDark, Palette.GreenLight, shadeDx: 0, shadeDy: 1);
    }

    /// <summary>The floppy point of the hood, hanging off the back of the head.</summary>
    private static void HoodTip(Canvas canvas, Func<double, double, (double X, double Y)> at)
    {
        var a = at(-4, -6.5);
        var b = at(-11, -4);
        var c = at(-6.5, -0.5);
        var tip = canvas.NewMask().Polygon(a.X, a.Y, b.X, b.Y, c.X, c.Y);
        canvas.Part(tip, Palette.Orange, Palette.Red, Palette.Gold, shadeDx: 0, shadeDy: 2);
    }

    private static void Foot(Canvas canvas, (double X, double Y) centre, double tilt)
    {
        var foot = canvas.NewMask().Ellipse(centre.X, centre.Y, 2.7, 1.7, tilt);
        canvas.Part(foot, Palette.Brown, Palette.BrownDark, shadeDx: 0, shadeDy: 1);
    }

    private static void Hand(Canvas canvas, (double X, double Y) centre)
    {
        var hand = canvas.NewMask().Circle(centre.X, centre.Y, 1.7);
        canvas.Part(hand, Palette.Cream, Palette.Sand, shadeDx: 1, shadeDy: 1);
    }
}
