using System.Globalization;
using Fruitfall.Engine;

namespace Fruitfall.Bench;

/// <summary>
/// Bytes allocated by play frames, frame by frame, over whole plays of level 1 from a first start: its completion
/// input (runs, jumps, pickups, checkpoints, the finish and the win panel), and a run that only holds right, so the
/// hero dies at the first hazard again and again (deaths, respawns, the fail panel). What the physics package
/// allocates inside its own steps (its contacts) is counted apart. Frames before the hero first appears (the scene
/// load, the intro and the level's first activation) are start-up, reported on their own line.
/// </summary>
internal static class AllocationRun
{
    public static int Run()
    {
        var completion = File.ReadAllText(Path.Combine(PlayScene.ContentRoot, "replays", "level01-first.input"));
        Report("level 1, completion input from a first start", completion, 2400, 1, introSeen: false);
        Report("level 1, hold right until out of lives", "664 right+\n", 3000, 1, introSeen: false);
        // Every level's completion input as a returning player plays it (the intro seen).
        for (int level = 1; level <= GameContent.LevelCount; level++)
        {
            var script = File.ReadAllText(Path.Combine(PlayScene.ContentRoot, "replays", $"level{level:00}.input"));
            Report($"level {level}, completion input", script, 4800, level, introSeen: true);
        }
        return 0;
    }

    // Each play runs twice and the second is reported: a headless play is over in about a second, before the .NET
    // runtime has moved its methods past their first, unoptimised compilation (which boxes values a formatted
    // line passes, for one), so the first play would count the runtime's own start as the game's.
    private static void Report(string name, string script, int frames, int level, bool introSeen)
    {
        Play(name, script, frames, level, introSeen, print: false);
        Play(name, script, frames, level, introSeen, print: true);
    }

    private static void Play(string name, string script, int frames, int level, bool introSeen, bool print)
    {
        var input = ScriptedInput.Parse(script, name);
        var runtime = PlayScene.Start(1, input, introSeen, level);
        var renderer = new TallyRenderer();
        runtime.Draw = r => r.Graphics.Render(renderer);
        int tail = TailFrames;
        long startUp = 0, ours = 0, package = 0;
        int played = 0;
        bool playing = false;
        var allocating = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            long pkgBefore = runtime.Physics.PackageAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(1f / 60f);
            long all = GC.GetAllocatedBytesForCurrentThread() - before;
            long pkg = runtime.Physics.PackageAllocatedBytes - pkgBefore;
            if (!playing)
            {
                startUp += all;
                playing = GameManager.instance?.player is { ActiveInHierarchy: true };
                continue;
            }
            played++;
            package += pkg;
            ours += all - pkg;
            if (all - pkg != 0) allocating.Add(string.Create(CultureInfo.InvariantCulture, $"{f}: {all - pkg} B"));
            // Two seconds of the win or fail panel, then the play is over.
            if (FruitfallGame.Result(runtime).Result != "running" && --tail <= 0) break;
        }
        if (!print) return;
        var result = FruitfallGame.Result(runtime);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {result.Result} at frame {result.Frame}, {result.Fruit} fruit, {result.Lives} lives left"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  start-up (scene load, intro, level activation): {startUp} B"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {played} play frames: {ours} B of the game's own ({(double)ours / Math.Max(1, played):0.##} B a frame), {package} B in the package's steps ({(double)package / Math.Max(1, played):0.#} B a frame)"));
        Console.WriteLine(allocating.Count == 0 ? "  no play frame allocated anything of the game's own" : "  frames that did: " + string.Join(", ", allocating));
    }

    private const int TailFrames = 120;

    /// <summary>Counts what is drawn and keeps nothing (the engine's counting renderer also lists the names).</summary>
    private sealed class TallyRenderer : IRenderer
    {
        public int Drawn;
        public void Clear(Color color) => Drawn = 0;
        public void DrawSprite(Sprite sprite, System.Numerics.Vector2 position, System.Numerics.Vector2 scale, float rotation, bool flipX, bool flipY, Color tint) => Drawn++;
        public void DrawRegion(Sprite sprite, RectF source, RectF dest, Color tint) => Drawn++;
        public void FillRect(RectF rect, Color color) => Drawn++;
    }
}
