/*
 * Runs the art generators in one pass and reports what they made. Main checks the arguments,
 * derives the output folders from the content path, then calls the generators and gathers each
 * returned canvas in one list under a slash-separated name. That list feeds both the console log
 * and the optional preview, so an image left out of it appears in neither.
 */
namespace Fruitfall.ArtGen;

/// <summary>
/// Regenerates all of the game's pixel art into the content folder given as the first argument
/// (from the repository root: dotnet run --project tools/ArtGen -- content). Output is byte-for-byte
/// the same on every run. With --preview DIR it also writes enlarged copies for eyeballing.
/// </summary>
public static class Program
{
    /// <summary>Row widths for packing, pixels: a whole number of frames plus their gaps.</summary>
    private const int HeroSheetWidth = 8 * (Hero.FrameSize + SheetWriter.Gap);
    private const int EffectsSheetWidth = 7 * (Effects.FrameSize + SheetWriter.Gap);
    /// <summary>
    /// 32 matches the canvas side that Objects uses for its fruit and burst frames; change them
    /// together or a row no longer holds eight whole frames.
    /// </summary>
    private const int ObjectsSheetWidth = 8 * (32 + SheetWriter.Gap);
    private const int EnemiesSheetWidth = 8 * (Enemies.FrameSize + SheetWriter.Gap);
    private const int UiSheetWidth = 256;
    private const int TrapsSheetWidth = 256;
    private const int BossSheetWidth = 8 * (Boss.FrameSize + SheetWriter.Gap);

    public static int Main(string[] args)
    {
        string? preview = null;
        // The flag counts only as the second of exactly three arguments, so "content --preview"
        // with no folder falls through to the usage text and exit code 2, before anything is
        // generated.
        if (args.Length == 3 && args[1] == "--preview") preview = args[2];
        else if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: ArtGen <content-folder> [--preview <folder>]");
            return 2;
        }
        string content = args[0];
        string sprites = Path.Combine(content, "sprites");
        string ui = Path.Combine(content, "ui");

        // The work happens while this initialiser runs, top to bottom, so an exception in one
        // entry stops the later ones and no "wrote" line is printed.
        var images = new List<(string Name, Canvas Image)>
        {
            ("sprites/player", SheetWriter.Write(Hero.Build(), sprites, HeroSheetWidth)),
            ("sprites/effects", SheetWriter.Write(Effects.Build(), sprites, EffectsSheetWidth)),
            ("sprites/objects", SheetWriter.Write(Objects.Build(), sprites, ObjectsSheetWidth)),
            ("sprites/traps", SheetWriter.Write(Traps.Build(), sprites, TrapsSheetWidth)),
            ("sprites/enemies", SheetWriter.Write(Enemies.Build(), sprites, EnemiesSheetWidth)),
            ("sprites/boss", SheetWriter.Write(Boss.Build(), sprites, BossSheetWidth)),
            ("tiles/terrain", Terrain.Write(Path.Combine(content, "tiles"))),
            ("ui/ui", SheetWriter.Write(UiArt.Build(), ui, UiSheetWidth)),
            ("ui/title", SheetWriter.Write(Title.Build(), ui, Title.Width)),
            ("ui/ads", SheetWriter.Write(HouseAds.Build(), ui, 2 * (HouseAds.PosterWidth + SheetWriter.Gap))),
            ("sprites/endless", SheetWriter.Write(Endless.Build(), sprites, Endless.SheetWidth)),
            ("sprites/intro", SheetWriter.Write(Intro.Build(), sprites, Intro.SheetWidth)),
            ("ui/icon", AppIcon.Write(ui)),
        };
        // Select is lazy; AddRange enumerating it is what makes each font size get written.
        images.AddRange(Font.Sizes.Select(size => ($"ui/{size.Sheet}", SheetWriter.Write(Font.Build(size), ui, size.SheetWidth))));
        // Preview tests for the "backgrounds/" prefix to stack an image twice instead of enlarging
        // it, so keep it on both background sets.
        images.AddRange(Backgrounds.Write(Path.Combine(content, "backgrounds")).Select(b => ($"backgrounds/{b.Name}", b.Image)));
        images.AddRange(Endless.WriteBackgrounds(Path.Combine(content, "backgrounds")).Select(b => ($"backgrounds/{b.Name}", b.Image)));

        foreach (var (name, image) in images) Console.WriteLine($"wrote {name}.png ({image.Width}x{image.Height})");
        if (preview is not null) Preview.WriteAll(preview, images);
        return 0;
    }
}
