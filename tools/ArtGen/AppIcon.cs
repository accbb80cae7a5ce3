namespace Fruitfall.ArtGen;

/// <summary>
/// The game's icon for the window and the desktop's launcher: an apple on a round sky badge, drawn at
/// 32 px and doubled to 64 px so it stays crisp pixel art at the sizes desktops show.
/// </summary>
public static class AppIcon
{
    public const int Size = 32, Scale = 2;

    public static Canvas Write(string uiFolder)
    {
        var c = new Canvas(Size, Size);
        var badge = c.NewMask().Circle(15.5, 15.5, 14.5);
        c.Part(badge, Palette.Sky, Palette.Blue, Palette.SkyPale, shadeDx: 2, shadeDy: 2, hlDx: 2, hlDy: 2);
        var hill = c.NewMask().Ellipse(15.5, 31, 16, 8);
        hill.Subtract(c.NewMask().Circle(15.5, 15.5, 14.5).Subtract(c.NewMask().Rect(0, 0, Size, Size)));
        var grass = c.NewMask().Circle(15.5, 15.5, 13.5);
        c.Paint(grass, (x, y) => hill[x, y] ? (y < 25 ? Palette.GreenLight : Palette.Green) : c[x, y]);
        // The apple at its pickup size: doubled with the rest, it fills the badge as it would a tile.
        Fruits.Draw(c, FruitKind.Apple, 15.5, 15);
        var big = new Canvas(Size * Scale, Size * Scale);
        for (int y = 0; y < big.Height; y++)
            for (int x = 0; x < big.Width; x++) big[x, y] = c[x / Scale, y / Scale];
        Directory.CreateDirectory(uiFolder);
        File.WriteAllBytes(Path.Combine(uiFolder, "icon.png"), big.ToPng());
        return big;
    }
}
