using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Fruitfall.Engine;

namespace Fruitfall.Bench;

/// <summary>
/// What a frame of play costs as a level grows: level 1 against the same level ten times wider (its terrain,
/// fruit, hazards and checkpoints repeated side by side), with the same things on screen: the hero standing at the
/// spawn point, the camera on it. Headless (no drawing), and drawn through the counting renderer. The ratio
/// column is the wide level's cost over the normal one's.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class WideLevelBenchmarks
{
    private const int Repeats = 10;
    private const int SettleFrames = 300; // the hero appears (about 1 s), lands, and the still sprites are filed

    private Runtime normal = null!, wide = null!, normalDrawn = null!, wideDrawn = null!;

    [GlobalSetup]
    public void Setup()
    {
        normal = Settled(PlayScene.Start(1), drawn: false);
        wide = Settled(PlayScene.Start(Repeats), drawn: false);
        normalDrawn = Settled(PlayScene.Start(1), drawn: true);
        wideDrawn = Settled(PlayScene.Start(Repeats), drawn: true);
    }

    private static Runtime Settled(Runtime runtime, bool drawn)
    {
        if (drawn)
        {
            var renderer = new CountingRenderer();
            runtime.Draw = r => r.Graphics.Render(renderer);
        }
        for (int i = 0; i < SettleFrames; i++) runtime.Frame(1f / 60f);
        return runtime;
    }

    [Benchmark(Baseline = true, Description = "level 1, headless"), BenchmarkCategory("headless")]
    public void NormalHeadless() => normal.Frame(1f / 60f);

    [Benchmark(Description = "level 1 ×10 wide, headless"), BenchmarkCategory("headless")]
    public void WideHeadless() => wide.Frame(1f / 60f);

    [Benchmark(Baseline = true, Description = "level 1, package step alone"), BenchmarkCategory("package step")]
    public void NormalPackageStep() => normal.Physics.Native.Step(0.02f);

    [Benchmark(Description = "level 1 ×10 wide, package step alone"), BenchmarkCategory("package step")]
    public void WidePackageStep() => wide.Physics.Native.Step(0.02f);

    [Benchmark(Baseline = true, Description = "level 1, drawn"), BenchmarkCategory("drawn")]
    public void NormalDrawn() => normalDrawn.Frame(1f / 60f);

    [Benchmark(Description = "level 1 ×10 wide, drawn"), BenchmarkCategory("drawn")]
    public void WideDrawn() => wideDrawn.Frame(1f / 60f);
}
