using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Physics;

/// <summary>A dynamic body standing on a kinematic carrier moves with it; terrain still stops it.</summary>
public class RidingTests
{
    /// <summary>Moves a kinematic body by a fixed velocity each physics tick, the way the game's movers do.</summary>
    private sealed class Mover : Behaviour
    {
        public Vector2 Velocity;
        public Body? Body;

        protected internal override void OnPhysicsTick()
        {
            Body ??= Object.GetComponent<Body>();
            Body!.MovePosition(Body.Position + Velocity * Scene.Step);
        }
    }

    private static (Scene s, Body carrier, Body rider, Mover mover) Riding(Vector2 velocity, float carrierY = 1)
    {
        var s = new Scene();
        var deck = new SceneObject("deck");
        deck.Transform.Position = new Vector3(0, carrierY, 0);
        var carrier = deck.AddComponent(new Body { Type = BodyType.Kinematic });
        deck.AddComponent(new BoxCollider { Size = new Vector2(2, 0.2f) });
        var mover = deck.AddComponent(new Mover());
        s.Add(deck);
        var rider = new SceneObject("rider");
        rider.Transform.Position = new Vector3(0, carrierY + 0.1f + 0.15f, 0);
        var body = rider.AddComponent(new Body { FixedRotation = true, GravityScale = 1.5f });
        rider.AddComponent(new BoxCollider { Size = new Vector2(0.22f, 0.3f) });
        s.Add(rider);
        s.Frames(30);   // settle on the deck before it moves
        mover.Velocity = velocity;
        return (s, carrier, body, mover);
    }

    public static TheoryData<float, float> Motions => new()
    {
        { 1f, 0 },       // right
        { -0.75f, 0 },   // left
        { 0, 0.5f },     // up
        { 0, -0.5f },    // down
        { 0.6f, 0.6f },  // diagonal
    };

    [Theory, MemberData(nameof(Motions))]
    public void A_rider_ends_where_the_carriers_motion_says_without_sliding_or_bouncing(float vx, float vy)
    {
        var (s, carrier, rider, _) = Riding(new Vector2(vx, vy));
        var start = rider.Position;
        var offset0 = rider.Position - carrier.Position;
        for (int i = 0; i < 150; i++)
        {
            s.Frames(1);
            var offset = rider.Position - carrier.Position;
            Assert.InRange(offset.X - offset0.X, -0.002f, 0.002f);   // no sliding
            Assert.InRange(offset.Y - offset0.Y, -0.01f, 0.01f);     // no hop, no sinking
        }
        // 3 s of travel: the rider went the same way as the deck.
        Assert.InRange(rider.Position.X - (start.X + vx * 3), -0.01f, 0.01f);
        Assert.InRange(rider.Position.Y - (start.Y + vy * 3), -0.01f, 0.01f);
    }

    [Fact]
    public void When_the_carrier_stops_the_rider_stops_with_it_and_keeps_no_speed()
    {
        var (s, _, rider, mover) = Riding(new Vector2(0, 1f));
        s.Frames(50);
        mover.Velocity = Vector2.Zero;
        float y = rider.Position.Y;
        s.Frames(20);
        Assert.InRange(rider.Position.Y - y, -0.01f, 0.01f);   // no fling upwards
        Assert.InRange(rider.Velocity.Y, -0.35f, 0.05f);
    }

    [Fact]
    public void A_wall_in_the_way_stops_the_rider_while_the_carrier_goes_on()
    {
        var (s, carrier, rider, _) = Riding(new Vector2(1f, 0));
        var wall = new SceneObject("wall", "Wall");
        wall.Transform.Position = new Vector3(1.5f, 1.6f, 0);
        wall.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.6f) });
        s.Add(wall);
        s.Frames(100);
        // The wall's left face is at 1.25; the rider's right edge stays at it, never inside.
        Assert.InRange(rider.Position.X + 0.11f, 1.2f, 1.26f);
        Assert.True(carrier.Position.X > 1.9f);
    }

    [Fact]
    public void A_body_that_does_not_ride_is_left_behind_without_friction()
    {
        var (s, _, rider, _) = Riding(new Vector2(1f, 0));
        rider.RidesCarriers = false;
        s.Frames(50);
        Assert.InRange(rider.Position.X, -0.05f, 0.05f);
    }
}
