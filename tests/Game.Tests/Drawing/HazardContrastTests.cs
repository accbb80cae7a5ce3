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
    /// sees the hero. <see cref="Every_hazard_picture_keeps_three_to_one_anywhere_on_its_levels_backgrounds"/>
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

    /// <summary>
    /// Wherever on screen a hazard of a level lands, over whatever part of that level's backgrounds: every frame of
    /// every hazard picture the map brings, on a grid of places over the whole view, with the drifting sky at two
    /// heights under the still front.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_hazard_picture_keeps_three_to_one_anywhere_on_its_levels_backgrounds(int level)
    {
        var content = new GameContent(GameHarness.ContentRoot);
        var kinds = KindsOf(Path.Combine(GameHarness.ContentRoot, "levels", $"level{level:00}.tmj"));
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
        foreach (var tile in Directory.GetFiles(Path.Combine(GameHarness.ContentRoot, "endless"), "*.tmj")) kinds.UnionWith(KindsOf(tile));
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
            .Where(sprite => KindOf(sprite.Name, 1f) is { } kind && kinds.Contains(kind))
            .ToList();
        Assert.NotEmpty(pictures);
        var probe = new HazardEdgeProbe(KindOf, view);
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
            if (worst.Ratio < Needed) faults.Add($"{kind}: {worst}\n{worst.Dump}");
        }
        Assert.Equal(kinds.Order(StringComparer.Ordinal), probe.ByKind.Keys.Order(StringComparer.Ordinal));
        Assert.True(faults.Count == 0, $"{where}:\n" + string.Join("\n", faults));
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
    private static HashSet<string> KindsOf(string mapPath)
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
