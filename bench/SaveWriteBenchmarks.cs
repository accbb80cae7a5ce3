using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Fruitfall.Engine;

namespace Fruitfall.Bench;

/// <summary>A play scene frame of the real game, saving to a real settings file in a temporary folder.</summary>
internal sealed class SavingGame : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("fruitfall-bench-save-");

    public SavingGame(bool toFile = true)
    {
        string content = GameContent.Locate(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content folder not found");
        File.WriteAllText(Path.Combine(folder.FullName, FileSaveStore.FileName), "{\"CutScene\": 1, \"Once\": 1, \"TotalUnlockedLevels\": 3}");
        Store = new FileSaveStore(folder.FullName, new Log());
        Save = toFile ? Store : new MemorySaveStore(Store.Snapshot());
        Runtime = new Runtime(new RuntimeOptions { Save = Save, PackageIdentifier = FruitfallGame.PackageIdentifier });
        FruitfallGame.Install(Runtime, content);
        FruitfallGame.ApplyStartOptions(Runtime, "level", 1);
        Runtime.Scenes.LoadNow(FruitfallGame.GamePlay);
        // Past the spawn: the player stands at the start of level 1 and every frame is a steady one.
        for (int i = 0; i < 300; i++) Runtime.Frame(1f / 60f);
        Save.FlushNow();
    }

    public FileSaveStore Store { get; }

    /// <summary>The store the game plays with: the file's, or one in memory that never writes.</summary>
    public SaveStore Save { get; }

    public Runtime Runtime { get; }

    public void Dispose()
    {
        Runtime.Shutdown();
        folder.Delete(recursive: true);
    }
}

/// <summary>
/// What a saved key costs the frame that changes it: a frame of the real play scene (level 1, the player at the
/// start) that sets "Score" to a new value, as endless mode does on every falling frame, against the same
/// frame that changes nothing. The write itself happens on the writer's thread.
/// </summary>
[MemoryDiagnoser]
public class SaveWriteBenchmarks
{
    private SavingGame game = null!;
    private int score;

    /// <summary>Saving to the settings file, or to a store in memory that writes nothing (what the game alone costs).</summary>
    [Params(true, false)]
    public bool ToFile { get; set; }

    [GlobalSetup]
    public void Setup() => game = new SavingGame(ToFile);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// settings file writes during the run: {game.Store.WriteCount}");
        game.Dispose();
    }

    [Benchmark(Baseline = true, Description = "play frame, no saved key changed")]
    public void Frame() => game.Runtime.Frame(1f / 60f);

    [Benchmark(Description = "play frame that changes \"Score\"")]
    public void FrameChangingAKey()
    {
        game.Save.SetInt(SaveKeys.Score, ++score);
        game.Runtime.Frame(1f / 60f);
    }
}

/// <summary>
/// An endless minute: 3,600 frames at 60 a second in real time, each one changing "Score" as a falling frame
/// does. The figure that matters is printed at the end: how many times the settings file was written.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class EndlessMinuteBenchmarks
{
    private SavingGame game = null!;
    private int writesBefore;

    [IterationSetup]
    public void Setup()
    {
        game = new SavingGame();
        writesBefore = game.Store.WriteCount;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// endless minute: {game.Store.WriteCount - writesBefore} writes of the settings file in 3600 frames");
        game.Dispose();
    }

    [Benchmark(Description = "endless minute, \"Score\" every frame")]
    public void EndlessMinute()
    {
        var clock = Stopwatch.StartNew();
        for (int frame = 1; frame <= 3600; frame++)
        {
            game.Store.SetInt(SaveKeys.Score, frame);
            game.Runtime.Frame(1f / 60f);
            var due = TimeSpan.FromSeconds(frame / 60.0);
            var ahead = due - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        game.Runtime.Shutdown();
    }
}
