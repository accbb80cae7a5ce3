namespace Fruitfall.ArtGen;

/// <summary>
/// Writes content/backgrounds/level01.png .. level10.png, one 640x360 drifting sky per level, and
/// levelNN-still.png, the level's structure (hills, sea, walls) drawn in front of it and never drifting.
/// The sky tiles vertically (the game stacks two copies and scrolls them down without end); both stay soft and
/// low in contrast so the hero and terrain read clearly on top.
/// </summary>
public static class Backgrounds
{
    private static readonly Func<Backdrop>[] Levels =
    [
        SkyScenes.Meadow,
        LandScenes.Orchard,
        LandScenes.SunsetHills,
        IndoorScenes.Cave,
        LandScenes.Dunes,
        LandScenes.SnowyPeaks,
        LandScenes.NightForest,
        SkyScenes.Seaside,
        LandScenes.VolcanicDusk,
        IndoorScenes.Castle,
    ];

    /// <returns>File name (without extension) and picture of each backdrop written.</returns>
    public static IReadOnlyList<(string Name, Canvas Image)> Write(string directory)
    {
        Directory.CreateDirectory(directory);
        var written = new List<(string, Canvas)>();
        for (int i = 0; i < Levels.Length; i++)
        {
            string name = $"level{i + 1:00}";
            var backdrop = Levels[i]();
            File.WriteAllBytes(Path.Combine(directory, name + ".png"), backdrop.Canvas.ToPng());
            File.WriteAllBytes(Path.Combine(directory, name + "-still.png"), backdrop.Still.ToPng());
            written.Add((name, backdrop.Canvas));
            written.Add((name + "-still", backdrop.Still));
        }
        return written;
    }

    /// <summary>sin(2 pi n x / 640 + phase): periodic across the picture's width for whole n.</summary>
    public static double Across(double x, int n, double phase = 0) => Math.Sin(2 * Math.PI * n * x / Backdrop.Width + phase);
}
