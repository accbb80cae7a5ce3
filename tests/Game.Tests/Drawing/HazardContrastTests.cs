using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;
using Xunit.Abstractions;

namespace Fruitfall.Tests;

/// <summary>
/// Every hazard reads against every background it meets: each level's completion input is played (so the
/// camera and the drifting sky are where a player sees them) and every hazard drawn on every frame has its
/// outline measured against the background pixels behind it (see <see cref="HazardEdgeProbe"/>). The worst edge of
/// each kind must keep a contrast ratio of at least 3:1, and each kind the map places must be seen.
/// </summary>
public class HazardContrastTests(ITestOutputHelper output)
{
    public const double Needed = 3.0;

    /// <summary>The boss's wind-up ember: it hurts nobody, but it tells of a shot, so it must read as well as one.</summary>
    public const string Ember = "boss wind-up ember";

    /// <summary>The hazard kind of a sprite, by its name in the sheets; null for a sprite that is no hazard.</summary>
    public static string? KindOf(string sprite, float scale) => sprite switch
    {
        "spikes" => "spikes",
        "spike_holder" => "spike holder",
        "spike_piece" => "falling spikes",
        "spike_ball_0" or "spike_ball_1" => "spike ball",
        "spike_ball_link" or "spike_ball_pivot" => "chain",
        _ when sprite.StartsWith("fire_vent", StringComparison.Ordinal) => "vent",
        _ when sprite.StartsWith("flame_", StringComparison.Ordinal) => "flame",
        _ when sprite.StartsWith("box_", StringComparison.Ordinal) => "box trap",
        // The burst a shot leaves where it ends hurts nobody: it is an effect, not a hazard.
        _ when sprite.StartsWith("fireball_fly", StringComparison.Ordinal) => "pepper shot",
        _ when sprite.StartsWith("fire_ball_", StringComparison.Ordinal) => "boss fire ball",
        // The ember that swells at the boss's maw or on the burst ring before a shot: pictures of its own, one a size.
        _ when sprite.StartsWith("boss_ember_", StringComparison.Ordinal) => Ember,
        _ => null,
    };

    /// <summary>The kinds a map class brings that a completion input must meet on screen.</summary>
    private static readonly Dictionary<string, string[]> KindsOfClass = new()
    {
        ["Spikes"] = ["spikes"],
        ["SpikeHolder"] = ["spike holder", "falling spikes"],
        ["SpikeBall"] = ["spike ball", "chain"],
        ["FireTrap"] = ["vent", "flame"],
        ["BoxTrap"] = ["box trap"],
        ["ShootingEnemy"] = ["pepper shot"],
        ["Boss"] = ["boss fire ball", Ember],
    };

    /// <summary>
    /// Kinds a map places that its completion input never has on screen: level 9's pepper is stomped before it
    /// sees the hero. <see cref="HazardSweepTests.Every_hazard_picture_keeps_three_to_one_anywhere_on_its_levels_backgrounds"/>
    /// measures them all the same.
    /// </summary>
    private static readonly HashSet<(int, string)> NotMetOnTheRoute = [(9, "pepper shot")];

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_hazard_outline_keeps_three_to_one_against_the_background_behind_it(int level)
    {
        var probe = Play(level);
        var expected = ExpectedKinds(level);
        var faults = new List<string>();
        foreach (var kind in expected)
            if (!probe.ByKind.ContainsKey(kind) && !NotMetOnTheRoute.Contains((level, kind))) faults.Add($"{kind}: placed in the map but never drawn on screen");
        foreach (var (kind, worst) in probe.ByKind.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"level {level}, {kind}: {worst}");
            if (worst.Ratio < Needed) faults.Add($"{kind}: {worst}\n{worst.Dump}");
        }
        Assert.True(faults.Count == 0, $"level {level}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void An_ink_outline_alone_is_caught_on_a_night_sky_and_the_ink_and_cream_pair_passes_on_both_skies()
    {
        var objects = new GameContent(GameHarness.ContentRoot).Sheet("sprites/objects.json");
        Color night = new(0x2E, 0x2F, 0x5E), pale = new(0xC4, 0xE8, 0xF8);
        double On(Sprite sprite, Color sky, float rotation = 0, bool flip = false)
        {
            // Measured as a hazard whatever it is; the camera's clear colour stands in for the background.
            var probe = new HazardEdgeProbe((_, _) => "picture", GraphicsWorld.LandscapeSize);
            probe.Clear(sky);
            probe.DrawSprite(sprite, new Vector2(100, 100), Vector2.One, rotation, flip, false, Color.White);
            return probe.ByKind["picture"].Ratio;
        }
        // An apple wears the ink outline only: fine on a pale sky, lost on a night one, its bright skin inside
        // the lost outline not counted.
        var apple = objects.Sprite("apple_0");
        Assert.True(On(apple, pale) >= Needed);
        Assert.True(On(apple, night) < Needed);
        var spikes = objects.Sprite("spikes");
        Assert.True(On(spikes, pale) >= Needed);
        Assert.True(On(spikes, night) >= Needed);
        // Turned a quarter and mirrored, the same picture meets the same sky the same way.
        Assert.Equal(On(spikes, pale), On(spikes, pale, 90, flip: true), 3);
        Assert.True(On(apple, night, 90, flip: true) < Needed);
    }

    [Fact]
    public void The_ratio_is_the_wcag_one()
    {
        Assert.Equal(21.0, HazardEdgeProbe.Ratio(0xFFFFFF, 0x000000), 3);
        Assert.Equal(1.0, HazardEdgeProbe.Ratio(0x7CC0F0, 0x7CC0F0), 3);
        Assert.Equal(4.48, HazardEdgeProbe.Ratio(0x777777, 0xFFFFFF), 2);
    }

    private static HashSet<string> ExpectedKinds(int level) =>
        KindsOf(Path.Combine(GameHarness.ContentRoot, "levels", $"level{level:00}.tmj"));

    /// <summary>The hazard kinds the classes of a map's objects bring.</summary>
    internal static HashSet<string> KindsOf(string mapPath)
    {
        var map = TiledMap.Load(mapPath);
        var kinds = new HashSet<string>();
        foreach (var o in map.AllObjects())
            if (KindsOfClass.TryGetValue(o.Class, out var of)) kinds.UnionWith(of);
        return kinds;
    }

    private static HazardEdgeProbe Play(int level)
    {
        var path = Path.Combine(GameHarness.ContentRoot, "replays", $"level{level:00}.input");
        var g = new GameHarness(File.ReadAllText(path), rememberSounds: false);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", level);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);
        var probe = new HazardEdgeProbe(KindOf, GraphicsWorld.LandscapeSize);
        g.Runtime.Draw = r =>
        {
            probe.Frame = r.Clock.FrameCount;
            r.Graphics.Render(probe);
        };
        int limit = (int)g.Input!.LastFrame + 600;
        for (int f = 0; f < limit; f++)
        {
            g.Runtime.Frame(GameHarness.FrameTime);
            if (FruitfallGame.Result(g.Runtime).Result != "running") break;
        }
        Assert.Equal("won", FruitfallGame.Result(g.Runtime).Result);
        return probe;
    }
}
