using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>Shooting enemies built from map objects in a small play scene, against the real player.</summary>
[Collection(nameof(AllocationMeasures))]
public class ShooterTests
{
    /// <summary>A pepper standing on the floor at x = 4 units (a point: no route), seeing 4 units either side.</summary>
    private static (SmallPlay p, AttackerEnemies enemy) Standing(string extra = "")
    {
        var props = SmallPlay.FloatProp("attackDistance_x", 4) + "," + SmallPlay.FloatProp("attackDistance_y", 0.5f) + (extra.Length > 0 ? "," + extra : "");
        var p = new SmallPlay(SmallPlay.Point(1, ShootingEnemyBuilder.Class, 256, 0, props));
        var enemy = p.Built<AttackerEnemies>().Single();
        p.Started();
        return (p, enemy);
    }

    /// <summary>A pepper patrolling 1 unit right and back from x = 4 units.</summary>
    private static (SmallPlay p, AttackerEnemies enemy) Patrolling(bool idle)
    {
        var props = SmallPlay.FloatProp("attackDistance_x", 4) + "," + SmallPlay.BoolProp("isIdleEnemy", idle);
        var p = new SmallPlay(SmallPlay.Polyline(1, ShootingEnemyBuilder.Class, 256, 0, new float[] { 0, 0, 64, 0 }, props));
        var enemy = p.Built<AttackerEnemies>().Single();
        p.Started();
        return (p, enemy);
    }

    /// <summary>The shots in the air (those waiting in the shooter's pool are switched off).</summary>
    private static List<SceneObject> Shots(SmallPlay p) => p.Rt.Objects.Where(o => o.Name == "Fire Ball" && o.ActiveInHierarchy).ToList();

    private static int ShotsMade(SmallPlay p) => p.Rt.Objects.Count(o => o.Name == "Fire Ball" && !o.IsDestroyed);

    public static TheoryData<float, float, bool, bool> SightCases => new()
    {
        // player offset from the enemy (x, y), seen, then facing right
        { -3f, 0.5f, true, false },    // |y| of the unit direction ≈ 0.164 < 0.5, 3 < 4: seen, turns left
        { 3f, 0.5f, true, true },      // the same behind it: it turns right
        { -3f, 3f, false, false },     // ≈ 0.707: too steep
        { -4.5f, 0.2f, false, false }, // too far
    };

    [Theory, MemberData(nameof(SightCases))]
    public void A_player_in_the_zone_on_either_side_is_faced_and_shot_at(float dx, float dy, bool seen, bool facingRight)
    {
        var (p, enemy) = Standing();
        var at = enemy.Transform.Position;
        p.PlacePlayer(at.X + dx, at.Y + dy, steps: 1);
        var animator = enemy.Object.GetRequiredComponent<AnimationController>();
        Assert.Equal(seen, enemy.isShooting);
        Assert.False(enemy.startWalk && seen);
        Assert.Equal(facingRight, enemy.GetSpriteRenderer!.FlipX);
        Assert.Equal(seen ? "shoot" : "idle", animator.CurrentState);
        Assert.False(animator.IsTriggerSet(AttackerEnemies.ShootTrigger));   // fired once, and taken
    }

    [Fact]
    public void The_fire_ball_leaves_the_shooter_flies_to_the_player_and_bursts_there()
    {
        var (p, enemy) = Standing();
        var at = enemy.Transform.Position;
        p.PlacePlayer(at.X - 2.5f, 0.2f, steps: 0);
        Assert.True(p.RunUntil(() => Shots(p).Count > 0, 60), "no shot");
        var shot = Shots(p)[0];
        // Just left of the enemy's centre at its mouth height, flying left, not flipped.
        Assert.Equal(at.X - AttackerEnemies.MuzzleOffsetX, shot.Transform.Position.X, 2);
        Assert.Equal(at.Y + enemy.shootPrefab_Y_Offset, shot.Transform.Position.Y, 2);
        Assert.Equal(0f, shot.Transform.Rotation);
        Assert.Equal(1, p.Played("enemy_shot"));
        p.Steps(3);
        Assert.True(shot.ActiveSelf, "the shot ended inside its own shooter");
        Assert.Equal(-FireBall.Speed, shot.GetRequiredComponent<Body>().Velocity.X, 3);
        Assert.False(shot.GetRequiredComponent<AddForceLogic>().spriteRenderer!.FlipY);

        Assert.True(p.RunUntil(() => !p.Player.ActiveSelf, 120), "the fire ball did not kill the player");
        p.Steps(1);
        Assert.False(shot.ActiveSelf);                                           // ended at its first contact
        Assert.Contains(p.Rt.Objects, o => o.Name == "Fire Ball Burst" && o.ActiveInHierarchy);
    }

    [Fact]
    public void Facing_right_the_shot_starts_right_of_centre_and_is_flipped_in_y()
    {
        var (p, enemy) = Standing();
        var at = enemy.Transform.Position;
        p.PlacePlayer(at.X + 2.5f, 0.2f, steps: 0);
        Assert.True(p.RunUntil(() => Shots(p).Count > 0, 60), "no shot");
        var shot = Shots(p)[0];
        Assert.Equal(at.X + AttackerEnemies.MuzzleOffsetX, shot.Transform.Position.X, 2);
        p.Steps(2);
        Assert.Equal(FireBall.Speed, shot.GetRequiredComponent<Body>().Velocity.X, 3);
        Assert.True(shot.GetRequiredComponent<AddForceLogic>().spriteRenderer!.FlipY);
    }

    [Fact]
    public void It_keeps_shooting_once_a_loop_while_the_player_stays_in_sight()
    {
        var (p, enemy) = Standing();
        var at = enemy.Transform.Position;
        // Behind a wall of its own: a shield that takes the shots, so the player lives.
        var shield = new SceneObject("shield", Tags.Ground);
        shield.Transform.Position = new Vector3(at.X - 1, 0.5f, 0);
        shield.AddComponent(new BoxCollider { Size = new Vector2(0.1f, 1) });
        p.Rt.Add(shield);
        p.PlacePlayer(at.X - 2.5f, 0.2f, steps: 0);
        var loop = enemy.Object.GetRequiredComponent<AnimationController>().Graph.ClipOf("shoot").Length;
        p.Seconds(loop * 3 + 0.1f);
        Assert.True(p.Player.ActiveSelf);
        Assert.Equal(3, p.Played("enemy_shot"));
        // Each shot burst on the shield before the next: no shot was made beyond those made with the shooter.
        Assert.Equal(AttackerEnemies.ShotsMadeAhead, ShotsMade(p));
        Assert.Equal(AttackerEnemies.ShotsMadeAhead, p.Rt.Objects.Count(o => o.Name == "Fire Ball Burst" && !o.IsDestroyed));
    }

    [Fact]
    public void A_shot_asked_for_while_not_shooting_makes_nothing()
    {
        var (p, enemy) = Standing();
        enemy.Shoot();
        p.Steps(1);
        Assert.Empty(Shots(p));
        Assert.Equal(0, p.Played("enemy_shot"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Out_of_sight_it_walks_on_unless_it_is_an_idle_guard(bool idle)
    {
        var (p, enemy) = Patrolling(idle);
        var at = enemy.Transform.Position;
        p.PlacePlayer(at.X - 2, 0.2f, steps: 2);
        Assert.True(enemy.isShooting);
        Assert.False(enemy.startWalk);
        float x = enemy.Transform.Position.X;
        p.Seconds(0.5f);
        Assert.Equal(x, enemy.Transform.Position.X, 4);    // stands while it shoots

        p.PlacePlayer(at.X - 6, 0.2f, steps: 2);          // out of sight
        Assert.False(enemy.isShooting);
        Assert.Equal(!idle, enemy.startWalk);
        Assert.True(enemy.Object.GetRequiredComponent<AnimationController>().GetBool(BaseEnemyBehaviour.WalkParameter));
        p.Seconds(0.5f);
        if (idle) Assert.Equal(x, enemy.Transform.Position.X, 4);
        else Assert.NotEqual(x, enemy.Transform.Position.X, 2);
    }

    [Fact]
    public void A_dead_shooter_stops_shooting_for_good()
    {
        var (p, enemy) = Standing();
        var at = enemy.Transform.Position;
        p.PlacePlayer(at.X, at.Y + 0.6f, steps: 0);
        Assert.True(p.RunUntil(() => enemy.IsDead, 60));
        Assert.True(p.Player.ActiveSelf);
        p.PlacePlayer(at.X - 2, 0.2f, steps: 0);
        p.Seconds(1.5f);
        Assert.False(enemy.isShooting);
        Assert.False(enemy.startWalk);
        Assert.Empty(Shots(p));
        Assert.Equal(1, p.Gm.EnemiesKilled);
    }

    [Fact]
    public void Watching_for_the_player_allocates_nothing_frame_to_frame()
    {
        var (p, enemy) = Patrolling(idle: false);
        p.Seconds(2);   // walking its route, the player far out of sight
        long before = GC.GetAllocatedBytesForCurrentThread();
        p.Steps(200);
        Assert.False(enemy.isShooting);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
