namespace Fruitfall.ArtGen;

/// <summary>
/// endless.png/json: the endless column's art. Platform pieces (16x16: left cap, middle, right cap) in wood
/// for the plain tiles and stone for the enemy tiles, the red jewel's sparkle loop, the regenerator marker
/// (seen only in the editor; the game does not draw it), the header plate and its clock and fall icons,
/// and the endless title. Also the three portrait backgrounds the endless camera picks from
/// (backgrounds/endless01..03.png, 416x740).
/// </summary>
public static class Endless
{
    public const int SheetWidth = 256;
    public const int BackgroundWidth = 416, BackgroundHeight = 740;
    private const double JewelFrameTime = 0.12;

    public static Sheet Build()
    {
        var sheet = new Sheet("endless");
        foreach (var (look, wood) in new[] { ("wood", true), ("stone", false) })
        {
            sheet.Add($"platform_{look}_left", Platform(wood, 0));
            sheet.Add($"platform_{look}_mid", Platform(wood, 1));
            sheet.Add($"platform_{look}_right", Platform(wood, 2));
        }
        sheet.Animation("jewel_red", Enumerable.Range(0, 6).Select(Jewel).ToList(), JewelFrameTime, loop: true);
        sheet.Add("regenerator", Marker());
        sheet.Add("header_plate", HeaderPlate(), slice: 6);
        sheet.Add("icon_clock", Clock());
        sheet.Add("icon_fall", Fall());
        sheet.Add("title_endless", Title());
        return sheet;
    }

    /// <summary>One piece of a platform: 0 left cap, 1 middle, 2 right cap. The walkable top is the frame's top rows.</summary>
    private static Canvas Platform(bool wood, int part)
    {
        var c = new Canvas(16, 16);
        int x0 = part == 0 ? 1 : 0, x1 = part == 2 ? 15 : 16;
        var body = c.NewMask().Rect(x0, 1, x1 - x0, 14);
        if (part == 0) body.Rect(0, 3, 1, 10);
        if (part == 2) body.Rect(15, 3, 1, 10);
        // Outline only where the platform ends, so the pieces join without seams.
        var ring = body.Dilated().Subtract(body);
        for (int y = 0; y < 16; y++)
        {
            if (part != 0) ring[0, y] = false;
            if (part != 2) ring[15, y] = false;
        }
        c.Paint(ring, Palette.Ink);
        if (wood)
        {
            c.Paint(body, (x, y) =>
            {
                if (y <= 2) return y == 1 ? Palette.GreenLight : Palette.Green;   // a strip of moss on top
                if (y == 3) return Palette.GreenDark;
                if (y >= 13) return Palette.BrownDark;
                if ((y == 8) || ((x + 5) % 8 == 0 && y > 3)) return Palette.BrownDark;  // planks and their joints
                return y < 6 ? Palette.Tan : Palette.Brown;
            });
            c[(part * 5 + 4) % 16, 5] = Palette.Sand;
        }
        else
        {
            c.Paint(body, (x, y) =>
            {
                if (y <= 2) return y == 1 ? Palette.StoneLight : Palette.Stone;
                if (y >= 13) return Palette.StoneDark;
                bool joint = y == 8 || ((y < 8 ? x + 2 : x + 6) % 8 == 0);
                if (joint) return Palette.StoneDark;
                return Raster.Dither(x, y, 0.25) ? Palette.StoneLight : Palette.Stone;
            });
            c[(part * 7 + 3) % 16, 10] = Palette.Violet;
        }
        return c;
    }

    /// <summary>A faceted red gem that bobs and glints.</summary>
    private static Canvas Jewel(int i)
    {
        var c = new Canvas(16, 16);
        int dy = i is 1 or 2 ? -1 : i is 4 ? 1 : 0;
        var gem = c.NewMask().Polygon(3, 6 + dy, 6, 3 + dy, 10, 3 + dy, 13, 6 + dy, 8, 13.5 + dy);
        c.Ring(gem, Palette.Ink);
        c.Paint(gem, (x, y) =>
        {
            if (y <= 5 + dy) return x < 8 ? Palette.Pink : Palette.Red;
            if (x < 6) return Palette.Red;
            if (x > 9) return Palette.Maroon;
            return Palette.Red;
        });
        c[6, 4 + dy] = Palette.PinkPale;
        if (i == 2) Effects.Sparkle(c, 11, 4 + dy, 1, Palette.White);
        if (i == 3) Effects.Sparkle(c, 11, 4 + dy, 2, Palette.White);
        if (i == 4) c[11, 4 + dy] = Palette.White;
        return c;
    }

    /// <summary>The regenerator marker as the editor shows it: a dashed bar with an arrow down.</summary>
    private static Canvas Marker()
    {
        var c = new Canvas(32, 16);
        for (int x = 0; x < 32; x++) if (x % 4 < 2) c[x, 7] = Palette.Aqua;
        c.Paint(c.NewMask().Polygon(12, 9, 20, 9, 16, 14), Palette.Aqua);
        return c;
    }

    /// <summary>The header's plate: dark violet glass with a gold rim (corners of 6 px stay as drawn).</summary>
    private static Canvas HeaderPlate()
    {
        var c = new Canvas(16, 16);
        var plate = c.NewMask().RoundRect(0, 0, 16, 16, 4);
        var inner = c.NewMask().RoundRect(2, 2, 12, 12, 3);
        c.Paint(plate, Palette.Ink);
        c.Paint(plate.Clone().Subtract(c.NewMask().RoundRect(1, 1, 14, 14, 3.5)), Palette.Ink);
        c.Paint(c.NewMask().RoundRect(1, 1, 14, 14, 3.5).Subtract(inner), Palette.Gold);
        c.Paint(inner, (x, y) => y < 5 ? Palette.Dusk : Palette.Night);
        return c;
    }

    private static Canvas Clock()
    {
        var c = new Canvas(24, 24);
        c.Part(c.NewMask().Circle(12, 13, 9), Palette.Cream, Palette.Sand, Palette.White);
        c.Part(c.NewMask().Rect(10, 1, 4, 3), Palette.Gold, Palette.Orange);
        c.Line(12, 13, 12, 7, Palette.Ink);
        c.Line(12, 13, 16, 13, Palette.Red);
        c[12, 13] = Palette.Ink;
        return c;
    }

    /// <summary>A hero-sized arrow falling down, with speed lines.</summary>
    private static Canvas Fall()
    {
        var c = new Canvas(24, 24);
        var arrow = c.NewMask().Rect(9, 2, 6, 11).Polygon(3, 12, 21, 12, 12, 22);
        c.Part(arrow, Palette.Green, Palette.GreenDark, Palette.GreenLight);
        c.Line(4, 2, 4, 7, Palette.SkyPale);
        c.Line(19, 3, 19, 8, Palette.SkyPale);
        return c;
    }

    /// <summary>
    /// The falling ribbon the endless run's name is written on, 160x48 (the game shows it twice as large and
    /// writes the name over it in the player's language, so the picture carries no words).
    /// </summary>
    private static Canvas Title()
    {
        var c = new Canvas(160, 48);
        var ribbon = c.NewMask().Polygon(6, 14, 154, 10, 150, 38, 10, 42);
        c.Part(ribbon, Palette.Red, Palette.Maroon, Palette.Pink);
        Effects.Sparkle(c, 146, 8, 2, Palette.White);
        Effects.Sparkle(c, 14, 40, 1, Palette.Yellow);
        return c;
    }

    // ---- backgrounds ----

    public static IReadOnlyList<(string Name, Canvas Image)> WriteBackgrounds(string directory)
    {
        Directory.CreateDirectory(directory);
        var pictures = new (string, Canvas)[] { ("endless01", DuskShaft()), ("endless02", Well()), ("endless03", NightSky()) };
        foreach (var (name, image) in pictures) File.WriteAllBytes(Path.Combine(directory, name + ".png"), image.ToPng());
        return pictures;
    }

    private static Canvas Portrait(byte[] ramp, Func<int, int, double> at)
    {
        var c = new Canvas(BackgroundWidth, BackgroundHeight);
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
                c[x, y] = Backdrop.RampAt(ramp, at(x, y), x, y);
        return c;
    }

    /// <summary>A dusk sky deepening downwards between two cliffs, with far ledges and a few stars.</summary>
    private static Canvas DuskShaft()
    {
        byte[] sky = [Palette.Peach, Palette.Pink, Palette.Lavender, Palette.Violet, Palette.Dusk, Palette.Night];
        var c = Portrait(sky, (x, y) => y / (double)BackgroundHeight * (sky.Length - 1));
        var random = new Random(5101);
        for (int k = 0; k < 40; k++)
        {
            int x = random.Next(60, BackgroundWidth - 60), y = random.Next(BackgroundHeight / 2, BackgroundHeight);
            c[x, y] = Palette.Lavender;
        }
        Cliff(c, left: true, Palette.Dusk, Palette.Violet, 7, random);
        Cliff(c, left: false, Palette.Dusk, Palette.Violet, 11, random);
        return c;
    }

    /// <summary>Inside a great stone well: rings of masonry receding down into teal dark.</summary>
    private static Canvas Well()
    {
        byte[] dark = [Palette.Aqua, Palette.Teal, Palette.Navy, Palette.Night];
        var c = Portrait(dark, (x, y) => 0.6 + y / (double)BackgroundHeight * 2.4 + Math.Abs(x - BackgroundWidth / 2.0) / BackgroundWidth * 1.2);
        for (int y = 40; y < BackgroundHeight; y += 96)
        {
            for (int x = 0; x < BackgroundWidth; x++)
            {
                double bow = 10 * Math.Cos((x - BackgroundWidth / 2.0) / BackgroundWidth * Math.PI);
                int yy = y + (int)Math.Round(bow);
                if (yy >= 0 && yy < BackgroundHeight) c[x, yy] = Palette.Navy;
                if (yy + 1 < BackgroundHeight && x % 24 == (y / 96) % 2 * 12) c[x, yy + 1] = Palette.Navy;
            }
        }
        var random = new Random(5202);
        Cliff(c, left: true, Palette.Night, Palette.Navy, 5, random);
        Cliff(c, left: false, Palette.Night, Palette.Navy, 9, random);
        return c;
    }

    /// <summary>A clear night: a big moon, drifting clouds and stars, darkening downwards.</summary>
    private static Canvas NightSky()
    {
        byte[] sky = [Palette.Blue, Palette.Navy, Palette.Dusk, Palette.Night];
        var c = Portrait(sky, (x, y) => y / (double)BackgroundHeight * (sky.Length - 1));
        var random = new Random(5303);
        for (int k = 0; k < 90; k++)
        {
            int x = random.Next(0, BackgroundWidth), y = random.Next(0, BackgroundHeight);
            c[x, y] = k % 5 == 0 ? Palette.White : Palette.Lavender;
        }
        c.Part(c.NewMask().Circle(300, 120, 34), Palette.Cream, Palette.Sand, Palette.White, Palette.Clear, shadeDx: -3, shadeDy: 2);
        c.Paint(c.NewMask().Circle(288, 112, 6).Union(c.NewMask().Circle(312, 134, 4)), Palette.Sand);
        foreach (var (cx, cy, w) in new[] { (90, 210, 120), (330, 330, 150), (140, 480, 110), (320, 610, 130) })
        {
            var cloud = c.NewMask().Ellipse(cx, cy, w / 2.0, 12).Ellipse(cx - w / 5.0, cy - 8, w / 4.0, 12).Ellipse(cx + w / 6.0, cy - 10, w / 5.0, 11);
            c.Paint(cloud, (x, y) => y > cy + 2 ? Palette.Dusk : Palette.Violet);
        }
        return c;
    }

    /// <summary>A jagged rock wall down one side of the picture.</summary>
    private static void Cliff(Canvas c, bool left, byte rock, byte edge, int seed, Random random)
    {
        var wall = c.NewMask();
        double w = 30;
        for (int y = 0; y < BackgroundHeight; y++)
        {
            if (y % 6 == 0) w = Math.Clamp(w + random.Next(-6, 7), 18, 52);
            double width = w + 8 * Math.Sin((y + seed * 31) / 37.0);
            if (left) wall.Rect(0, y, (int)width, 1);
            else wall.Rect(BackgroundWidth - (int)width, y, (int)width, 1);
        }
        var rim = wall.Dilated().Subtract(wall);
        c.Paint(wall, rock);
        c.Paint(rim, edge);
    }
}
