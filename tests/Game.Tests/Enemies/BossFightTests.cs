using System.Numerics;
using Fruitfall.Engine;
using static Fruitfall.Tests.SmallPlay;

namespace Fruitfall.Tests;

/// <summary>
/// The boss fight on a small arena built by the game's own builders: the boss at x = 10 facing left, edges at
/// x = 6 and 14, warp points at 12.5 (right) and 7.5 (left), a spike trap and two fruit in the arena's groups,
/// and the real player at x = 0 shooting right. Unless a test needs the real fire balls, the boss's fire ball
/// is swapped for a harmless one that only records where it was fired and which way.
/// </summary>
public class BossFightTests
{
    private sealed class Arena
    {
        public readonly SmallPlay Play;
        public readonly BossFightController Boss;
        public readonly List<(double Time, SceneObject Ball)> Shots = new();
        public int Warps;
        private bool disappearWasOn;

        public Arena(int maxHealth = 150, float moveAfter = 100f, float stopAfter = 3f, float moveSpeed = 1.2f, bool move = false,
            bool realFireBalls = false, int seed = 1, float bossY = 0)
        {
            string Props(params string[] p) => string.Join(", ", p);
            var objects = string.Join(",\n",
                Point(1, BossBuilder.Class, 640, bossY, Props(
                    IntProp("maxHealth", maxHealth), FloatProp("moveAfterSomeTime", moveAfter), FloatProp("stopAfterSomeTime", stopAfter),
                    FloatProp("moveSpeed", moveSpeed), BoolProp("move", move),
                    ObjectProp("warpRight", 3), ObjectProp("warpLeft", 4), ObjectProp("traps", 5), ObjectProp("fruits", 7))),
                Rect(2, ArenaEdgeBuilder.Class, 376, -160, 16, 160, StringProp("side", "Left")),
                Rect(10, ArenaEdgeBuilder.Class, 888, -160, 16, 160, StringProp("side", "Right")),
                Point(3, WarpPointBuilder.Class, 800, 0),
                Point(4, WarpPointBuilder.Class, 480, 0),
                Rect(5, ArenaTrapsBuilder.Class, 960, -32, 96, 32),
                Rect(6, "Spikes", 976, -16, 32, 16),
                Rect(7, ArenaFruitBuilder.Class, 560, -48, 160, 48),
                Point(8, "Fruit", 600, -16),
                Point(9, "Fruit", 680, -16));
            Play = new SmallPlay(objects, level: GameContent.LevelCount - 1, seed: seed);
            Boss = Play.Built<BossFightController>().Single();
            if (!realFireBalls) Boss.fireBall = RecordingBall();
        }

        public SceneObject Traps => Boss.traps!;
        public SceneObject Fruits => Boss.fruits!;

        // Each shot is a ball taken from the boss's pool: it is noted when it is switched on for its flight.
        private Template RecordingBall() => new("Recorded Ball", () =>
        {
            var o = new SceneObject("Recorded Ball");
            var body = o.AddComponent(new Body { GravityScale = 0, FixedRotation = true });
            o.AddComponent(new AddForceLogic { rb2D = body, speed = 1f });
            o.AddComponent(new ShotRecorder { Arena = this });
            return o;
        });

        private sealed class ShotRecorder : Behaviour
        {
            public Arena? Arena;

            protected override void OnActivate()
            {
                if (Object.IsPooledCopy) Arena!.Shots.Add((Arena.Play.Rt.Clock.GameTime, Object));
            }
        }

        /// <summary>Runs frames, counting each time the boss starts a warp.</summary>
        public void Seconds(float s)
        {
            for (int i = 0; i < (int)MathF.Round(s / Step); i++)
            {
                Play.Steps(1);
                bool on = Boss.disappear_Effect!.ActiveSelf;
                if (on && !disappearWasOn) Warps++;
                disappearWasOn = on;
            }
        }

        /// <summary>Shots fired in one go: 1 for a single shot, 5 for the forward fan, 8 for the circle.</summary>
        public List<int> Volleys(double from = 0) =>
            Shots.Where(s => s.Time >= from).GroupBy(s => s.Time).Select(g => g.Count()).ToList();

        public int Bursts(double from = 0) => Volleys(from).Count(n => n > 1);

        /// <summary>Fires <paramref name="arrows"/> arrows from the player in the same frame.</summary>
        public void Volley(int arrows)
        {
            for (int i = 0; i < arrows; i++) Play.Pm.Fire();
        }

        /// <summary>Waits until the boss can be hit (not warping).</summary>
        public void UntilHittable()
        {
            int guard = 0;
            while (!Boss.collider2Ds[0].Enabled && guard++ < 500) Seconds(Step);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]   // two arrows landing in the same step, the first of them on each mark
    public void The_marks_at_100_and_50_warp_once_each_and_0_kills(int perVolley)
    {
        var a = new Arena(maxHealth: 150);
        a.Play.Started();
        a.Volley(1);   // 149: from here every volley's first arrow meets the marks 100, 50 and 0
        a.Seconds(1.6f);
        var seen = new List<(float Health, float Fill, int Warps, Vector3 At, bool FacingLeft)>();
        int volleys = 0;
        while (a.Boss.currentHealth > 0 && volleys++ < 200)
        {
            a.UntilHittable();
            int warpsBefore = a.Warps;
            a.Volley(perVolley);
            a.Seconds(1.6f);   // 10 units at 8 units/s, plus a step
            if (a.Warps != warpsBefore || a.Boss.isDead)
                seen.Add((a.Boss.currentHealth, a.Play.Ui.enemyHealthImage!.FillAmount, a.Warps, a.Boss.Transform.Position, a.Boss.playerSprite!.FlipX));
        }

        // In pairs the first arrow meets 100 and the second 50 and 0; an arrow arriving in the step the
        // boss warps or dies finds its colliders off and flies on.
        Assert.Equal(3, seen.Count);
        Assert.Equal((100f, 100f / 150f, 1), (seen[0].Health, seen[0].Fill, seen[0].Warps));
        Assert.Equal(12.5f, seen[0].At.X, 2);
        Assert.True(seen[0].FacingLeft);
        Assert.Equal((50f, 50f / 150f, 2), (seen[1].Health, seen[1].Fill, seen[1].Warps));
        Assert.Equal(7.5f, seen[1].At.X, 2);
        Assert.False(seen[1].FacingLeft);
        Assert.Equal((0f, 2), (seen[2].Health, seen[2].Warps));
        Assert.True(a.Boss.low_Health);
        Assert.True(a.Boss.isDead);
        Assert.Equal(0f, a.Play.Ui.enemyHealthImage!.FillAmount);
    }

    [Fact]
    public void Each_arrow_costs_one_health_point_though_the_boss_has_two_colliders()
    {
        var a = new Arena(maxHealth: 150);
        a.Play.Started();
        a.Volley(1);
        a.Seconds(2f);
        Assert.Equal(149f, a.Boss.currentHealth);
        Assert.Equal(1, a.Play.Played("enemy_hit"));
        a.Volley(3);
        a.Seconds(2f);
        Assert.Equal(146f, a.Boss.currentHealth);
        Assert.Equal(146f / 150f, a.Play.Ui.enemyHealthImage!.FillAmount, 5);
    }

    [Fact]
    public void During_a_warp_arrows_pass_where_the_boss_was()
    {
        var a = new Arena(maxHealth: 101);
        a.Play.Started();
        a.Volley(1);
        a.Seconds(1.6f);
        Assert.Equal(100f, a.Boss.currentHealth);
        Assert.False(a.Boss.playerSprite!.Enabled);
        a.Volley(1);   // reaches x = 12.5 during the 2.65 s the boss is away
        a.Seconds(1.8f);
        Assert.Equal(100f, a.Boss.currentHealth);
        a.Seconds(1f);
        Assert.True(a.Boss.playerSprite.Enabled);
        Assert.True(a.Boss.collider2Ds.All(c => c.Enabled));
        Assert.Equal(BodyType.Dynamic, a.Boss.rb2D!.Type);
    }

    [Fact]
    public void Walking_into_the_boss_kills_the_player()
    {
        var a = new Arena();
        a.Play.Started();
        a.Play.Keys.Hold(Key.Right);
        for (int i = 0; i < 300 && a.Play.Player.ActiveSelf; i++) a.Seconds(Step);
        Assert.False(a.Play.Player.ActiveSelf);
        Assert.InRange(a.Play.Player.Transform.Position.X, 9.3f, 9.8f);   // at the boss's front, not stopped short by its body
        Assert.Equal(1, a.Play.Played("death"));
    }

    [Fact]
    public void The_first_walk_starts_once_less_than_a_second_of_the_countdown_is_left()
    {
        var a = new Arena(moveAfter: 3f, stopAfter: 20f);
        double start = a.Play.Rt.Clock.GameTime;
        a.Seconds(0.04f);   // the level switches on and the boss starts
        double bossStart = a.Play.Rt.Clock.GameTime;
        double walkAt = -1;
        for (int i = 0; i < 200 && walkAt < 0; i++)
        {
            a.Seconds(Step);
            if (a.Boss.move) walkAt = a.Play.Rt.Clock.GameTime - bossStart;
        }
        Assert.InRange(walkAt, 1.95, 2.1);
        Assert.Equal(-1f, a.Boss.horizontal);   // facing left, so it sets off left
        Assert.True(a.Boss.enemyAnimator!.GetBool(BossFightController.MoveParameter));
        // Single shots every second, before the walk and on through it.
        a.Seconds(3f);
        var singles = a.Shots.Select(s => s.Time - bossStart).ToList();
        Assert.Equal(5, singles.Count);
        for (int i = 0; i < singles.Count; i++) Assert.InRange(singles[i], i + 0.95, i + 1.1);
        Assert.True(start <= bossStart);
    }

    [Fact]
    public void An_edge_turns_a_walking_boss_back_and_stops_it_once_its_walk_is_called_off()
    {
        // Sets off left at about 2 s, at 2 units/s: meets the left edge at about 3.8 s and the right one at about 7.3 s.
        var a = new Arena(moveAfter: 3f, stopAfter: 3f, moveSpeed: 2f);
        a.Seconds(4.3f);
        Assert.True(a.Boss.move);
        Assert.False(a.Boss.playerSprite!.FlipX);   // turned at the left edge to face right
        Assert.Equal(1f, a.Boss.horizontal);
        Assert.Equal(0, a.Bursts());
        // The walk is called off 3 s after it began; it walks on to the right edge, stops there and bursts once.
        a.Seconds(3.5f);
        Assert.False(a.Boss.move);
        Assert.Equal(0f, a.Boss.horizontal);
        Assert.True(a.Boss.playerSprite.FlipX);   // facing away from the right edge
        Assert.Equal(1, a.Bursts());
        Assert.InRange(a.Boss.Transform.Position.X, 13f, 14f);
        Assert.False(a.Boss.enemyAnimator!.GetBool(BossFightController.MoveParameter));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void At_full_health_bursts_come_only_at_the_edges(int seed)
    {
        var a = new Arena(moveAfter: 2f, stopAfter: 1.5f, moveSpeed: 2f, seed: seed);
        var burstsAt = new List<float>();
        int seenShots = 0;
        for (int i = 0; i < 1000; i++)
        {
            a.Seconds(Step);
            for (; seenShots < a.Shots.Count; seenShots++)
                if (a.Shots.Count(s => s.Time == a.Shots[seenShots].Time) > 1) burstsAt.Add(a.Boss.Transform.Position.X);
        }
        Assert.NotEmpty(burstsAt);
        Assert.All(burstsAt, x => Assert.True(x < 6.8f || x > 13.2f, $"burst at x {x}, away from both edges"));
        Assert.All(a.Volleys(), n => Assert.Contains(n, new[] { 1, 5, 8 }));
    }

    [Fact]
    public void In_the_low_health_phase_the_countdown_fires_bursts_and_the_boss_stands()
    {
        var a = new Arena(maxHealth: 101, moveAfter: 4f, stopAfter: 2f);   // hit before its first walk (at 3 s)
        a.Play.Started();
        a.Volley(1);
        a.Seconds(1.6f);
        Assert.True(a.Boss.low_Health);
        double from = a.Play.Rt.Clock.GameTime;
        a.Seconds(10f);
        // Every time the countdown from 4 s falls below 1 s: about every 3 s.
        Assert.InRange(a.Bursts(from), 3, 4);
        Assert.Equal(0f, a.Boss.horizontal);
        Assert.False(a.Boss.move);
        Assert.Equal(12.5f, a.Boss.Transform.Position.X, 1);
    }

    [Fact]
    public void A_countdown_under_a_second_bursts_on_every_frame_of_the_low_health_phase()
    {
        var a = new Arena(maxHealth: 101, moveAfter: 0.5f);
        a.Play.Started();
        a.Volley(1);
        a.Seconds(1.6f);
        Assert.True(a.Boss.low_Health);
        double from = a.Play.Rt.Clock.GameTime;
        a.Seconds(10 * Step);
        Assert.Equal(10, a.Bursts(from + Step / 2));   // the ten frames after this one
    }

    [Fact]
    public void Death_switches_the_traps_off_and_the_fruit_on_and_a_dead_boss_fires_nothing()
    {
        var a = new Arena(maxHealth: 1, moveAfter: 1.5f, stopAfter: 1f);
        Assert.False(a.Fruits.ActiveSelf);
        Assert.True(a.Traps.ActiveSelf);
        Assert.Equal(2, a.Play.Built<ItemBonus>().Count(f => f.Object.Transform.Parent == a.Fruits.Transform));
        Assert.Equal(1, a.Traps.Transform.ChildCount);   // the spikes, and not the fruit or the boss
        Assert.Equal(Tags.Death, a.Traps.Transform.GetChild(0).Object.Tag);
        a.Play.Started();
        a.Volley(1);
        a.Seconds(1.6f);
        Assert.True(a.Boss.isDead);
        Assert.False(a.Traps.ActiveSelf);
        Assert.True(a.Fruits.ActiveSelf);
        Assert.False(a.Boss.collider2Ds[0].Enabled);   // the deadly trigger goes; the body stays on the floor
        Assert.True(a.Boss.enemyAnimator!.GetBool(BossFightController.DeadParameter));
        int shots = a.Shots.Count;
        a.Seconds(3f);
        Assert.Equal(shots, a.Shots.Count);
        Assert.True(a.Boss.Object.ActiveSelf);
        a.Seconds(2.5f);
        Assert.False(a.Boss.Object.ActiveSelf);   // switched off 5 s after the kick
        Assert.Equal(1, a.Play.Played("boss_dead"));
        Assert.Equal(LevelOutcome.Running, a.Play.Ui.Outcome);   // only the finish flag ends the level
    }

    [Fact]
    public void Walking_sets_only_the_speed_across_so_the_boss_falls_like_anything_else()
    {
        // Dropped from a unit above the floor while walking at 2 units/s.
        var a = new Arena(move: true, moveSpeed: 2f, bossY: -64);
        a.Seconds(0.3f);
        var v = a.Boss.rb2D!.Velocity;
        Assert.Equal(-2f, v.X, 3);
        Assert.InRange(v.Y, -9.81f * 0.3f - 0.3f, -9.81f * 0.3f + 0.3f);
    }

    [Fact]
    public void A_forward_burst_of_real_fire_balls_flies_out_whole_through_the_boss()
    {
        var a = new Arena(realFireBalls: true);
        a.Seconds(0.1f);
        var before = a.Play.Rt.Objects.Count(o => o.Name == "Boss Fire Ball" && o.ActiveInHierarchy);
        a.Boss.Forward_5_BurstShot();
        a.Seconds(0.06f);   // before the lowest of the fan reaches the floor
        var balls = a.Play.Rt.Objects.Where(o => o.Name == "Boss Fire Ball" && o.ActiveInHierarchy).ToList();
        Assert.Equal(before + 5, balls.Count);
        Assert.All(balls, b => Assert.Equal(Tags.Death, b.Tag));
        // Facing left, the fan flies left: from 30° below to 30° above the horizontal.
        var dirs = balls.TakeLast(5).Select(b => Vector2.Normalize(b.GetRequiredComponent<Body>().Velocity)).ToList();
        Assert.All(dirs, d => Assert.True(d.X < -0.8f));
        Assert.Equal(-0.5f, dirs.Min(d => d.Y), 2);
        Assert.Equal(0.5f, dirs.Max(d => d.Y), 2);
    }

    /// <summary>Runs <paramref name="seconds"/> a frame at a time, noting each frame where <paramref name="on"/> turns true.</summary>
    private static List<double> Onsets(Arena a, float seconds, Func<bool> on)
    {
        var onsets = new List<double>();
        bool was = false;
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++)
        {
            a.Seconds(Step);
            bool now = on();
            if (now && !was) onsets.Add(a.Play.Rt.Clock.GameTime);
            was = now;
        }
        return onsets;
    }

    [Fact]
    public void Every_single_shot_and_every_low_health_burst_is_announced_half_a_second_ahead()
    {
        var a = new Arena(maxHealth: 101, moveAfter: 4f, stopAfter: 2f);
        var windUp = a.Boss.Object.GetComponent<BossWindUp>()!;
        a.Play.Started();
        var singleTells = Onsets(a, 2.3f, () => windUp.singleEmber!.ActiveSelf);
        var singles = a.Shots.Select(s => s.Time).Distinct().ToList();
        Assert.Equal(2, singleTells.Count);
        // Each tell is followed by its shot about half a second later (0.55 s, to the frame).
        foreach (var tell in singleTells) Assert.InRange(singles.First(t => t > tell) - tell, 0.5, 0.6);

        // Low health: the ring of embers gathers before each burst of the countdown.
        a.Volley(1);
        a.Seconds(1.6f);
        Assert.True(a.Boss.low_Health);
        double from = a.Play.Rt.Clock.GameTime;
        var burstTells = Onsets(a, 7f, () => windUp.ringEmbers[0].ActiveSelf);
        var bursts = a.Shots.Where(s => s.Time >= from).GroupBy(s => s.Time).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Equal(2, bursts.Count);
        Assert.Equal(bursts.Count, burstTells.Count);
        foreach (var tell in burstTells) Assert.InRange(bursts.First(t => t > tell) - tell, 0.5, 0.6);
    }

    /// <summary>
    /// The ember before a single shot grows through pictures of its own, each drawn at its own size: it is never
    /// the fire ball shrunk (a shrunk picture loses its outline), and it swells from the smallest to the largest.
    /// </summary>
    [Fact]
    public void The_single_shots_ember_swells_through_its_own_pictures_never_a_shrunk_one()
    {
        var a = new Arena(maxHealth: 101, moveAfter: 100f);
        var windUp = a.Boss.Object.GetComponent<BossWindUp>()!;
        var ember = windUp.singleEmber!;
        var sprite = ember.GetComponent<SpriteRenderer>()!;
        a.Play.Started();
        var sizes = new List<int>();
        for (int i = 0; i < (int)MathF.Round(2.3f / Step) && (sizes.Count == 0 || ember.ActiveSelf); i++)
        {
            a.Seconds(Step);
            if (!ember.ActiveSelf) continue;
            Assert.StartsWith("boss_ember_", sprite.Sprite!.Name);
            Assert.Equal(Vector3.One, ember.Transform.LocalScale);
            sizes.Add(Array.IndexOf(windUp.emberFrames, sprite.Sprite) / 2);
        }
        int largest = windUp.emberFrames.Length / 2 - 1;
        Assert.True(sizes.Count > 20, $"the ember showed on {sizes.Count} frames");
        Assert.Equal(0, sizes[0]);
        Assert.Equal(largest, sizes[^1]);
        for (int i = 1; i < sizes.Count; i++) Assert.True(sizes[i] >= sizes[i - 1], $"the ember shrank: {string.Join(" ", sizes)}");
        Assert.Equal(Enumerable.Range(0, largest + 1), sizes.Distinct());
    }

    [Fact]
    public void After_a_warp_the_first_shot_leaves_as_the_boss_starts_to_appear_announced_while_it_is_hidden()
    {
        var a = new Arena(maxHealth: 101);
        var windUp = a.Boss.Object.GetComponent<BossWindUp>()!;
        a.Play.Started();
        a.Volley(1);
        double vanished = -1;
        bool tellWhileHidden = false;
        for (int i = 0; i < (int)MathF.Round(4f / Step) && (vanished < 0 || a.Play.Rt.Clock.GameTime < vanished + 2.5); i++)
        {
            a.Seconds(Step);
            if (vanished < 0 && a.Warps == 1) vanished = a.Play.Rt.Clock.GameTime;
            tellWhileHidden |= vanished >= 0 && !a.Boss.playerSprite!.Enabled && windUp.singleEmber!.ActiveSelf;
        }
        Assert.True(vanished >= 0, "the hit to 100 sets off the warp");
        var first = a.Shots.Select(s => s.Time).First(t => t > vanished);
        // The warp's 2 s of disappearing, then the shot: not 1 s after the boss shows again (3.65 s).
        Assert.InRange(first - vanished, 1.95, 2.05);
        Assert.True(tellWhileHidden, "the ember glows at the new place before the boss shows");
        Assert.Equal(12.5f, a.Shots.Single(s => s.Time == first).Ball.Transform.Position.X, 0);
    }

    [Theory]
    [InlineData(3f)]     // the walk is called off far from the edge it walks back to
    [InlineData(1.6f)]   // ... and a step from it (at 2 units/s, 0.3 units): the warning still comes half a second ahead
    public void Every_burst_at_an_edge_is_announced_half_a_second_ahead(float stopAfter)
    {
        var a = new Arena(moveAfter: 3f, stopAfter: stopAfter, moveSpeed: 2f);
        var windUp = a.Boss.Object.GetComponent<BossWindUp>()!;
        a.Play.Started();
        double from = a.Play.Rt.Clock.GameTime;
        var tells = Onsets(a, 14f, () => windUp.ringEmbers[0].ActiveSelf);
        var bursts = a.Shots.Where(s => s.Time >= from).GroupBy(s => s.Time).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.NotEmpty(bursts);
        foreach (var burst in bursts)
        {
            var tell = tells.Where(t => t < burst).DefaultIfEmpty(double.NaN).Max();
            Assert.True(burst - tell >= 0.5, $"the burst at {burst:0.00} s was announced at {tell:0.00} s");
        }
    }

    [Theory]
    [InlineData(3f, false, 0f)]     // hero in front of a boss facing right: straight ahead
    [InlineData(-3f, false, 180f)]  // behind it: turned round
    [InlineData(-3f, true, 0f)]     // in front of a boss facing left (the shot is turned round by the facing)
    [InlineData(3f, true, 180f)]
    [InlineData(9f, true, 0f)]      // out of reach: as built
    public void The_single_shot_turns_to_the_heros_side(float dx, bool facingLeft, float turn)
    {
        Assert.Equal(turn, BossAim.TurnTowards(dx, 7f, facingLeft));
    }
}
