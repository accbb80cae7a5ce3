using System.Numerics;
using Fruitfall.Engine;
using Xunit.Abstractions;

namespace Fruitfall.Tests;

/// <summary>
/// Every hazard picture reads wherever it lands on the backgrounds it can meet: each level's and each endless
/// picture, swept with every hazard picture the maps bring (see <see cref="HazardContrastTests"/> for the kinds
/// and the ratio held). A class of its own so the sweeps run beside the completion plays.
/// </summary>
public class HazardSweepTests(ITestOutputHelper output)
{
    /// <summary>
    /// Wherever on screen a hazard of a level lands, over whatever part of that level's backgrounds: every frame of
    /// every hazard picture the map brings, on a grid of places over the whole view, with the drifting sky at two
    /// heights under the still front.
    /// </summary>
    [Theory]
    [MemberData(nameof(HazardContrastTests.Levels), MemberType = typeof(HazardContrastTests))]
    public void Every_hazard_picture_keeps_three_to_one_anywhere_on_its_levels_backgrounds(int level)
    {
        var content = new GameContent(GameHarness.ContentRoot);
        var kinds = HazardContrastTests.KindsOf(Path.Combine(GameHarness.ContentRoot, "levels", $"level{level:00}.tmj"));
        var sky = content.Background(level - 1);
        var still = content.BackgroundStill(level - 1);
        var view = GraphicsWorld.LandscapeSize;
        var probe = Sweep(content, kinds, view, new[] { 0, 180 }.Select<int, Action<HazardEdgeProbe>>(drift => p =>
        {
            p.DrawSprite(sky, new Vector2(view.X / 2, view.Y / 2 - drift), Vector2.One, 0, false, false, Color.White);
            p.DrawSprite(sky, new Vector2(view.X / 2, view.Y / 2 - drift + sky.Rect.H), Vector2.One, 0, false, false, Color.White);
            p.DrawSprite(still, view / 2, Vector2.One, 0, false, false, Color.White);
        }));
        Report($"level {level}", kinds, probe);
    }

    public static TheoryData<int> EndlessBackgrounds => new() { 0, 1, 2 };

    /// <summary>The endless run's hazards (what its tiles place) over each of its pictures, in the portrait view.</summary>
    [Theory]
    [MemberData(nameof(EndlessBackgrounds))]
    public void Every_endless_hazard_keeps_three_to_one_anywhere_on_the_endless_backgrounds(int background)
    {
        var content = new GameContent(GameHarness.ContentRoot);
        var kinds = new HashSet<string>();
        foreach (var tile in Directory.GetFiles(Path.Combine(GameHarness.ContentRoot, "endless"), "*.tmj")) kinds.UnionWith(HazardContrastTests.KindsOf(tile));
        var picture = content.Picture(EndlessArt.BackgroundPath(background));
        var view = GraphicsWorld.PortraitSize;
        var probe = Sweep(content, kinds, view, [p => p.DrawSprite(picture, view / 2, Vector2.One, 0, false, false, Color.White)]);
        Report($"endless background {background + 1}", kinds, probe);
    }

    /// <summary>
    /// Every frame of every hazard picture of the kinds given, on a grid of places over the whole view, over each
    /// backdrop in turn (each draws its background pictures into the probe).
    /// </summary>
    private static HazardEdgeProbe Sweep(GameContent content, HashSet<string> kinds, Vector2 view, IEnumerable<Action<HazardEdgeProbe>> backdrops)
    {
        var pictures = new[] { "objects", "traps", "enemies", "boss" }
            .SelectMany(sheet => content.Sheet($"sprites/{sheet}.json").Sprites)
            .Where(sprite => HazardContrastTests.KindOf(sprite.Name, 1f) is { } kind && kinds.Contains(kind))
            .ToList();
        Assert.NotEmpty(pictures);
        var probe = new HazardEdgeProbe(HazardContrastTests.KindOf, view);
        const int Step = 31;
        foreach (var backdrop in backdrops)
        {
            probe.Clear(Color.Black);
            backdrop(probe);
            foreach (var picture in pictures)
                for (int y = Step / 2; y < view.Y; y += Step)
                    for (int x = Step / 2; x < view.X; x += Step)
                        probe.DrawSprite(picture, new Vector2(x, y), Vector2.One, 0, false, false, Color.White);
        }
        return probe;
    }

    private void Report(string where, HashSet<string> kinds, HazardEdgeProbe probe)
    {
        var faults = new List<string>();
        foreach (var (kind, worst) in probe.ByKind.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"{where}, {kind}, anywhere: {worst}");
            if (worst.Ratio < HazardContrastTests.Needed) faults.Add($"{kind}: {worst}\n{worst.Dump}");
        }
        Assert.Equal(kinds.Order(StringComparer.Ordinal), probe.ByKind.Keys.Order(StringComparer.Ordinal));
        Assert.True(faults.Count == 0, $"{where}:\n" + string.Join("\n", faults));
    }
}
