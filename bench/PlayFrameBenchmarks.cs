using BenchmarkDotNet.Attributes;
using Fruitfall.Engine;

namespace Fruitfall.Bench;

/// <summary>
/// A headless play frame of each level (the hero standing at the spawn point, everything the level holds live)
/// against the physics package's bare step of the very same bodies moving the very same way: a second copy of the
/// scene, settled the same way, whose package world is handed, before each of its steps, exactly what the play
/// handed its own (recorded from the play's steps, see <see cref="StepTape"/>), and is then stepped directly,
/// without the game's frame around it. A third row steps the bare copy with nothing handed to it: what the
/// package costs when the level's bodies are left to come to rest. The copies draw from one seed, so they play alike.
/// </summary>
public class PlayFrameBenchmarks : TapedFrameBenchmarks
{
    [Params(1, 2, 3, 4, 5, 6, 7, 8, 9, 10)]
    public int Level { get; set; }

    protected override string Name => $"level {Level}";

    protected override int SettleFrames => 300;

    protected override Runtime Start() => PlayScene.Start(1, level: Level, seed: 1);
}

/// <summary>
/// The same comparison in an endless run (seed 1, the benchmarks' player that cannot die, falling in the middle of
/// the view), past the speed steps: the column growing, pooled tiles and enemies coming and going.
/// </summary>
public class EndlessPlayFrameBenchmarks : TapedFrameBenchmarks
{
    protected override string Name => "endless";

    /// <summary>Past the speed steps (70 s of play) and the pools' first turns.</summary>
    protected override int SettleFrames => 6_000;

    protected override Runtime Start() => EndlessPlay.Start(seed: 1);
}

/// <summary>A play frame against the package's step of the same bodies moving the same way, and left still.</summary>
[MemoryDiagnoser]
public abstract class TapedFrameBenchmarks
{
    /// <summary>Steps on the tape: 30 s of play, long enough for every swing, patrol and platform to come round.</summary>
    private const int TapeSteps = 1500;

    private Runtime play = null!, bare = null!, still = null!;
    private StepTape tape = null!;

    protected abstract string Name { get; }

    protected abstract int SettleFrames { get; }

    protected abstract Runtime Start();

    [GlobalSetup]
    public void Setup()
    {
        play = Start();
        bare = Start();
        still = Start();
        for (int i = 0; i < SettleFrames; i++)
        {
            play.Frame(1f / 60f);
            bare.Frame(1f / 60f);
            still.Frame(1f / 60f);
        }
        tape = StepTape.Record(play, TapeSteps);
        tape.Attach(bare.Physics.Native);
        StepTape.Silence(still.Physics.Native);
        var (off, sleep, farthest) = tape.Check();
        Console.WriteLine($"// {Name}: {tape.Steps} steps taped, {tape.Writes} body changes ({tape.Writes / (float)tape.Steps:0.#} a step), "
            + $"{tape.FilterWrites} shape filter changes, {tape.ShapeChanges} shapes made or taken out; replayed: {off} of {tape.BodySteps} body-steps off (farthest {farthest:0.######} units), "
            + $"{sleep} awake where the play's was asleep or the other way round");
        // Played again from the rewind, as the benchmark plays it: only what the rewind cannot put back differs.
        (off, sleep, farthest) = tape.Check();
        Console.WriteLine($"// {Name}, played again after the rewind: {off} body-steps off (farthest {farthest:0.######} units), {sleep} differing in sleep");
    }

    [Benchmark(Baseline = true, Description = "package step, same bodies moving the same way")]
    public void PackageStep() => tape.Step();

    [Benchmark(Description = "package World.Step, same bodies left still")]
    public void PackageStepStill() => still.Physics.Native.Step(0.02f);

    [Benchmark(Description = "Runtime.Frame")]
    public void PlayFrame() => play.Frame(1f / 60f);
}
