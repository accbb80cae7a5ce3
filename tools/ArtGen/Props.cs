namespace Fruitfall.ArtGen;

/// <summary>
/// Level props for the object sheet: flags on poles (32x48 frames, pole on the left, cloth flying right),
/// the trampoline, spikes and the hero's arrow.
/// </summary>
public static class Props
{
    public const int FlagW = 32, FlagH = 48;

    /// <summary>Pole column and extent in frame pixels.</summary>
    private const int PoleX = 8, PoleTop = 4, PoleBottom = 45;

    /// <summary>
    /// A flag frame. <paramref name="raise"/> runs 0 (furled at the foot of the pole) to 1 (at the top);
    /// <paramref name="phase"/> in radians moves the ripple; <paramref name="wave"/> is ripple height in pixels.
    /// </summary>
    public static Canvas Flag(FlagCloth cloth, double raise, double phase, double wave)
    {
        var c = new Canvas(FlagW, FlagH);
        // Stone foot, wooden pole, gold knob.
        c.Part(c.NewMask().Ellipse(PoleX + 1, PoleBottom + 0.5, 5, 2.2), Palette.Stone, Palette.StoneDark, Palette.StoneLight, shadeDx: 0, shadeDy: 1);
        c.Part(c.NewMask().Rect(PoleX, PoleTop, 2, PoleBottom - PoleTop), Palette.Tan, Palette.Brown, shadeDx: 1, shadeDy: 0);
        c.Part(c.NewMask().Circle(PoleX + 1, PoleTop - 0.5, 2.2), Palette.Gold, Palette.Orange, Palette.Yellow, shadeDx: 1, shadeDy: 1);

        const int width = 18, height = 12;
        int top = (int)Math.Round(PoleTop + 2 + (1 - raise) * (PoleBottom - PoleTop - height - 6));
        // A furled flag droops: narrower and sagging away from the pole.
        int span = (int)Math.Round(6 + (width - 6) * Math.Min(1, raise * 1.5 + (wave > 0 ? 0.4 : 0)));
        bool limp = span < width;
        var shape = c.NewMask();
        var shade = c.NewMask();
        double OffsetAt(int i) => wave * Math.Sin(i * 0.42 - phase) * i / width + (limp ? i * 0.6 : 0);
        for (int i = 0; i < span; i++)
        {
            int y0 = (int)Math.Round(top + OffsetAt(i));
            int h = height - (int)Math.Round(i * 2.0 / width);
            shape.Rect(PoleX + 2 + i, y0, 1, h);
            if (wave > 0 && Math.Cos(i * 0.42 - phase) < -0.35) shade.Rect(PoleX + 2 + i, y0, 1, h);
        }
        // Swallowtail notch on the flying end.
        int tip = PoleX + 2 + span;
        double mid = top + OffsetAt(span - 1) + height / 2.0 - 1;
        shape.Polygon(false, tip - 4, mid, tip + 1, mid - 5, tip + 1, mid + 5);
        c.Ring(shape, Palette.Ink);
        c.Paint(shape, (x, y) => ClothColour(cloth, x, y, shade[x, y], shape[x, y - 1]));
        return c;
    }

    /// <summary>Cloth colours: green start pennant, orange checkpoint flag, white-and-violet chequered finish flag.</summary>
    private static byte ClothColour(FlagCloth cloth, int x, int y, bool shaded, bool hasAbove)
    {
        bool topRow = !hasAbove;
        switch (cloth)
        {
            case FlagCloth.Start:
                return shaded ? Palette.GreenDark : topRow ? Palette.GreenLight : Palette.Green;
            case FlagCloth.Checkpoint:
                return shaded ? Palette.Red : topRow ? Palette.Gold : Palette.Orange;
            default:
                bool light = ((x - PoleX - 2) / 3 + (y + 30) / 3) % 2 == 0;
                if (light) return shaded ? Palette.StoneLight : Palette.White;
                return shaded ? Palette.Dusk : Palette.Violet;
        }
    }

    public static Canvas Trampoline(int padY)
    {
        var c = new Canvas(32, 32);
        // Spring: three tilted coils between the frame and the pad, each outlined so they stay apart.
        const int baseY = 26, coils = 3;
        double span = baseY - (padY + 4);
        for (int i = 0; i < coils; i++)
        {
            double y = baseY - 1 - span * (i + 0.5) / coils;
            var coil = c.NewMask().Capsule(10, y + 1, 22, y - 1, 1);
            c.Part(coil, Palette.StoneLight, Palette.Stone, Palette.White, shadeDx: 0, shadeDy: 1);
        }
        var frame = c.NewMask().RoundRect(5, baseY, 22, 3, 1).Rect(6, baseY + 3, 3, 2).Rect(23, baseY + 3, 3, 2);
        c.Part(frame, Palette.Stone, Palette.StoneDark, Palette.StoneLight, shadeDx: 0, shadeDy: 1);
        var pad = c.NewMask().RoundRect(3, padY, 26, 4, 2);
        c.Part(pad, Palette.Red, Palette.Maroon, Palette.Pink, shadeDx: 0, shadeDy: 1);
        for (int x = 7; x < 26; x += 6) c[x, padY + 1] = Palette.White;
        return c;
    }

    /// <summary>
    /// 16x16: two tall steel spikes pointing up on a red-and-dark warning plate filling the bottom rows, in the
    /// hazards' ink-and-cream outline (<see cref="HazardOutline"/>): the ink reads against a pale sky, the cream rim
    /// against a dark one. The tips stop two rows short of the top so the rim goes round them.
    /// </summary>
    public static Canvas Spikes()
    {
        var c = new Canvas(16, 16);
        var plate = c.NewMask().Rect(0, 12, 16, 4);
        var spikes = c.NewMask();
        // Two broad spikes a tile, so the notch between them stays open inside the rim and the row reads as teeth.
        for (int i = 0; i < 2; i++) spikes.Polygon(i * 8 + 0.2, 12.5, i * 8 + 3.5, 1.6, i * 8 + 6.8, 12.5);
        c.Ring(spikes.Clone().Union(plate), Palette.Ink);
        c.Paint(spikes, (x, y) => y < 5 ? Palette.White : x % 8 < 3 ? Palette.StoneLight : Palette.Stone);
        c.Paint(plate, (x, y) => y == 12 ? Palette.Red : (x / 2 + y) % 2 == 0 ? Palette.Maroon : Palette.Red);
        return HazardOutline.Apply(c);
    }

    /// <summary>What a drop sign shows under its arrow: the ground the drop ends on, or a trampoline.</summary>
    public enum SignPicture { Ground, Trampoline }

    /// <summary>
    /// 32x32: a wooden board on a post, the post's foot on the bottom row. The board's left half holds a white
    /// arrow pointing down, its right half a small picture of what the drop lands on, so the player knows
    /// before stepping off.
    /// </summary>
    public static Canvas Sign(SignPicture picture)
    {
        var c = new Canvas(32, 32);
        var post = c.NewMask().Rect(14, 20, 4, 12);
        c.Part(post, Palette.Brown, Palette.BrownDark, Palette.Tan, shadeDx: 1, shadeDy: 0);
        var board = c.NewMask().RoundRect(1, 1, 30, 21, 2);
        c.Part(board, Palette.Tan, Palette.Brown, Palette.Sand, shadeDx: 0, shadeDy: 1);
        for (int y = 7; y < 21; y += 6) c.Line(3, y, 28, y, Palette.Brown);   // planks
        var arrow = c.NewMask().Rect(6, 4, 4, 9).Polygon(3, 12.5, 13, 12.5, 8, 18.5);
        c.Ring(arrow, Palette.Ink);
        c.Paint(arrow, (_, y) => y < 6 ? Palette.Cream : Palette.White);
        var panel = c.NewMask().Rect(16, 4, 12, 15);
        c.Paint(panel, (_, y) => y < 10 ? Palette.SkyPale : Palette.Sky);
        c.Ring(panel, Palette.BrownDark);
        if (picture == SignPicture.Ground)
        {
            var soil = c.NewMask().Rect(16, 14, 12, 5);
            c.Paint(soil, (x, y) => (x + y) % 4 == 0 ? Palette.BrownDark : Palette.Brown);
            c.FillRect(16, 13, 12, 2, Palette.Green);
            c.FillRect(16, 13, 12, 1, Palette.GreenLight);
        }
        else
        {
            c.FillRect(16, 17, 12, 2, Palette.Green);
            c.FillRect(18, 15, 8, 2, Palette.Stone);       // frame
            c.Line(19, 14, 25, 13, Palette.StoneLight);      // spring
            c.Line(19, 12, 25, 11, Palette.StoneLight);
            c.FillRect(17, 9, 10, 2, Palette.Red);           // pad
            c.Line(17, 9, 26, 9, Palette.Pink);
        }
        return c;
    }

    /// <summary>16x16 arrow pointing UP (the game rotates it to its flight direction).</summary>
    public static Canvas Arrow()
    {
        var c = new Canvas(16, 16);
        var fletch = c.NewMask().Polygon(7, 10, 4, 13, 4, 15, 7, 13).Polygon(9, 10, 12, 13, 12, 15, 9, 13);
        c.Part(fletch, Palette.Red, Palette.Maroon, Palette.Pink, shadeDx: 0, shadeDy: 1);
        var shaft = c.NewMask().Rect(7, 4, 2, 11);
        c.Part(shaft, Palette.Tan, Palette.Brown, shadeDx: 1, shadeDy: 0);
        var head = c.NewMask().Polygon(8, 0.5, 11.5, 5.5, 4.5, 5.5);
        c.Part(head, Palette.StoneLight, Palette.Stone, Palette.White, shadeDx: 1, shadeDy: 0);
        return c;
    }
}
