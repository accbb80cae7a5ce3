namespace Fruitfall.Tests;

/// <summary>
/// The hazards are told apart by their mark, an ink outline with a cream rim round it. No background picture
/// may wear that mark: wherever a cream pixel touches an ink pixel in a backdrop, a shape in it would read as a
/// hazard.
/// </summary>
public class BackgroundMarkTests
{
    public static TheoryData<string> Pictures()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(GameHarness.ContentRoot, "backgrounds"), "*.png").Order())
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void No_backdrop_wears_the_hazard_rim(string picture)
    {
        var pixels = PngPixels.Of(Path.Combine(GameHarness.ContentRoot, "backgrounds", picture));
        uint ink = HazardEdgeProbe.OutlineColours[0], cream = HazardEdgeProbe.OutlineColours[1];
        var found = new List<string>();
        for (int y = 0; y < pixels.Height; y++)
            for (int x = 0; x < pixels.Width; x++)
            {
                if (Rgb(pixels, x, y) != cream) continue;
                foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= pixels.Width || ny >= pixels.Height) continue;
                    if (Rgb(pixels, nx, ny) == ink && found.Count < 5) found.Add($"({x},{y})");
                }
            }
        Assert.True(found.Count == 0, $"{picture}: cream beside ink at {string.Join(", ", found)}");
    }

    private static uint Rgb(PngPixels pixels, int x, int y)
    {
        var (r, g, b, a) = pixels.At(x, y);
        return a == 0 ? 0xFFFFFFFFu : (uint)(r << 16 | g << 8 | b);
    }
}
