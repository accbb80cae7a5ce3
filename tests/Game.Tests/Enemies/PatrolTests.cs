/*
 * Walks a patrolling enemy along waypoints given in code, without a map or a player, and checks
 * its position, target index, facing and collider offset after a counted number of ticks. Fixture
 * builds a fresh runtime, the waypoint objects and the enemy, and Steps advances it 0.02 s at a
 * time, so a tick covers moveSpeed × 0.02 units. Tests that change the enemy's fields do so
 * between ticks, and those that call its methods directly first run a frame or more.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The patrol step on a bare kinematic enemy, one physics step per frame.</summary>
[Collection(nameof(AllocationMeasures))]
public class PatrolTests
{
    /// <summary>
    /// The waypoints are scene objects of their own and not children of the enemy, so they stay put
    /// while it moves. With no waypoints the route is an empty array, not null.
    /// </summary>
    private sealed class Fixture
    {
        public readonly Runtime Rt = new();
        public readonly NoAttackerEnemies Enemy;
        public readonly Body Body;
        public readonly SpriteRenderer Sprite;

        public Fixture(Vector3 start, float speed, params Vector3[] waypoints)
        {
            var route = new Transform[waypoints.Length];
            for (int i = 0; i < waypoints.Length; i++)
            {
                var w = new SceneObject($"w{i}");
                w.Transform.Position = waypoints[i];
                Rt.Add(w);
                route[i] = w.Transform;
            }
            var o = new SceneObject("enemy");
            o.Transform.Position = start;
            Body = o.AddComponent(new Body { Type = BodyType.Kinematic, FixedRotation = true });
            o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(0.2f, 0.2f) });
            Sprite = o.AddComponent(new SpriteRenderer());
            // The enemy component goes on last, when the body, collider and sprite it works with
            // are already on the object.
            Enemy = o.AddComponent(new NoAttackerEnemies { moveSpeed = speed, moveTransformArray = route, startWalk = true });
            Rt.Add(o);
        }

        public void Steps(int n)
        {
            for (int i = 0; i < n; i++) Rt.Frame(0.02f);
        }
    }

    [Fact]
    public void A_loop_of_three_is_walked_in_order_and_wraps_to_the_first()
    {
        var f = new Fixture(Vector3.Zero, 2f, new Vector3(0.4f, 0, 0), new Vector3(0.4f, 0.4f, 0), new Vector3(0, 0.4f, 0));
        var aimed = new List<int>();
        for (int i = 0; i < 400; i++)
        {
            f.Steps(1);
            // Only changes of target are recorded, so the list holds one entry per leg however
            // many ticks the leg takes.
            if (aimed.Count == 0 || aimed[^1] != f.Enemy.currentMoveIndex) aimed.Add(f.Enemy.currentMoveIndex);
        }
        // Starts aiming at 0 where it stands, then 1, 2, 0, 1, 2, ... never backwards.
        Assert.True(aimed.Count >= 7, $"only {aimed.Count} legs walked");
        // Each target must follow the one before it, modulo 3: after 2 comes 0. A skipped waypoint
        // or a step backwards breaks the equality.
        for (int i = 1; i < aimed.Count; i++) Assert.Equal((aimed[i - 1] + 1) % 3, aimed[i]);
    }

    [Fact]
    public void The_last_step_is_not_shortened_and_the_reaching_tick_does_not_move()
    {
        // 0.035 away at 1 unit/s: steps of 0.02 land at 0.02, then at 0.04, past the waypoint.
        var f = new Fixture(Vector3.Zero, 1f, new Vector3(0.035f, 0, 0), new Vector3(-1, 0, 0));
        f.Steps(1);
        Assert.Equal(0.02f, f.Body.Position.X, 4);
        f.Steps(1);
        Assert.Equal(0.04f, f.Body.Position.X, 4);   // the full step, not cut short at the waypoint
        Assert.Equal(0, f.Enemy.currentMoveIndex);
        f.Steps(1);                                      // within 0.01: the next waypoint, and no move this tick
        Assert.Equal(1, f.Enemy.currentMoveIndex);
        Assert.Equal(0.04f, f.Body.Position.X, 4);
        f.Steps(1);
        Assert.Equal(0.02f, f.Body.Position.X, 4);
    }

    [Fact]
    public void A_step_longer_than_the_reach_lands_on_the_waypoint_so_a_fast_walker_turns_back()
    {
        // 1.5 units/s takes 0.03 a tick: 33 steps along a 1-unit leg end 0.01 past it, then the same back, for ever,
        // unless the step that would pass the waypoint lands on it.
        var f = new Fixture(Vector3.Zero, 1.5f, new Vector3(1, 0, 0), Vector3.Zero);
        var aimed = new List<int> { f.Enemy.currentMoveIndex };
        for (int i = 0; i < 400; i++)
        {
            f.Steps(1);
            if (aimed[^1] != f.Enemy.currentMoveIndex)
            {
                aimed.Add(f.Enemy.currentMoveIndex);
                // The index has already moved on when it is read, so a target of 1 means waypoint
                // 0 at x = 1 was just reached, and a target of 0 means the origin was.
                float at = f.Enemy.currentMoveIndex == 1 ? 1f : 0f;   // where it turned
                Assert.Equal(at, f.Body.Position.X, 4);
            }
        }
        // A leg takes about 34 moving ticks and one to turn, so 400 ticks leave room for around 11
        // turns. A walker that overshoots for ever records none or too few.
        Assert.True(aimed.Count >= 6, $"only {aimed.Count - 1} turns in 400 ticks");
    }

    /// <summary>
    /// The enemy starts at the origin, so each waypoint is also the direction of its leg. A unit
    /// vector towards (1, 0.3) has an x of about 0.96, short of the exact 1 that the flip needs.
    /// </summary>
    public static TheoryData<Vector3, bool> FacingCases => new()
    {
        { new Vector3(1, 0, 0), true },      // straight to the right: faces right
        { new Vector3(1, 0.3f, 0), false },  // up and to the right: faces left
        { new Vector3(-1, 0, 0), false },
    };

    [Theory, MemberData(nameof(FacingCases))]
    public void It_faces_right_only_on_a_leg_straight_to_the_right(Vector3 waypoint, bool flip)
    {
        var f = new Fixture(Vector3.Zero, 1f, waypoint);
        // Five ticks cover only 0.1 units, so the enemy is still on its first leg when its facing
        // is read.
        f.Steps(5);
        Assert.Equal(flip, f.Sprite.FlipX);
    }

    [Fact]
    public void The_flip_is_set_exactly_at_one()
    {
        // An empty route keeps the patrol from setting the facing, so only the direct calls below
        // decide it.
        var f = new Fixture(Vector3.Zero, 1f);
        f.Steps(1);
        f.Enemy.SetPlayerSpriteRenderer_FlipX_Value(1f);
        Assert.True(f.Sprite.FlipX);
        f.Enemy.SetPlayerSpriteRenderer_FlipX_Value(0.99f);
        Assert.False(f.Sprite.FlipX);
    }

    [Fact]
    public void An_enemy_without_a_route_or_told_to_stand_stays_put()
    {
        // Standing at (1, 1) tells an enemy that stays put from one that is moved to the origin.
        var none = new Fixture(new Vector3(1, 1, 0), 1f);
        var standing = new Fixture(Vector3.Zero, 1f, new Vector3(1, 0, 0));
        standing.Enemy.startWalk = false;
        none.Steps(30);
        standing.Steps(30);
        Assert.Equal(new Vector2(1, 1), none.Body.Position);
        Assert.Equal(Vector2.Zero, standing.Body.Position);
    }

    [Fact]
    public void A_start_index_outside_the_route_starts_from_the_first_waypoint()
    {
        var f = new Fixture(Vector3.Zero, 1f, new Vector3(1, 0, 0), new Vector3(-1, 0, 0));
        // Index 5 is out of range for two waypoints and is set before the first tick. Ten ticks at
        // 0.02 then lead to about x = 0.2, towards waypoint 0; heading for waypoint 1 would make x
        // negative.
        f.Enemy.currentMoveIndex = 5;
        f.Steps(10);
        Assert.Equal(0, f.Enemy.currentMoveIndex);
        Assert.True(f.Body.Position.X > 0.1f);
    }

    [Fact]
    public void The_kill_zone_of_a_shifting_enemy_follows_its_facing_every_frame()
    {
        var f = new Fixture(Vector3.Zero, 1f, new Vector3(0.3f, 0, 0), new Vector3(-0.3f, 0, 0));
        f.Enemy.changeColliderPos = true;
        // The old offset belongs to facing left and the new one to facing right. Their opposite
        // signs make a missed update visible.
        f.Enemy.collider_OldOffset_Values = new Vector2(0.1f, 0);
        f.Enemy.collider_NewOffset_Value = new Vector2(-0.1f, 0);
        var collider = f.Enemy.Object.GetRequiredComponent<Collider>();
        f.Steps(3);
        Assert.True(f.Sprite.FlipX);
        Assert.Equal(new Vector2(-0.1f, 0), collider.Offset);
        // The first waypoint is 15 ticks away and the turn takes one more, so after 33 ticks in
        // all the enemy is near x = -0.04, still heading left.
        f.Steps(30);   // on the way back to the left
        Assert.False(f.Sprite.FlipX);
        Assert.Equal(new Vector2(0.1f, 0), collider.Offset);
    }

    [Fact]
    public void RotatePlatform_turns_only_along_straight_legs_and_only_when_enabled()
    {
        var f = new Fixture(Vector3.Zero, 1f, new Vector3(0, 1, 0));
        // These ticks let the patrol set the direction to straight up, which RotatePlatform reads
        // when called by hand below.
        f.Steps(2);
        f.Enemy.rotationSpeed = 90;
        f.Enemy.RotatePlatform();
        Assert.Equal(0f, f.Enemy.tempRotationSpeed);     // off unless isRotate
        f.Enemy.isRotate = true;
        f.Enemy.RotatePlatform();
        Assert.True(f.Enemy.tempRotationSpeed < 0);       // straight up: the angle falls by y × dt × speed
        // No frame runs after this, as the patrol would work out the direction again and overwrite
        // the diagonal.
        f.Enemy.direction = new Vector2(0.7f, 0.7f);
        float angle = f.Enemy.tempRotationSpeed;
        f.Enemy.RotatePlatform();
        Assert.Equal(angle, f.Enemy.tempRotationSpeed);   // a diagonal leg leaves it
    }

    [Fact]
    public void Walking_the_route_allocates_nothing_frame_to_frame()
    {
        var f = new Fixture(Vector3.Zero, 2f, new Vector3(0.5f, 0, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0, 0.5f, 0));
        // The loop is about 1.7 units long, or some 46 ticks at 0.04 units each with the turns, so
        // 120 ticks go round more than twice.
        f.Steps(120);   // every leg and turn once, so everything is warmed up
        // The counter covers only the current thread, so allocations on other threads do not
        // disturb the result. The 300 measured ticks include several full loops, turns and the
        // wrap to the first waypoint among them.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
