using BenchmarkDotNet.Attributes;
using Fruitfall.Engine;

namespace Fruitfall.Bench;

/// <summary>
/// The endless run's frame on the real play scene: one 1/60 s frame at the start of a run against the same
/// frame after 10,000 generated tiles, with a player that cannot die (it is kept in the middle of the view,
/// falling, touching nothing). Clean-up and recentring should keep the two the same; the set-up prints the
/// live object, body and sprite counts of each.
/// </summary>
[MemoryDiagnoser]
public class EndlessRunBenchmarks
{
    private Runtime runtime = null!;

    /// <summary>Tiles the generator has placed before the measured frames.</summary>
    [Params(0, 10_000)]
    public int TilesBefore { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = EndlessPlay.Start(seed: 1);
        var gm = GameManager.instance!;
        var generator = Tile_Randomization.instance!;
        // Long frames get there sooner; the speed steps are over after 70 s, so the column then grows steadily.
        while (generator.TilesPlaced < TilesBefore) runtime.Frame(1 / 30f);
        for (int i = 0; i < 120; i++) runtime.Frame(1 / 60f);
        Console.WriteLine($"// tiles placed {generator.TilesPlaced}, live objects {runtime.Objects.Count}, bodies {runtime.Physics.BodyCount}, sprites {runtime.Graphics.LiveRendererCount}, camera y {gm.cameraMovement_EndlessMode!.Transform.Position.Y:F2}");
    }

    [Benchmark(Description = "endless Runtime.Frame (1/60 s)")]
    public void Frame() => runtime.Frame(1 / 60f);
}
