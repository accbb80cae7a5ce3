using System.Numerics;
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
        string content = GameContent.Locate(AppContext.BaseDirectory) ?? GameContent.Locate(Environment.CurrentDirectory)
            ?? throw new InvalidOperationException("content folder not found");
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        FruitfallGame.Install(runtime, content);
        FruitfallGame.ApplyStartOptions(runtime, "endless", null);
        runtime.Scenes.LoadNow(FruitfallGame.GamePlay);
        for (int i = 0; i < 3; i++) runtime.Frame(1 / 60f);
        var gm = GameManager.instance!;
        gm.StartEndlessMode();
        var player = gm.player!;
        var colliders = new List<Collider>();
        player.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var c in colliders) c.CollidesWith = 0;
        player.AddComponent(new Undying { camera = gm.cameraMovement_EndlessMode!.Transform, body = player.GetComponent<Body>() });
        var generator = Tile_Randomization.instance!;
        // Long frames get there sooner; the speed steps are over after 70 s, so the column then grows steadily.
        while (generator.TilesPlaced < TilesBefore) runtime.Frame(1 / 30f);
        for (int i = 0; i < 120; i++) runtime.Frame(1 / 60f);
        Console.WriteLine($"// tiles placed {generator.TilesPlaced}, live objects {runtime.Objects.Count}, bodies {runtime.Physics.BodyCount}, sprites {runtime.Graphics.LiveRendererCount}, camera y {gm.cameraMovement_EndlessMode.Transform.Position.Y:F2}");
    }

    [Benchmark(Description = "endless Runtime.Frame (1/60 s)")]
    public void Frame() => runtime.Frame(1 / 60f);

    /// <summary>Keeps the player in the middle of the view, falling: a player that cannot die.</summary>
    private sealed class Undying : Behaviour
    {
        public Transform? camera;
        public Body? body;

        protected internal override void OnFrameTick()
        {
            if (camera is null || body is null) return;
            Object.Transform.Position = new Vector3(camera.Position.X, camera.Position.Y, 0);
            body.Velocity = new Vector2(0, -1);
        }
    }
}
