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

/// <summary>
/// A play frame against the package's step of the same bodies moving the same way, and left still.
/// <para>Every timed batch is one minute of a fresh play: before each batch (untimed) the level is started again and
/// settled, and then 3,600 frames are played, as a player plays them. A frame of a play that had gone on for hours
/// would cost what no player ever pays (the best-time recorder's tape and ghost grown far out of the caches). The
/// package's rows get a fresh, settled copy of the scene before each batch in the same way, and step it exactly
/// the steps of that minute (3,000).</para>
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
public abstract class TapedFrameBenchmarks
{
    /// <summary>Frames of one timed batch: one minute of play, about as long as a play of a level lasts.</summary>
    public const int PlayFrames = 3600;

    /// <summary>The physics steps those frames make (50 a second), all of them on the tape.</summary>
    public const int TapeSteps = PlayFrames * 50 / 60;

    private Runtime play = null!, bare = null!, still = null!;
    private StepTape tape = null!;

    protected abstract string Name { get; }

    protected abstract int SettleFrames { get; }

    protected abstract Runtime Start();

    /// <summary>A fresh play, settled: where every timed batch starts.</summary>
    private Runtime Settled()
    {
        var runtime = Start();
        for (int i = 0; i < SettleFrames; i++) runtime.Frame(1f / 60f);
        return runtime;
    }

    /// <summary>The tape, recorded from a fresh play and checked against a fresh copy; every case needs it.</summary>
    private void Record()
    {
        tape = StepTape.Record(Settled(), TapeSteps);
        tape.Attach(Settled().Physics.Native);
        var (off, sleep, farthest) = tape.Check();
        Console.WriteLine($"// {Name}: {tape.Steps} steps taped, {tape.Writes} body changes ({tape.Writes / (float)tape.Steps:0.#} a step), "
            + $"{tape.FilterWrites} shape filter changes, {tape.ShapeChanges} shapes made or taken out; replayed: {off} of {tape.BodySteps} body-steps off (farthest {farthest:0.######} units), "
            + $"{sleep} awake where the play's was asleep or the other way round");
    }

    /// <summary>
    /// Brings the measured code to the form it has after the first seconds of a play in the game: one long stretch
    /// of batches without a fresh start in between (a fresh start compiles code of its own, and while any code is
    /// being compiled for the first time the runtime holds back compiling the busy code in full), then a few
    /// batches as they are timed, each from a fresh start.
    /// </summary>
    private static void WarmUp(Action fresh, Action batch)
    {
        fresh();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < WarmUpSeconds) batch();
        for (int i = 0; i < 3; i++)
        {
            fresh();
            batch();
        }
    }

    /// <summary>How long the code is warmed up before anything is timed.</summary>
    private const double WarmUpSeconds = 1.5;

    [GlobalSetup(Target = nameof(PlayFrame))]
    public void SetUpPlay()
    {
        Record();
        WarmUp(FreshPlay, PlayFrame);
    }

    [GlobalSetup(Target = nameof(PackageStep))]
    public void SetUpCopy()
    {
        Record();
        WarmUp(FreshCopy, PackageStep);
    }

    [GlobalSetup(Target = nameof(PackageStepStill))]
    public void SetUpStillCopy()
    {
        Record();
        WarmUp(FreshStillCopy, PackageStepStill);
    }

    [IterationSetup(Target = nameof(PlayFrame))]
    public void FreshPlay() => play = Settled();

    [IterationSetup(Target = nameof(PackageStep))]
    public void FreshCopy()
    {
        bare = Settled();
        tape.Attach(bare.Physics.Native);
    }

    [IterationSetup(Target = nameof(PackageStepStill))]
    public void FreshStillCopy()
    {
        still = Settled();
        StepTape.Silence(still.Physics.Native);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = TapeSteps, Description = "package step, same bodies moving the same way")]
    public void PackageStep()
    {
        for (int i = 0; i < TapeSteps; i++) tape.Step();
    }

    [Benchmark(OperationsPerInvoke = TapeSteps, Description = "package World.Step, same bodies left still")]
    public void PackageStepStill()
    {
        var world = still.Physics.Native;
        for (int i = 0; i < TapeSteps; i++) world.Step(0.02f);
    }

    [Benchmark(OperationsPerInvoke = PlayFrames, Description = "Runtime.Frame")]
    public void PlayFrame()
    {
        for (int i = 0; i < PlayFrames; i++) play.Frame(1f / 60f);
    }
}
