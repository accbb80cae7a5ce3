namespace Fruitfall.ArtGen;

/// <summary>
/// Enlarged look-at copies of the generated art (never shipped): sprites scaled up on a sky-blue matte,
/// backdrops stacked twice so the vertical seam can be checked, and a font sample.
/// </summary>
public static class Preview
{
    /// <summary>Enlargement for sprite sheets and tiles.</summary>
    private const int Zoom = 4;

    public static void WriteAll(string directory, IEnumerable<(string Name, Canvas Image)> images)
    {
        Directory.CreateDirectory(directory);
        foreach (var (name, image) in images)
        {
            string file = Path.Combine(directory, name.Replace('/', '_') + ".png");
            Canvas view = name.StartsWith("backgrounds/", StringComparison.Ordinal) ? Stacked(image) : Enlarged(image, Zoom);
            File.WriteAllBytes(file, view.ToPng());
        }
        string[] lines =
        [
            "THE QUICK BROWN FOX JUMPS OVER",
            "the lazy dog? 0123456789 +-*/=",
            "Fruitfall! (Level 10) $5 & 80% @x",
            "[]{}<>|\\^_`~#;:'\",. gjpqy",
        ];
        var sample = new Canvas(180, lines.Length * Font.LineHeight + 2).Fill(Palette.SkyPale);
        for (int i = 0; i < lines.Length; i++) sample.Blit(Font.Render(lines[i], Palette.Ink), 2, 1 + i * Font.LineHeight);
        File.WriteAllBytes(Path.Combine(directory, "font_sample.png"), Enlarged(sample, Zoom).ToPng());
    }

    private static Canvas Enlarged(Canvas image, int zoom)
    {
        var view = new Canvas(image.Width * zoom, image.Height * zoom).Fill(Palette.Sky);
        for (int y = 0; y < view.Height; y++)
            for (int x = 0; x < view.Width; x++)
            {
                byte c = image[x / zoom, y / zoom];
                if (c != Palette.Clear) view[x, y] = c;
            }
        return view;
    }

    private static Canvas Stacked(Canvas image)
    {
        var view = new Canvas(image.Width, image.Height * 2);
        view.Blit(image, 0, 0);
        view.Blit(image, 0, image.Height);
        return view;
    }
}
