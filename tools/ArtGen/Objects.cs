namespace Fruitfall.ArtGen;

/// <summary>
/// objects.png/json: the eight fruits (idle bob-and-shine loops), the shared pickup burst, flags,
/// trampoline, spikes, the arrow, the drop signs and the floating bonus numbers. Every frame's pivot is its centre.
/// </summary>
public static class Objects
{
    /// <summary>Seconds per frame.</summary>
    private const double FruitFrameTime = 0.1;
    private const double BurstFrameTime = 0.05;
    private const double FlagFrameTime = 0.1;
    private const double SpringFrameTime = 0.05;

    /// <summary>Vertical bob of a fruit per idle frame, pixels (negative is up).</summary>
    private static readonly int[] Bob = [0, -1, -1, 0, 1, 1];

    public static Sheet Build()
    {
        var sheet = new Sheet("objects");
        foreach (FruitKind kind in Enum.GetValues<FruitKind>())
        {
            var frames = new List<Canvas>();
            for (int i = 0; i < Bob.Length; i++)
            {
                var c = new Canvas(32, 32);
                Fruits.Draw(c, kind, 16, 16 + Bob[i]);
                Shine(c, i);
                frames.Add(c);
            }
            sheet.Animation(kind.ToString().ToLowerInvariant(), frames, FruitFrameTime, loop: true);
        }
        sheet.Animation("collected", Enumerable.Range(0, 6).Select(Collected).ToList(), BurstFrameTime, loop: false);

        // Flags: the start pennant flutters, the checkpoint flag is raised then waves, the finish flag celebrates.
        sheet.Animation("start_idle", Waves(FlagCloth.Start, 4, 0.8), FlagFrameTime * 2, loop: true);
        sheet.Animation("start_play", Waves(FlagCloth.Start, 6, 2.5), FlagFrameTime, loop: false);
        sheet.Animation("checkpoint_idle", [Props.Flag(FlagCloth.Checkpoint, 0, 0, 0)], FlagFrameTime, loop: true);
        sheet.Animation("checkpoint_play", Enumerable.Range(1, 6).Select(i => Props.Flag(FlagCloth.Checkpoint, i / 6.0, i * 1.1, 1.5)).ToList(), FlagFrameTime, loop: false);
        sheet.Animation("checkpoint_waving", Waves(FlagCloth.Checkpoint, 6, 1.8), FlagFrameTime, loop: true);
        sheet.Animation("finish_idle", Waves(FlagCloth.Finish, 4, 1.0), FlagFrameTime * 2, loop: true);
        sheet.Animation("finish_play", Enumerable.Range(0, 6).Select(Celebrate).ToList(), FlagFrameTime, loop: false);

        sheet.Animation("trampoline_idle", [Props.Trampoline(15)], SpringFrameTime, loop: true);
        int[] pad = [19, 21, 10, 12, 14, 15];
        sheet.Animation("trampoline_jump", pad.Select(Props.Trampoline).ToList(), SpringFrameTime, loop: false);

        Single(sheet, "spikes", Props.Spikes());
        Single(sheet, "arrow", Props.Arrow());
        Single(sheet, "sign_ground", Props.Sign(Props.SignPicture.Ground));
        Single(sheet, "sign_trampoline", Props.Sign(Props.SignPicture.Trampoline));
        for (int n = 10; n <= 80; n += 10) Single(sheet, $"bonus_{n}", Bonus(n));
        return sheet;
    }

    /// <summary>A static frame plus a one-frame clip of the same name.</summary>
    private static void Single(Sheet sheet, string name, Canvas image)
    {
        sheet.Add(name, image);
        sheet.Clip(name, [name], 1, loop: true);
    }

    private static List<Canvas> Waves(FlagCloth cloth, int frames, double wave) =>
        Enumerable.Range(0, frames).Select(i => Props.Flag(cloth, 1, i * 2 * Math.PI / frames, wave)).ToList();

    /// <summary>A glint that crosses the fruit on frames 2-4.</summary>
    private static void Shine(Canvas c, int frame)
    {
        if (frame == 2) Effects.Sparkle(c, 22, 10, 1, Palette.White);
        if (frame == 3) Effects.Sparkle(c, 22, 10, 2, Palette.White);
        if (frame == 4) c[22, 10] = Palette.White;
    }

    /// <summary>Pickup burst: a ring that widens and thins, sparkles flung outward.</summary>
    private static Canvas Collected(int i)
    {
        var c = new Canvas(32, 32);
        double r = 3 + i * 2.4;
        var ring = c.NewMask().Circle(16, 16, r).Subtract(c.NewMask().Circle(16, 16, r - Math.Max(1, 3 - i * 0.5)));
        if (i < 5) c.Paint(ring, i < 2 ? Palette.White : Palette.Yellow);
        if (i == 0) c.Paint(c.NewMask().Circle(16, 16, 2), Palette.White);
        for (int k = 0; k < 6; k++)
        {
            double a = k * Math.PI / 3 + 0.5;
            double d = 5 + i * 2.6;
            int arm = i < 2 ? 2 : i < 4 ? 1 : 0;
            Effects.Sparkle(c, (int)Math.Round(16 + Math.Cos(a) * d), (int)Math.Round(16 + Math.Sin(a) * d), arm, k % 2 == 0 ? Palette.Gold : Palette.White);
        }
        return c;
    }

    /// <summary>The finish flag waving hard with confetti bursting around it.</summary>
    private static Canvas Celebrate(int i)
    {
        var c = Props.Flag(FlagCloth.Finish, 1, i * Math.PI / 3, 2.5);
        var random = new Random(4000 + i);
        byte[] colours = [Palette.Red, Palette.Gold, Palette.Green, Palette.Pink, Palette.Sky];
        int bits = 4 + i * 2;
        for (int k = 0; k < bits; k++)
        {
            double a = random.NextDouble() * Math.PI * 2, d = 3 + i * 2.5 + random.NextDouble() * 4;
            int x = (int)Math.Round(18 + Math.Cos(a) * d), y = (int)Math.Round(12 + Math.Sin(a) * d * 0.8 + i * 0.8);
            if (c[x, y] != Palette.Clear) continue;
            c[x, y] = colours[k % colours.Length];
            if (k % 2 == 0) c[x + 1, y] = colours[k % colours.Length];
        }
        if (i < 4) Effects.Sparkle(c, 26, 4, i < 2 ? 2 : 1, Palette.Yellow);
        return c;
    }

    /// <summary>24x12 "+N" in yellow over gold with an ink outline.</summary>
    private static Canvas Bonus(int value)
    {
        var text = Font.Render($"+{value}", Palette.Yellow);
        var c = new Canvas(24, 12);
        int x = (c.Width - (text.Width - 1)) / 2, y = 2;
        c.Blit(text, x, y);
        for (int j = 4; j < 7; j++)
            for (int i = 0; i < c.Width; i++)
                if (c[i, y + j] == Palette.Yellow) c[i, y + j] = Palette.Gold;
        // Thicken strokes one pixel to the right so the numbers read at a glance.
        var bold = c.Clone();
        for (int j = 0; j < c.Height; j++)
            for (int i = c.Width - 1; i > 0; i--)
                if (bold[i, j] == Palette.Clear && bold[i - 1, j] != Palette.Clear) c[i, j] = bold[i - 1, j];
        c.Outline(Palette.Ink);
        return c;
    }
}
