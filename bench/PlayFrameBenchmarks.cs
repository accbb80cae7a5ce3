using BenchmarkDotNet.Attributes;
using Fruitfall.Engine;

namespace Fruitfall.Bench;

/// <summary>
/// A headless play frame of level 1 (the hero standing at the spawn point, everything the level holds live)
/// against the physics package's bare step of the very same bodies: a second copy of the scene, settled the same
/// way, whose package world is stepped directly, without the game's frame around it.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmarks
{
    private const int SettleFrames = 300;

    private Runtime play = null!, bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        play = PlayScene.Start(1);
        bare = PlayScene.Start(1);
        for (int i = 0; i < SettleFrames; i++)
        {
            play.Frame(1f / 60f);
            bare.Frame(1f / 60f);
        }
    }

    [Benchmark(Baseline = true, Description = "package World.Step, same bodies")]
    public void PackageStep() => bare.Physics.Native.Step(0.02f);

    [Benchmark(Description = "Runtime.Frame, level 1")]
    public void PlayFrame() => play.Frame(1f / 60f);
}
