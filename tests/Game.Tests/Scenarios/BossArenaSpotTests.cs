using System.Numerics;
using Fruitfall.Engine;
using Xunit.Abstractions;

namespace Fruitfall.Tests;

/// <summary>
/// Level 10's boss must be fought, not waited out: a hero who goes to any place of the arena floor and only
/// shoots from there, standing still, loses every life before the boss falls, whatever the seed of its random
/// bursts. The places are read off the map: the arena floor runs from the wall under the door (x = 15) to the
/// tunnel's spikes (x = 22.75), with the boss walking between its edges at 18 and 21.25.
/// </summary>
public class BossArenaSpotTests(ITestOutputHelper output)
{
    /// <summary>The arena floor's top, world units (the map's row 25).</summary>
    public const float FloorY = -6.25f;

    /// <summary>Where a hero can stand in the arena: by the wall, the old step's spot, either side of the boss's walk, under it, past it.</summary>
    public static TheoryData<float, int> Spots()
    {
        var data = new TheoryData<float, int>();
        foreach (var x in new[] { 15.15f, 15.8f, 16.6f, 17.4f, 19.6f, 21.6f, 22.5f })
            foreach (var seed in new[] { 1, 2, 3 })
                data.Add(x, seed);
        return data;
    }

    /// <summary>Presses shoot every eighth frame from the hero's first appearance on, and nothing else.</summary>
    private sealed class ShootOnly : IInputSource
    {
        public void Poll(InputState state, long frame)
        {
            state.BeginPoll();
            if (frame > 70 && frame % 8 == 0) state.SetKey(Key.X, true);
        }
    }

    private sealed record Outcome(string Result, float BossHealth, float MaxHealth, List<double> Lives);

    /// <summary>
    /// Plays level 10 with the hero put at <paramref name="x"/> on the floor (facing the boss) each time it
    /// appears, shooting only, until the level is lost or the boss dies (or two minutes pass).
    /// </summary>
    private static Outcome Camp(float x, float floorY, int seed)
    {
        var g = new GameHarness(input: new ShootOnly(), seed: seed);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", GameContent.LevelCount);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);
        BossFightController? boss = null;
        bool wasActive = false;
        double placedAt = 0;
        var lives = new List<double>();
        g.RunUntil(() =>
        {
            var gm = GameManager.instance!;
            boss ??= gm.LevelChosen ? gm.levels[gm.currentLevel]?.GetComponentInChildren<BossFightController>(true) : null;
            var hero = gm.player!;
            bool active = hero.ActiveSelf;
            if (active && !wasActive && boss is not null)
            {
                hero.Transform.Position = new Vector3(x, floorY + WorldScale.Units(PlayerTuning.StandingHeightPx), 0f);
                if (gm.playerMovement?.rb2D is { } body) body.Velocity = Vector2.Zero;
                if (gm.playerMovement?.playerSprite is { } sprite) sprite.FlipX = x > boss.Transform.Position.X;
                placedAt = g.Runtime.Clock.GameTime;
            }
            if (!active && wasActive) lives.Add(g.Runtime.Clock.GameTime - placedAt);
            wasActive = active;
            return FruitfallGame.Result(g.Runtime).Result != "running" || boss is { isDead: true };
        }, 7200);
        return new Outcome(FruitfallGame.Result(g.Runtime).Result, boss?.currentHealth ?? float.NaN, boss?.maxHealth ?? float.NaN, lives);
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_hero_standing_anywhere_on_the_arena_floor_and_only_shooting_loses_every_life_first(float x, int seed)
    {
        var o = Camp(x, FloorY, seed);
        output.WriteLine($"x = {x}, seed {seed}: {o.Result}, boss at {o.BossHealth}, lives lasted {string.Join(", ", o.Lives.Select(l => l.ToString("0.0")))} s");
        Assert.Equal("failed", o.Result);
        Assert.True(o.BossHealth > 0, $"the boss fell to a hero standing at x = {x}");
        Assert.Equal(PlayerTuning.SpareLives + 1, o.Lives.Count);
    }

    /// <summary>
    /// The hero's box (14 × 20 px), the boss's fire ball's radius, and a little more than one frame of its flight
    /// (5 units/s), in content pixels: a ball that touches the hero goes out in that same step, so a ball is
    /// counted from the frame before it touches.
    /// </summary>
    private const float HeroHalfWidthPx = 7f, HeroHalfHeightPx = 10f, BallRadiusPx = 5f, OneFrameOfFlightPx = 6f;

    /// <summary>Some boss fire ball is at, or one frame from, the hero's box at the spot.</summary>
    private static bool Threatened(Runtime runtime, float x, float centreY)
    {
        var objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveSelf || o.Name != "Boss Fire Ball") continue;
            var p = o.Transform.Position;
            if (MathF.Abs(p.X - x) < WorldScale.Units(HeroHalfWidthPx + BallRadiusPx + OneFrameOfFlightPx)
                && MathF.Abs(p.Y - centreY) < WorldScale.Units(HeroHalfHeightPx + BallRadiusPx + OneFrameOfFlightPx))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The whole fight watched from one spot: an invincible hero stands at <paramref name="x"/> and shoots. A
    /// standing hero's arrows mostly meet the fire balls coming at it, so the fight is moved on by hand: 30 s
    /// into the watch the boss takes the hit that sends it to low health (the first warp), 30 s later the one
    /// that sends it to the second warp, and 30 s after that the last. Gives the longest stretch in which no
    /// fire ball crossed the spot, from the hero's arrival to the boss's fall, and when it began.
    /// </summary>
    private static (double Longest, double From, bool BossFell) LongestQuiet(float x, int seed)
    {
        var g = new GameHarness(input: new ShootOnly(), seed: seed);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", GameContent.LevelCount);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);
        BossFightController? boss = null;
        float centreY = FloorY + WorldScale.Units(PlayerTuning.StandingHeightPx);
        double last = -1, longest = 0, from = 0, start = -1;
        int hitsGiven = 0;
        var arrowHit = typeof(BossFightController).GetMethod("ArrowHit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        g.RunUntil(() =>
        {
            var gm = GameManager.instance!;
            boss ??= gm.LevelChosen ? gm.levels[gm.currentLevel]?.GetComponentInChildren<BossFightController>(true) : null;
            if (boss is null || !gm.player!.ActiveSelf) return false;
            if (gm.playerMovement is { } pm)
            {
                pm.invincible = true;
                if (pm.rb2D is { } body) body.Velocity = Vector2.Zero;
                if (pm.playerSprite is { } sprite) sprite.FlipX = x > boss.Transform.Position.X;
            }
            gm.player.Transform.Position = new Vector3(x, centreY, 0f);
            double now = g.Runtime.Clock.GameTime;
            if (last < 0) last = start = now;
            if (hitsGiven < 3 && now - start >= 30 * (hitsGiven + 1))
            {
                boss.currentHealth = (hitsGiven switch { 0 => BossFightController.LowHealthMark, 1 => BossFightController.SecondWarpMark, _ => 0f }) + 1f;
                arrowHit.Invoke(boss, null);
                hitsGiven++;
            }
            if (Threatened(g.Runtime, x, centreY) || boss.isDead)
            {
                if (now - last > longest) { longest = now - last; from = last; }
                last = now;
            }
            return boss.isDead;
        }, 7200);
        return (longest, from, boss is { isDead: true });
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void No_spot_of_the_arena_floor_goes_more_than_three_seconds_without_a_fire_ball_crossing_it(float x, int seed)
    {
        var (longest, from, fell) = LongestQuiet(x, seed);
        output.WriteLine($"x = {x}, seed {seed}: longest without a fire ball {longest:0.00} s from {from:0.00} s; boss fell: {fell}");
        Assert.True(fell, "the watch must cover the whole fight");
        Assert.True(longest <= 3.0, $"x = {x}, seed {seed}: no fire ball crossed the spot for {longest:0.00} s from {from:0.00} s");
    }

    [Fact]
    public void From_the_ground_behind_the_door_the_arrows_fly_over_the_boss()
    {
        // The upper floor ends at the door (x = 15), three tiles above the arena floor: no place to fight from.
        var o = Camp(14.4f, -5.5f, 1);
        Assert.Equal(o.MaxHealth, o.BossHealth);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_old_winning_input_that_only_shoots_from_by_the_door_now_loses(int seed)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fixtures", "level10-standing-shooter.input");
        var g = new GameHarness(File.ReadAllText(path), seed: seed);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", GameContent.LevelCount);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);
        g.RunUntil(() => FruitfallGame.Result(g.Runtime).Result != "running", (int)g.Input!.LastFrame + 600);
        var r = FruitfallGame.Result(g.Runtime);
        Assert.Equal("failed", r.Result);
        Assert.True(r.Boss > 0);
    }
}
