using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Bench;

/// <summary>
/// The endless run's long soak: one run of a million 1/60 s frames (about four and a half hours of play) with a
/// player that cannot die, timed in blocks of a thousand frames. The frame at the start is the median block of
/// frames 10,000 to 30,000 (past the speed steps and the first turns of the pools, the code compiled in full);
/// the frame at the end is the median block of the last 20,000. It prints both, their ratio, the live object,
/// body and sprite counts at each end, the garbage collections of the run, and the game's own bytes frame by frame
/// up to the timed end (the physics package's counted apart; the timed blocks switch between two runtimes, which
/// costs the .NET runtime a little of its own, so they are not counted). A first run of 60,000 frames, not
/// measured, compiles the code first.
/// </summary>
internal static class EndlessSoakRun
{
    private const int Block = 1_000, WarmUpFrames = 60_000;
    private const int StartFrom = 10_000, StartTo = 30_000, EndWindow = 20_000;

    public static int Run(string[] args)
    {
        int frames = 1_000_000;
        if (args.Length > 0 && (!int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < StartTo + EndWindow))
        {
            Console.Error.WriteLine($"endless-soak: the frame count must be a number of at least {StartTo + EndWindow}");
            return 2;
        }
        // A first run of the same seed, thrown away, has the .NET runtime compile the frame's code in full first:
        // otherwise the start would be timed on code still on its first, unoptimised compilation.
        Runtime? warmUp = EndlessPlay.Start(seed: 1);
        for (int f = 0; f < WarmUpFrames; f++) warmUp.Frame(1 / 60f);
        warmUp = null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The soaked run goes to its last 20,000 frames; a fresh run of the same seed waits at frame 10,000. Their
        // measured blocks then alternate, so a change in the machine's load meets both alike.
        var fresh = EndlessPlay.Start(seed: 1, out double longestStart);
        var freshGenerator = Tile_Randomization.instance!;
        for (int f = 0; f < StartFrom; f++) fresh.Frame(1 / 60f);
        var clock = new Stopwatch();
        string startCounts = Counts(fresh, freshGenerator);
        var runtime = EndlessPlay.Start(seed: 1);
        var generator = Tile_Randomization.instance!;
        long ownBytes = 0;
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        var allocating = new List<string>();
        for (int f = 0; f < frames - EndWindow; f++)
        {
            if (f < StartFrom) { runtime.Frame(1 / 60f); continue; }
            long own = OwnBytes(runtime);
            if (own != 0 && allocating.Count < 10) allocating.Add(string.Create(CultureInfo.InvariantCulture, $"{f}: {own} B"));
            ownBytes += own;
        }
        var startBlocks = new double[(StartTo - StartFrom) / Block];
        var endBlocks = new double[EndWindow / Block];
        for (int b = 0; b < endBlocks.Length; b++)
        {
            startBlocks[b] = TimeBlock(fresh, clock);
            endBlocks[b] = TimeBlock(runtime, clock);
        }
        string endCounts = Counts(runtime, generator);
        double start = Median(startBlocks), end = Median(endBlocks);
        var result = FruitfallGame.Result(runtime).Result;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"endless soak, {frames:N0} frames of 1/60 s, seed 1, the run {result}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame at the start (frames {StartFrom:N0}-{StartTo:N0}): {start:F2} µs   {startCounts}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame at the end (last {EndWindow:N0}):        {end:F2} µs   {endCounts}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  end / start: {end / start:F3}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  longest of the scene's first three frames (the run started, its pools made): {longestStart:F1} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  collections: gen 0 {GC.CollectionCount(0) - gen0}, gen 2 {GC.CollectionCount(2) - gen2}; game's own bytes in frames {StartFrom:N0}-{frames - EndWindow:N0}: {ownBytes:N0} ({(double)ownBytes / (frames - EndWindow - StartFrom):F2} B a frame)"));
        if (allocating.Count > 0) Console.WriteLine("  frames that allocated: " + string.Join(", ", allocating));
        return 0;
    }

    /// <summary>One frame, and what it allocated of the game's own (the physics package's bytes counted apart).</summary>
    private static long OwnBytes(Runtime runtime)
    {
        long package = runtime.Physics.PackageAllocatedBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        runtime.Frame(1 / 60f);
        return GC.GetAllocatedBytesForCurrentThread() - before - (runtime.Physics.PackageAllocatedBytes - package);
    }

    /// <summary>A block of frames, timed: microseconds a frame.</summary>
    private static double TimeBlock(Runtime runtime, Stopwatch clock)
    {
        clock.Restart();
        for (int f = 0; f < Block; f++) runtime.Frame(1 / 60f);
        clock.Stop();
        return clock.Elapsed.TotalMicroseconds / Block;
    }

    private static string Counts(Runtime runtime, Tile_Randomization generator) => string.Create(CultureInfo.InvariantCulture,
        $"tiles placed {generator.TilesPlaced:N0}, objects {runtime.Objects.Count}, bodies {runtime.Physics.BodyCount}, sprites {runtime.Graphics.LiveRendererCount}");

    private static double Median(double[] values)
    {
        var part = (double[])values.Clone();
        Array.Sort(part);
        return part.Length % 2 == 1 ? part[part.Length / 2] : (part[part.Length / 2 - 1] + part[part.Length / 2]) / 2;
    }
}

/// <summary>
/// An endless run on the real play scene, headless as the game runs without a sound device (nothing played is
/// kept), with a player that cannot die: kept in the middle of the view, falling, touching nothing.
/// </summary>
internal static class EndlessPlay
{
    public static Runtime Start(int seed) => Start(seed, out _);

    /// <param name="longestFrameMs">The longest of the scene's first frames, which start the run and make its pools.</param>
    public static Runtime Start(int seed, out double longestFrameMs)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, Audio = new SilentAudio(remember: false) });
        FruitfallGame.Install(runtime, PlayScene.ContentRoot);
        FruitfallGame.ApplyStartOptions(runtime, "endless", null);
        runtime.Scenes.LoadNow(FruitfallGame.GamePlay);
        longestFrameMs = 0;
        var clock = new System.Diagnostics.Stopwatch();
        for (int i = 0; i < 3; i++)
        {
            clock.Restart();
            runtime.Frame(1 / 60f);
            longestFrameMs = Math.Max(longestFrameMs, clock.Elapsed.TotalMilliseconds);
        }
        var gm = GameManager.instance!;
        gm.StartEndlessMode();
        var player = gm.player!;
        var colliders = new List<Collider>();
        player.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var c in colliders) c.CollidesWith = 0;
        player.AddComponent(new Undying { camera = gm.cameraMovement_EndlessMode!.Transform, body = player.GetComponent<Body>() });
        return runtime;
    }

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
