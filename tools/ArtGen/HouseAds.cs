namespace Fruitfall.ArtGen;

/// <summary>
/// The house adverts the desktop shows between plays (ui/ads.png): three posters for the game's own modes
/// and levels, 320x180 each, and the scenery of the rewarded video, a strip of ground that repeats every
/// <see cref="StripWidth"/> pixels so it can scroll without end (the game draws the running hero and the
/// fruit over it). Made from the game's own backdrops, terrain tiles, hero, fruit, flags and stars.
/// </summary>
public static class HouseAds
{
    public const int PosterWidth = 320, PosterHeight = 180;
    public const int StripWidth = 640, StripHeight = 136;

    /// <summary>Height of the strip's ground above its bottom edge: where the hero's feet go.</summary>
    public const int StripGround = 32;

    private const int T = 16;   // tile edge

    public static Sheet Build()
    {
        var sheet = new Sheet("ads");
        var hero = Hero.Build();
        var objects = Objects.Build();
        var ui = UiArt.Build();
        sheet.Add("poster_levels", LevelsPoster(hero, objects), 0, 0);
        sheet.Add("poster_endless", EndlessPoster(hero), 0, 0);
        sheet.Add("poster_stars", StarsPoster(hero, objects, ui), 0, 0);
        sheet.Add("video_strip", VideoStrip(), 0, 0);
        return sheet;
    }

    /// <summary>Ten levels: a run over grass and gaps towards the finish flag, fruit in the air.</summary>
    private static Canvas LevelsPoster(Sheet hero, Sheet objects)
    {
        var c = Backdrop(LandScenes.Orchard(), 160, 90);
        int ground = PosterHeight - 2 * T;
        Ground(c, 0, 5, ground);
        Ground(c, 7, 6, ground - T);        // a step up
        Ground(c, 15, 5, ground);
        Blit(c, Frame(objects, "finish_idle_0"), 18 * T, ground);
        Blit(c, Frame(hero, "jump_0"), 6 * T - 8, ground - 44);
        FruitArc(c, new[] { FruitKind.Apple, FruitKind.Cherries, FruitKind.Strawberry, FruitKind.Melon }, 4 * T, ground - 40, 30);
        FruitArc(c, new[] { FruitKind.Banana, FruitKind.Orange, FruitKind.Kiwi }, 11 * T, ground - T - 28, 24);
        return c;
    }

    /// <summary>Endless mode: the hero drops down a column of floating ledges past the fruit.</summary>
    private static Canvas EndlessPoster(Sheet hero)
    {
        var c = Backdrop(SkyScenes.Seaside(), 160, 60);
        Ledge(c, 2, 3, 44);
        Ledge(c, 13, 4, 84);
        Ledge(c, 4, 4, 132);
        Ledge(c, 15, 3, 164);
        Blit(c, Frame(hero, "fall_0"), 9 * T, 70);
        Fruits.Draw(c, FruitKind.Pineapple, 7.5 * T, 40);
        Fruits.Draw(c, FruitKind.Apple, 12.5 * T, 58);
        Fruits.Draw(c, FruitKind.Melon, 8 * T, 118);
        Fruits.Draw(c, FruitKind.Cherries, 14 * T, 130);
        Arrow(c, 4 * T, 70);
        Arrow(c, 16 * T, 112);
        return c;
    }

    /// <summary>Three stars: the hero at the finish flag of a castle level, the stars lit above.</summary>
    private static Canvas StarsPoster(Sheet hero, Sheet objects, Sheet ui)
    {
        var c = Backdrop(IndoorScenes.Castle(), 160, 100);
        int ground = PosterHeight - 2 * T;
        Ground(c, 0, 20, ground);
        Blit(c, Frame(objects, "finish_idle_0"), 12 * T, ground);
        Blit(c, Frame(hero, "idle_0"), 9 * T, ground);
        var star = Frame(ui, "star_on");
        for (int i = 0; i < 3; i++) c.Blit(star, PosterWidth / 2 - 40 + i * 28 - star.Width / 2 + 12, 20 + (i == 1 ? 0 : 8));
        Fruits.Draw(c, FruitKind.Strawberry, 4 * T, ground - 24);
        Fruits.Draw(c, FruitKind.Apple, 6 * T, ground - 30);
        Fruits.Draw(c, FruitKind.Banana, 16 * T, ground - 26);
        return c;
    }

    /// <summary>Scenery that repeats every strip width: meadow sky, and grass with a ledge now and then.</summary>
    private static Canvas VideoStrip()
    {
        var c = SkyScenes.Meadow().Canvas.Crop(0, 150, StripWidth, StripHeight);
        int ground = StripHeight - StripGround;
        Ground(c, 0, StripWidth / T, ground);
        Ledge(c, 3, 3, ground - 44);
        Ledge(c, 13, 4, ground - 60);
        Ledge(c, 24, 2, ground - 40);
        Ledge(c, 31, 5, ground - 56);
        return c;
    }

    // ---- pieces ----

    /// <summary>A part of a level backdrop, its centre at (cx, cy) of the picture.</summary>
    private static Canvas Backdrop(Backdrop scene, int cx, int cy, int w = PosterWidth, int h = PosterHeight) =>
        scene.Canvas.Crop(Math.Clamp(cx - w / 2 + PosterWidth / 2, 0, scene.Canvas.Width - w), Math.Clamp(cy, 0, scene.Canvas.Height - h), w, h);

    private static Canvas Tile(string name) => Terrain.Tiles.First(t => t.Name == name).Draw();

    /// <summary>Grassy ground from tile column <paramref name="col"/>, <paramref name="cols"/> wide, its top at <paramref name="top"/>, down to the bottom.</summary>
    private static void Ground(Canvas c, int col, int cols, int top)
    {
        for (int i = 0; i < cols; i++)
        {
            string topTile = cols == 1 ? "ground_pillar_top" : i == 0 && col > 0 ? "ground_top_left" : i == cols - 1 && (col + cols) * T < c.Width ? "ground_top_right" : i % 3 == 1 ? "ground_top_b" : "ground_top";
            c.Blit(Tile(topTile), (col + i) * T, top);
            for (int y = top + T; y < c.Height; y += T)
            {
                string fill = i == 0 && col > 0 ? "ground_left" : i == cols - 1 && (col + cols) * T < c.Width ? "ground_right" : (i + y / T) % 2 == 0 ? "ground_fill_a" : "ground_fill_b";
                c.Blit(Tile(fill), (col + i) * T, y);
            }
        }
    }

    /// <summary>A one-tile-tall floating ledge.</summary>
    private static void Ledge(Canvas c, int col, int cols, int top)
    {
        for (int i = 0; i < cols; i++)
            c.Blit(Tile(i == 0 ? "ground_strip_left" : i == cols - 1 ? "ground_strip_right" : "ground_strip"), (col + i) * T, top);
    }

    private static Canvas Frame(Sheet sheet, string name) => sheet.Frames.First(f => f.Name == name).Image;

    /// <summary>A frame standing on <paramref name="groundTop"/>, its left edge at x.</summary>
    private static void Blit(Canvas c, Canvas frame, int x, int groundTop) => c.Blit(frame, x, groundTop - frame.Height);

    private static void FruitArc(Canvas c, FruitKind[] kinds, int x, int y, int rise)
    {
        for (int i = 0; i < kinds.Length; i++)
        {
            double t = kinds.Length == 1 ? 0.5 : i / (double)(kinds.Length - 1);
            Fruits.Draw(c, kinds[i], x + i * 20, y - rise * 4 * t * (1 - t));
        }
    }

    /// <summary>A chunky downward arrow: the way the endless run goes.</summary>
    private static void Arrow(Canvas c, int x, int y)
    {
        var shape = c.NewMask();
        for (int j = 0; j < 10; j++)
            for (int i = -3; i <= 3; i++) shape[x + i, y + j] = true;
        for (int j = 0; j < 8; j++)
            for (int i = -(8 - j); i <= 8 - j; i++) shape[x + i, y + 10 + j] = true;
        c.Part(shape, Palette.Yellow, Palette.Gold, Palette.Cream);
    }
}
