using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_landing_is_reported_once_to_both_sides_after_the_step_that_made_it()
    {
        var s = new Scene();
        var floorRecorder = s.Record(s.Floor());
        var box = s.Box("box", 0, 0.6f);
        var boxRecorder = s.Record(box);
        float yAtCallback = float.NaN;
        boxRecorder.React = (_, _) => yAtCallback = box.Transform.Position.Y;

        s.FramesUntilLogged("box begin floor");
        s.Frames(60);

        Assert.Equal(1, s.Count("box begin floor"));
        Assert.Equal(1, s.Count("floor begin box"));
        Assert.Equal(2, s.Log.Count);
        // Told after the step: the transform already shows where the step left the box, on the floor.
        Assert.Equal(boxRecorder.StepAtLastCallback, floorRecorder.StepAtLastCallback);
        Assert.InRange(yAtCallback, 0.45f, 0.52f);
    }

    [Fact]
    public void Leaving_a_solid_contact_reports_one_end_to_each_side()
    {
        var s = new Scene();
        s.Record(s.Floor());
        var box = s.Box("box", 0, 0.5f);
        s.Record(box);
        s.FramesUntilLogged("box begin floor");

        box.Transform.Position = new Vector3(0, 5, 0);
        s.FramesUntilLogged("box end floor");
        s.Frames(5);

        Assert.Equal(["box begin floor", "floor begin box", "box end floor", "floor end box"], s.Log);
    }

    [Fact]
    public void A_trigger_pair_reports_only_its_begin_once_per_entry()
    {
        var s = new Scene();
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 2, 0);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(4, 4) });
        s.Record(zone);
        s.Add(zone);
        var ball = s.Box("ball", 0, 2);
        s.Record(ball);
        ball.GetComponent<Body>()!.GravityScale = 0;

        s.Frames(30);
        ball.Transform.Position = new Vector3(20, 2, 0);
        s.Frames(10);
        ball.Transform.Position = new Vector3(0, 2, 0);
        s.Frames(10);

        Assert.Equal(["zone trigger ball", "ball trigger zone", "zone trigger ball", "ball trigger zone"], s.Log);
    }

    [Fact]
    public void A_split_polygon_is_one_collider_to_the_game()
    {
        var s = new Scene();
        // A U-shaped cup: concave, so it is made of several convex pieces; the box lands touching all of its floor.
        var cup = new SceneObject("cup");
        var polygon = cup.AddComponent(new PolygonCollider
        {
            Points = [new(-2, 0), new(2, 0), new(2, 2), new(1.5f, 2), new(1.5f, 0.5f), new(-1.5f, 0.5f), new(-1.5f, 2), new(-2, 2)],
        });
        s.Record(cup);
        s.Add(cup);
        var box = s.Box("box", 0, 1.3f);
        box.GetComponent<BoxCollider>()!.Size = new Vector2(2.9f, 0.5f);
        s.Record(box);

        s.Frames(80);

        Assert.True(polygon.PieceCount > 1);
        Assert.Equal(["box begin cup", "cup begin box"], s.Log);
        Assert.InRange(box.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void Handlers_may_disable_switch_and_destroy_during_dispatch_and_each_callback_comes_once()
    {
        var s = new Scene();
        s.Record(s.Floor());
        // Three boxes land in the same step; each one's handler does something drastic.
        var disabler = s.Box("disabler", -4, 0.6f);
        var switcher = s.Box("switcher", 0, 0.6f);
        var victim = s.Box("victim", 4, 0.6f);
        var destroyer = s.Box("destroyer", 4, 1.62f);
        s.Record(disabler).React = (kind, _) => { if (kind == "begin") disabler.GetComponent<BoxCollider>()!.Enabled = false; };
        s.Record(switcher).React = (kind, _) => { if (kind == "begin") switcher.GetComponent<Body>()!.Type = BodyType.Kinematic; };
        s.Record(victim);
        s.Record(destroyer).React = (kind, other) => { if (kind == "begin") other.Object.Destroy(); };

        s.Frames(150);

        // The disabled box falls through and its contact ends for both; the switched box's contact with the
        // static floor can no longer exist (kinematic meets only dynamic), so it ends too.
        foreach (var line in new[]
        {
            "disabler begin floor", "floor begin disabler", "disabler end floor", "floor end disabler",
            "switcher begin floor", "floor begin switcher", "switcher end floor", "floor end switcher",
            "destroyer begin victim", "victim begin destroyer",
        })
            Assert.Equal(1, s.Count(line));
        // The destroyed box's own side hears nothing more; the destroyer lands on the floor after it is gone.
        Assert.DoesNotContain("victim end destroyer", s.Log);
        Assert.Equal(1, s.Count("destroyer end victim"));
        Assert.Equal(1, s.Count("destroyer begin floor"));
        Assert.True(disabler.Transform.Position.Y < -2);
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void A_type_switch_keeps_a_contact_that_goes_on_touching()
    {
        var s = new Scene();
        s.Record(s.Floor());
        var platform = s.Box("platform", 0, 2, BodyType.Kinematic);
        platform.GetComponent<BoxCollider>()!.Size = new Vector2(4, 0.5f);
        var rider = s.Box("rider", 0, 2.8f);
        s.Record(platform);
        s.Record(rider);
        s.FramesUntilLogged("rider begin platform");
        s.Frames(10);

        // The platform starts to fall with its rider on it (a falling platform), then becomes kinematic again.
        platform.GetComponent<Body>()!.Type = BodyType.Dynamic;
        s.Frames(3);
        platform.GetComponent<Body>()!.Type = BodyType.Kinematic;
        s.Frames(3);
        platform.GetComponent<Body>()!.Type = BodyType.Dynamic;
        s.Frames(100);

        Assert.Equal(1, s.Count("rider begin platform"));
        Assert.DoesNotContain("rider end platform", s.Log);
        Assert.Equal(1, s.Count("platform begin floor"));
    }

    [Fact]
    public void Moving_a_collider_offset_keeps_a_contact_that_goes_on_touching()
    {
        var s = new Scene();
        s.Record(s.Floor());
        var box = s.Box("box", 0, 0.5f);
        s.Record(box);
        s.FramesUntilLogged("box begin floor");

        var collider = box.GetComponent<BoxCollider>()!;
        for (int i = 0; i < 6; i++)
        {
            collider.Offset = new Vector2((i % 2) * 0.2f, 0);
            s.Frames(2);
        }
        collider.Size = new Vector2(0.5f, 0.5f);
        s.Frames(5);

        Assert.Equal(["box begin floor", "floor begin box"], s.Log);
    }

    [Fact]
    public void A_disabled_collider_falls_through_and_a_begin_comes_when_enabled_while_overlapping()
    {
        var s = new Scene();
        s.Record(s.Floor());
        var box = s.Box("box", 0, 0.5f);
        s.Record(box);
        s.Frames(60); // asleep on the floor by now
        var collider = box.GetComponent<BoxCollider>()!;

        collider.Enabled = false;
        s.Frames(10);
        float fallen = box.Transform.Position.Y;
        collider.Enabled = true;
        s.Frames(3);

        Assert.True(fallen < 0, $"the box should have sunk into the floor, y = {fallen}");
        Assert.Equal(["box begin floor", "floor begin box", "box end floor", "floor end box", "box begin floor", "floor begin box"], s.Log);
    }

    [Fact]
    public void A_deactivated_object_stops_its_contacts_and_hears_nothing()
    {
        var s = new Scene();
        s.Record(s.Floor());
        var box = s.Box("box", 0, 0.5f);
        s.Record(box);
        s.FramesUntilLogged("box begin floor");

        box.SetActive(false);
        s.Frames(20);
        var ghost = box.Transform.Position;
        var probe = s.Box("probe", 0, 0.5f); // lands where the inactive box is
        s.Record(probe);
        s.Frames(20);

        Assert.Equal(["box begin floor", "floor begin box", "floor end box", "probe begin floor", "floor begin probe"], s.Log);
        Assert.Equal(ghost, box.Transform.Position); // not simulated while inactive
    }

    [Fact]
    public void A_reactivated_object_continues_from_where_its_transform_was_put()
    {
        var s = new Scene();
        s.Floor();
        var box = s.Box("box", 0, 0.5f);
        s.Record(box);
        s.Frames(10);
        box.SetActive(false);
        box.Transform.Position = new Vector3(10, 3, 0);
        s.Frames(5);

        box.SetActive(true);
        s.FramesUntilLogged("box begin floor");

        Assert.Equal(10, box.Transform.Position.X, 3);
        Assert.Equal(2, s.Count("box begin floor"));
    }

    [Fact]
    public void Categories_and_masks_keep_pairs_apart()
    {
        var s = new Scene();
        s.Record(s.Floor());
        var ghost = s.Box("ghost", 0, 0.5f);
        var collider = ghost.GetComponent<BoxCollider>()!;
        collider.Category = 2;
        collider.CollidesWith = 0xFFFF & ~1; // not the floor's category 1
        s.Record(ghost);

        s.Frames(30);

        Assert.Empty(s.Log);
        Assert.True(ghost.Transform.Position.Y < -1);
    }

    [Fact]
    public void Queries_find_live_colliders_only()
    {
        var s = new Scene();
        var floor = s.Floor();
        var box = s.Box("box", 3, 0.5f, BodyType.Kinematic);
        s.Frames(1);
        var physics = s.Runtime.Physics;

        Assert.Same(box.GetComponent<Collider>(), physics.OverlapPoint(new Vector2(3, 0.5f)));
        Assert.Same(floor.GetComponent<Collider>(), physics.OverlapPoint(new Vector2(-3, -0.5f)));
        Assert.Null(physics.OverlapPoint(new Vector2(3, 0.5f), mask: 2));
        Assert.True(physics.Raycast(new Vector2(-5, 0.5f), new Vector2(5, 0.5f), out var hit));
        Assert.Same(box.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(2.5f, hit.Point.X, 1);
        Assert.Equal(-1, hit.Normal.X, 3);

        box.GetComponent<Collider>()!.Enabled = false;
        Assert.Null(physics.OverlapPoint(new Vector2(3, 0.5f)));
        Assert.False(physics.Raycast(new Vector2(-5, 0.5f), new Vector2(5, 0.5f), out _));
    }
}
