using BenchmarkDotNet.Attributes;
using Fruitfall.Engine;

namespace Fruitfall.Bench;

/// <summary>
/// A headless play frame of each level (the hero standing at the spawn point, everything the level holds live)
/// against the physics package's bare step of the very same bodies: a second copy of the scene, settled the same
/// way, whose package world is stepped directly, without the game's frame around it.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmarks
{
    private const int SettleFrames = 300;

    private Runtime play = null!, bare = null!;

    [Params(1, 2, 3, 4, 5, 6, 7, 8, 9, 10)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        play = PlayScene.Start(1, level: Level);
        bare = PlayScene.Start(1, level: Level);
        for (int i = 0; i < SettleFrames; i++)
        {
            play.Frame(1f / 60f);
            bare.Frame(1f / 60f);
        }
    }

    [Benchmark(Baseline = true, Description = "package World.Step, same bodies")]
    public void PackageStep() => bare.Physics.Native.Step(0.02f);

    [Benchmark(Description = "Runtime.Frame")]
    public void PlayFrame() => play.Frame(1f / 60f);
}
