using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Physics;

/// <summary>
/// Colliders without a body all ride on one fixed body of the world, each shape at its object's world placement:
/// a level's many fixed shapes never lengthen the physics step. Each one must still act on its own.
/// </summary>
public class FixedHostTests
{
    private static SceneObject Zone(Scene s, string name, float x, float y, float size = 1, float rotation = 0)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0);
        o.Transform.Rotation = rotation;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(size, size) });
        s.Record(o);
        return s.Add(o);
    }

    [Fact]
    public void However_many_fixed_colliders_there_are_the_world_holds_one_body_for_them()
    {
        var s = new Scene();
        s.Floor();
        for (int i = 0; i < 200; i++) Zone(s, $"fruit{i}", 30 + i, 3);
        s.Box("box", 0, 2);
        s.Frames(1);
        Assert.Equal(2, s.Runtime.Physics.BodyCount);   // the box, and the one fixed body
    }

    [Fact]
    public void A_fixed_trigger_switched_off_moved_or_removed_acts_alone_and_where_it_is()
    {
        var s = new Scene();
        s.Floor();
        var near = Zone(s, "near", 0, 0.5f);
        var far = Zone(s, "far", 20, 0.5f);
        s.Box("box", 0, 3);
        s.FramesUntilLogged("near trigger box");
        s.Frames(60);   // the box rests on the floor inside "near", and falls asleep

        // Switching off one fixed collider leaves the others on the shared body as they were.
        far.SetActive(false);
        s.Frames(5);
        Assert.DoesNotContain("far trigger box", s.Log);

        // Moved onto the sleeping box while switched off, it meets it once it is back on.
        far.Transform.Position = new Vector3(0, 0.5f, 0);
        far.SetActive(true);
        s.FramesUntilLogged("far trigger box", limit: 3);

        // Moved by code away, then back: a new meeting each time it comes back over the box.
        far.Transform.Position = new Vector3(20, 0.5f, 0);
        s.Frames(3);
        far.Transform.Position = new Vector3(0.2f, 0.5f, 0);
        s.Frames(3);
        Assert.Equal(2, s.Count("far trigger box"));

        // Turned (a rotated hazard) it still covers the box; a destroyed one is gone from the world.
        var turned = Zone(s, "turned", 0.9f, 0.5f, size: 1, rotation: 45);
        s.FramesUntilLogged("turned trigger box", limit: 3);
        near.Destroy();
        s.Frames(2);
        Assert.NotEqual("near", s.Runtime.Physics.OverlapPoint(new Vector2(-0.45f, 0.5f))?.Object.Name);
        Assert.Equal(1, s.Count("near trigger box"));
    }

    private static Collider Ledge(string kind) => kind switch
    {
        "box" => new BoxCollider { Size = new Vector2(3, 0.5f) },
        "slope" => new PolygonCollider { Points = [new(-2, -0.3f), new(2, -0.3f), new(2, 0.4f), new(-2, 0.1f)] },
        _ => new CircleCollider { Radius = 0.8f },
    };

    /// <summary>
    /// A fixed collider placed again somewhere else (as a pooled ledge is, switched off, moved and switched on)
    /// keeps its shapes, and what lands on it lands exactly as on one made there.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("slope")]
    [InlineData("ball")]
    public void A_fixed_collider_placed_again_makes_no_shape_and_plays_as_one_made_there(string kind)
    {
        var target = new Vector3(5.3f, -30.7f, 0);
        var scale = kind == "ball" ? new Vector3(1.5f, 1.5f, 1) : Vector3.One;

        Vector3 Drop(bool reused, out long made)
        {
            var s = new Scene();
            var ledge = new SceneObject("ledge", "Ground");
            ledge.AddComponent(Ledge(kind));
            if (!reused)
            {
                ledge.Transform.Position = target;
                ledge.Transform.LocalScale = scale;
            }
            s.Add(ledge);
            s.Frames(3);
            long before = s.Runtime.Physics.FixturesCreated;
            if (reused)
            {
                ledge.SetActive(false);
                ledge.Transform.Position = target;
                ledge.Transform.LocalScale = scale;
                ledge.SetActive(true);
            }
            made = s.Runtime.Physics.FixturesCreated - before;
            var box = s.Box("box", target.X + 0.4f, target.Y + 3);
            s.Frames(90);
            return box.Transform.Position;
        }

        var fresh = Drop(reused: false, out _);
        var again = Drop(reused: true, out long made);
        Assert.Equal(0, made);
        // It met the ledge: it rests on it, or was turned aside (a box falling freely keeps its x).
        Assert.True(fresh.Y < target.Y + 2.5f && (fresh.Y > target.Y || fresh.X != target.X + 0.4f), $"the box should have met the ledge, it is at {fresh}");
        Assert.Equal(fresh, again);
    }
}
