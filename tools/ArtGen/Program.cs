namespace Fruitfall.ArtGen;

/// <summary>
/// Regenerates all of the game's pixel art into the content folder given as the only argument
/// (run from the repository root: dotnet run --project tools/ArtGen -- content).
/// </summary>
public static class Program
{
    /// <summary>Widest packed sheet in pixels.</summary>
    private const int SheetWidth = 512;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: ArtGen <content-folder>");
            return 2;
        }
        string content = args[0];
        string sprites = Path.Combine(content, "sprites");

        Report(SheetWriter.Write(Hero.Build(), sprites, 8 * (Hero.FrameSize + SheetWriter.Gap)), "sprites/player");
        Report(SheetWriter.Write(Effects.Build(), sprites, 7 * (Effects.FrameSize + SheetWriter.Gap)), "sprites/effects");
        Report(Terrain.Write(Path.Combine(content, "tiles")), "tiles/terrain");
        return 0;
    }

    private static void Report(Canvas image, string name) =>
        Console.WriteLine($"wrote {name} ({image.Width}x{image.Height})");
}
