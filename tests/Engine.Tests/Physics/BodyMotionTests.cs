/*
 * Checks how a Body moves under the physics step: gravity, drag, impulses, type switches,
 * kinematic moves, and the link between body and transform. Each test builds its own Scene,
 * changes a body through its properties, runs a fixed number of frames and compares the result
 * with a value worked out by hand. One frame is one physics step of Dt seconds, and 50 of them
 * make a second. Where an assertion follows a change with no frame between them, the change itself
 * must take effect at once. Exact comparisons are used where rounding drift would be an error,
 * tolerances where values come from integration.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Physics;

public class BodyMotionTests
{
    private const float Dt = Scene.Step;
    private const float G = -9.80665f;

    /// <summary>
    /// The pairs isolate the terms of the model: no drag, heavy drag, heavy drag with doubled
    /// gravity, drag without gravity, and negative gravity that pushes upward. With a step of 0.02,
    /// a drag of 100 divides the velocity by 1 + 0.02 · 100 = 3.
    /// </summary>
    public static TheoryData<float, float> DragAndGravityScale => new()
    {
        { 0, 1 },
        { 100, 1 },
        { 100, 2 },
        { 3.5f, 0 },
        { 0, -1 },
    };

    [Theory]
    [MemberData(nameof(DragAndGravityScale))]
    public void One_step_follows_the_game_drag_and_gravity_model(float drag, float gravityScale)
    {
        var s = new Scene();
        var body = s.Box("box", 0, 10).GetComponent<Body>()!;
        body.LinearDrag = drag;
        body.GravityScale = gravityScale;
        var v0 = new Vector2(3, 5);
        body.Velocity = v0;
        // Read before the step, because the position check below needs the starting point.
        var p0 = body.Position;

        s.Frames(1);

        // Gravity is added first and drag then divides the sum, so drag also damps the gravity of
        // this step. For drag 100 and scale 1: X = 3 / 3 = 1, and Y = (5 − 0.196) / 3 ≈ 1.601.
        var expected = new Vector2(v0.X / (1 + Dt * drag), (v0.Y + Dt * G * gravityScale) / (1 + Dt * drag));
        Assert.Equal(expected.X, body.Velocity.X, 5);
        Assert.Equal(expected.Y, body.Velocity.Y, 5);
        // The step moves the body by the new velocity (semi-implicit Euler), and the transform follows.
        Assert.Equal(p0.Y + expected.Y * Dt, body.Position.Y, 4);
        Assert.Equal(body.Position.Y, body.Transform.Position.Y);
    }

    [Fact]
    public void A_drag_of_100_slides_down_steadily_at_g_over_100()
    {
        var s = new Scene();
        var body = s.Box("slider", 0, 10).GetComponent<Body>()!;
        body.LinearDrag = 100;

        // Each step cuts the distance to the final speed to a third, so 100 steps are far more
        // than it needs to settle.
        s.Frames(100);

        // The fixed point of v ← (v + dt·g) / (1 + dt·drag) is g / drag: slow, but never a stop.
        Assert.Equal(G / 100, body.Velocity.Y, 5);
        // Two seconds at about 0.098 units/s give 0.196 units, less a trace for the start from
        // rest.
        Assert.InRange(10 - body.Position.Y, 0.15f, 0.2f);
    }

    [Fact]
    public void Gravity_scale_two_falls_twice_as_far_and_zero_floats()
    {
        var s = new Scene();
        // The boxes stand 5 units apart so that they fall without touching, and at height 50 so
        // that even the heavy one, which drops about 10 units, meets nothing.
        var normal = s.Box("normal", -5, 50).GetComponent<Body>()!;
        var heavy = s.Box("heavy", 0, 50).GetComponent<Body>()!;
        var floating = s.Box("floating", 5, 50).GetComponent<Body>()!;
        heavy.GravityScale = 2;
        floating.GravityScale = 0;

        s.Frames(50);

        float dropNormal = 50 - normal.Position.Y;
        Assert.Equal(2 * dropNormal, 50 - heavy.Position.Y, 3);
        Assert.Equal(50, floating.Position.Y);
        // 50 steps of v += g·dt, then p += v·dt: the drop is g·dt²·(1 + 2 + … + 50).
        Assert.Equal(-G * Dt * Dt * (50 * 51 / 2), dropNormal, 3);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass_at_once()
    {
        var s = new Scene();
        var body = s.Box("box", 0, 10).GetComponent<Body>()!;
        body.Mass = 2.5f;
        // After this frame the body is live and already falling, so the impulse is measured as a
        // difference from a velocity that is not zero.
        s.Frames(1);
        var before = body.Velocity;

        body.AddImpulse(new Vector2(5, 10));

        // No frame runs between the impulse and this read, so gravity has no part in the change: 5
        // / 2.5 = 2 and 10 / 2.5 = 4.
        var change = body.Velocity - before;
        Assert.Equal(2, change.X, 5);
        Assert.Equal(4, change.Y, 5);
    }

    [Fact]
    public void An_impulse_before_the_body_is_live_is_kept()
    {
        var box = new SceneObject("box");
        var body = box.AddComponent(new Body { Mass = 2 });
        box.AddComponent(new BoxCollider());

        // The object belongs to no scene yet, so the impulse has to wait until Add makes the body
        // live. No frame follows, so the velocity is exactly 4 / 2 = 2, without any gravity.
        body.AddImpulse(new Vector2(4, 0));
        var s = new Scene();
        s.Add(box);

        Assert.Equal(new Vector2(2, 0), body.Velocity);
    }

    [Fact]
    public void Mass_is_kept_through_type_switches_and_shape_changes()
    {
        var s = new Scene();
        var box = s.Box("box", 0, 10);
        var body = box.GetComponent<Body>()!;
        body.Mass = 4;
        s.Frames(1);

        body.Type = BodyType.Kinematic;
        s.Frames(1);
        body.Type = BodyType.Dynamic;
        // Size, rotation lock and an extra collider could each make the engine work out the mass
        // anew from the shapes. The set mass of 4 must win, which the impulse shows: 8 / 4 = 2.
        box.GetComponent<BoxCollider>()!.Size = new Vector2(3, 3);
        body.FixedRotation = true;
        box.AddComponent(new CircleCollider { Offset = new Vector2(0, 2) });
        var before = body.Velocity;
        body.AddImpulse(new Vector2(8, 0));

        Assert.Equal(4, body.Mass);
        Assert.Equal(2, (body.Velocity - before).X, 5);
    }

    [Fact]
    public void Switching_to_kinematic_stops_the_body()
    {
        var s = new Scene();
        var body = s.Box("box", 0, 10).GetComponent<Body>()!;
        body.Velocity = new Vector2(3, 4);
        body.AngularVelocity = 90;

        // Both velocities are set and no frame has run, so the body must still be exactly at (0,
        // 10) after five frames if the switch clears them.
        body.Type = BodyType.Kinematic;
        s.Frames(5);

        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(0, body.AngularVelocity);
        Assert.Equal(new Vector2(0, 10), body.Position);
    }

    [Fact]
    public void A_kinematic_move_arrives_exactly_at_the_end_of_the_next_step()
    {
        var s = new Scene();
        var box = s.Box("mover", 0, 0, BodyType.Kinematic);
        var body = box.GetComponent<Body>()!;
        s.Frames(1);

        // Uneven fractions, compared without tolerance below: reaching the target through a
        // velocity times Dt alone could miss it by a rounding error.
        var target = new Vector2(0.123f, -0.0457f);
        body.MovePosition(target);
        body.MoveRotation(7.5f);
        s.Frames(1);

        Assert.Equal(target, body.Position);
        Assert.Equal(new Vector3(target, 0), box.Transform.Position);
        Assert.Equal(7.5f, body.Rotation, 5);
        Assert.Equal(7.5f, box.Transform.Rotation, 5);
        // The velocity reads zero after arrival, so the move is used up by one step and does not
        // carry on into the next.
        Assert.Equal(Vector2.Zero, body.Velocity);

        s.Frames(3); // no new move: it stays
        Assert.Equal(target, body.Position);
    }

    [Fact]
    public void A_kinematic_move_farther_than_one_step_can_travel_teleports()
    {
        var s = new Scene();
        var body = s.Box("mover", 0, 0, BodyType.Kinematic).GetComponent<Body>()!;
        s.Frames(1);

        // Covering 30 units in one step of 0.02 s would take 1500 units/s, so the body is put at
        // the target instead.
        body.MovePosition(new Vector2(30, 4));
        s.Frames(1);

        Assert.Equal(new Vector2(30, 4), body.Position);
    }

    [Fact]
    public void A_rider_is_carried_by_a_kinematic_platform()
    {
        var s = new Scene();
        var platform = s.Box("platform", 0, 0, BodyType.Kinematic);
        platform.GetComponent<BoxCollider>()!.Size = new Vector2(6, 0.5f);
        platform.GetComponent<BoxCollider>()!.Friction = 1;
        // The platform's top is at 0.25 and the rider's half height is 0.5, so it settles 0.75
        // above the platform's centre, after a drop of 0.01.
        var rider = s.Box("rider", 0, 0.76f);
        rider.GetComponent<BoxCollider>()!.Friction = 1;
        var mover = platform.GetComponent<Body>()!;
        s.Frames(30); // settle

        // 1 unit/s to the right and 0.5 units/s up, by a move each physics tick, for one second.
        for (int i = 1; i <= 50; i++)
        {
            // Each target is computed from i and not added to the last one, so rounding does not
            // pile up and the end can be compared exactly with (1, 0.5).
            mover.MovePosition(new Vector2(i * 0.02f, i * 0.01f));
            s.Frames(1);
        }

        var offset = rider.Transform.Position - platform.Transform.Position;
        Assert.Equal(new Vector2(1, 0.5f), mover.Position);
        Assert.InRange(offset.X, -0.05f, 0.05f);
        Assert.InRange(offset.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var s = new Scene();
        var box = s.Box("box", 0, 10);
        var body = box.GetComponent<Body>()!;
        body.GravityScale = 0;
        body.Velocity = new Vector2(1, 0);
        s.Frames(2);

        box.Transform.Position = new Vector3(-7, 3, 0);
        box.Transform.Rotation = 30;

        // Read before the next frame: writing the transform must reach the body at once.
        Assert.Equal(new Vector2(-7, 3), body.Position);
        Assert.Equal(30, body.Rotation, 4);
        s.Frames(1);
        Assert.Equal(-7 + Dt, box.Transform.Position.X, 5);
        Assert.Equal(new Vector2(1, 0), body.Velocity);
    }

    [Fact]
    public void A_body_under_a_parent_writes_its_world_position_through_the_parent()
    {
        var s = new Scene();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = 90;
        var child = new SceneObject("child");
        parent.AddChild(child);
        child.Transform.LocalPosition = new Vector3(0, 0, 0);
        var body = child.AddComponent(new Body { FixedRotation = true });
        child.AddComponent(new CircleCollider());
        s.Add(parent);
        // The velocity is in world space, so 50 steps move the child one unit down in the world.
        // Seen from a parent turned by 90°, that same way is −1 along the local X axis.
        body.Velocity = new Vector2(0, -1);
        body.GravityScale = 0;

        s.Frames(50);

        Assert.Equal(new Vector2(10, -1), new Vector2(child.Transform.Position.X, child.Transform.Position.Y), new Vec2Comparer(1e-4f));
        Assert.Equal(90, child.Transform.Rotation);
        Assert.Equal(-1, child.Transform.LocalPosition.X, 4); // the parent is turned by 90°
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_of_its_parent()
    {
        var s = new Scene();
        s.Floor();
        var cart = new SceneObject("cart");
        cart.Transform.Position = new Vector3(0, 3, 0);
        cart.AddComponent(new Body { FixedRotation = true });
        var wheel = new SceneObject("wheel");
        cart.AddChild(wheel);
        // The wheel starts at world height 2 with a scaled radius of 0.5, so the cart drops 1.5
        // units before it rests.
        wheel.Transform.LocalPosition = new Vector3(0, -1, 0);
        wheel.Transform.LocalScale = new Vector3(2, 2, 1);
        var circle = wheel.AddComponent(new CircleCollider { Radius = 0.25f });
        s.Add(cart);

        s.Frames(100);

        Assert.Same(cart.GetComponent<Body>(), circle.AttachedBody);
        // The wheel (radius 0.25 × scale 2) rests on the floor, one unit below the cart's origin.
        Assert.Equal(1.5f, cart.Transform.Position.Y, 1);
        Assert.Equal(0.5f, wheel.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_static_collider_follows_its_transform()
    {
        var s = new Scene();
        var wall = new SceneObject("wall");
        wall.AddComponent(new BoxCollider { Size = new Vector2(1, 10) });
        s.Add(wall);
        var physics = s.Runtime.Physics;
        Assert.NotNull(physics.OverlapPoint(new Vector2(0, 4)));

        // With no Body and no frame run, the queries must see the new shape at once. Half of the
        // height 10 leaves y from −2.5 to 2.5, so (20, 4) misses and (20, 2) hits.
        wall.Transform.Position = new Vector3(20, 0, 0);
        wall.Transform.LocalScale = new Vector3(1, 0.5f, 1);

        Assert.Null(physics.OverlapPoint(new Vector2(0, 4)));
        Assert.Null(physics.OverlapPoint(new Vector2(20, 4)));
        Assert.NotNull(physics.OverlapPoint(new Vector2(20, 2)));
        Assert.Null(wall.GetComponent<Collider>()!.AttachedBody);
    }

    private sealed class Vec2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance count as equal but would rarely hash alike, so all
        /// share one hash value.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
