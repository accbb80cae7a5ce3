/*
 * Moves a trigger's Offset on a kinematic body and checks that the physics world follows without
 * building a new fixture. A floating post counts the triggers it meets, the fixture counters show
 * whether a shape was made or destroyed, and point queries show where the zone really is.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Physics;

public class ColliderOffsetSlideTests
{
    /// <summary>
    /// Sits on the post, so it counts the zone's arrival from the other side of the pair.
    /// </summary>
    private sealed class Hits : Behaviour
    {
        public int Begins;
        protected internal override void OnTriggerBegin(Collider other) => Begins++;
    }

    [Theory]
    [InlineData(false)]   // a box
    [InlineData(true)]    // a circle
    public void A_new_offset_on_a_kinematic_body_slides_its_shape_without_making_it_again(bool circle)
    {
        var rt = new Runtime();
        var walker = new SceneObject("walker");
        walker.AddComponent(new Body { Type = BodyType.Kinematic });
        Collider zone = circle
            ? walker.AddComponent(new CircleCollider { IsTrigger = true, Radius = 0.25f })
            : walker.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(0.5f, 0.5f) });
        rt.Add(walker);
        // A dynamic post two units right, floating: out of reach of the zone where it starts.
        var post = new SceneObject("post");
        post.Transform.Position = new Vector3(2, 0, 0);
        post.AddComponent(new Body { GravityScale = 0 });
        post.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 0.2f) });
        var hits = post.AddComponent(new Hits());
        rt.Add(post);
        for (int i = 0; i < 5; i++) rt.Frame(0.02f);
        Assert.Equal(0, hits.Begins);

        // Read after the first frames, so the fixtures made while setting up are not counted.
        long made = rt.Physics.FixturesCreated, gone = rt.Physics.FixturesDestroyed;
        zone.Offset = new Vector2(2, 0);
        for (int i = 0; i < 3; i++) rt.Frame(0.02f);
        Assert.Equal(1, hits.Begins);
        Assert.Equal(made, rt.Physics.FixturesCreated);
        Assert.Equal(gone, rt.Physics.FixturesDestroyed);
        // The zone reaches 0.25 around x = 2 and the post only 0.1, so x = 2.15 hits the zone
        // alone, as box or circle.
        Assert.Same(zone, rt.Physics.OverlapPoint(new Vector2(2.15f, 0.1f)));   // inside the zone's new place, beside the post

        // Back again: the pair ends, and the old place is empty.
        zone.Offset = Vector2.Zero;
        for (int i = 0; i < 3; i++) rt.Frame(0.02f);
        Assert.Null(rt.Physics.OverlapPoint(new Vector2(2.15f, 0.1f)));
        Assert.Same(zone, rt.Physics.OverlapPoint(new Vector2(0.1f, 0.1f)));
        Assert.Equal(made, rt.Physics.FixturesCreated);
    }
}
