/*
 * Launches shots with AddForceLogic and checks their velocity and what becomes of each kind at its
 * first trigger contact. A test builds the shot, and where needed a tagged target, in one Runtime,
 * calls AddForce once and then runs Steps so that physics can act. The template's factory puts
 * each burst it makes into AfterEffects, which is how a test counts and inspects them.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>Projectiles launched into a static trigger, without gravity, one physics step per frame.</summary>
public class ProjectileTests
{
    private sealed class Fixture
    {
        public readonly Runtime Rt = new();
        public readonly List<SceneObject> AfterEffects = new();

        /// <summary>
        /// With no gravity the launch impulse alone sets the path: at the default mass and speed
        /// the shot covers 5 × 0.02 = 0.1 units a frame.
        /// </summary>
        public (SceneObject obj, AddForceLogic logic, Body body) Projectile(AddForceLogic.Type type, float mass = 1f, float speed = 5f)
        {
            var o = new SceneObject("shot");
            var body = o.AddComponent(new Body { GravityScale = 0, FixedRotation = true });
            body.Mass = mass;
            o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(0.1f, 0.1f) });
            var sprite = o.AddComponent(new SpriteRenderer());
            var logic = o.AddComponent(new AddForceLogic
            {
                type = type,
                rb2D = body,
                speed = speed,
                spriteRenderer = sprite,
                afterEffects_Particle = new Template("burst", () =>
                {
                    var e = new SceneObject("burst");
                    AfterEffects.Add(e);
                    return e;
                }),
            });
            Rt.Add(o);
            return (o, logic, body);
        }

        /// <summary>
        /// The trigger reaches 0.25 units either side of its centre, so one at x = 1 spans 0.75 to
        /// 1.25. It is 2 units tall, so a level shot cannot miss it.
        /// </summary>
        public void Target(string tag, Vector3 at)
        {
            var t = new SceneObject("target", tag);
            t.Transform.Position = at;
            t.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(0.5f, 2f) });
            Rt.Add(t);
        }

        public void Steps(int n)
        {
            for (int i = 0; i < n; i++) Rt.Frame(0.02f);
        }
    }

    [Theory]
    [InlineData(1f, false, 5f)]
    [InlineData(1f, true, 5f)]
    [InlineData(2f, false, 2.5f)]   // impulse ÷ mass
    public void AddForce_is_one_impulse_along_the_direction_and_sets_the_y_flip(float mass, bool flip, float expectedVx)
    {
        var f = new Fixture();
        var (_, logic, body) = f.Projectile(AddForceLogic.Type.Arrow, mass);
        // The z of 7 must have no influence. Were it part of the normalised direction, x would
        // shrink to 1 / √50 ≈ 0.14 and the velocity to about 0.7. Running five frames also shows
        // that the impulse is not applied again.
        logic.AddForce(new Vector3(1, 0, 7), flip);
        f.Steps(5);
        Assert.Equal(expectedVx, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 4);
        Assert.Equal(flip, logic.spriteRenderer!.FlipY);
    }

    public static TheoryData<AddForceLogic.Type, string, bool, bool, int> EndingCases => new()
    {
        // kind, what it meets, destroyed, still active, after-effects made
        { AddForceLogic.Type.FireBall, Tags.Boss, false, true, 0 },     // flies on through the boss that fired it
        { AddForceLogic.Type.FireBall, Tags.Player, true, false, 0 },
        { AddForceLogic.Type.FireBall, Tags.Untagged, true, false, 0 },
        { AddForceLogic.Type.Arrow, Tags.Boss, true, false, 0 },
        { AddForceLogic.Type.Arrow, Tags.Ground, true, false, 0 },
        { AddForceLogic.Type.Other, Tags.Untagged, false, false, 1 },   // bursts, stays in the scene switched off
    };

    [Theory, MemberData(nameof(EndingCases))]
    public void Each_kind_ends_at_its_first_trigger_contact_by_its_own_rule(AddForceLogic.Type type, string tag, bool destroyed, bool active, int effects)
    {
        var f = new Fixture();
        f.Target(tag, new Vector3(1, 0, 0));
        var (obj, logic, _) = f.Projectile(type);
        // The turn must not bend the flight, which follows the direction passed to AddForce, and
        // it gives the burst's rotation check something to differ from.
        obj.Transform.Rotation = -90f;   // turned like the player's arrows
        logic.AddForce(Vector3.UnitX, false);
        f.Steps(30);   // 5 units/s for 0.6 s: well through the target
        Assert.Equal(destroyed, obj.IsDestroyed);
        // A destroyed shot counts as inactive here, whatever its own flag still says.
        Assert.Equal(active, obj.ActiveSelf && !obj.IsDestroyed);
        Assert.Equal(effects, f.AfterEffects.Count);
        if (effects > 0)
        {
            // The edge is at 0.75 and the shot's half width is 0.05, so they touch with the shot's
            // centre near 0.7; the range leaves room for steps of 0.1.
            Assert.InRange(f.AfterEffects[0].Transform.Position.X, 0.6f, 0.8f);   // where it touched the target's edge
            Assert.Equal(0f, f.AfterEffects[0].Transform.Rotation);              // upright, whatever the shot's turn
        }
        // Beyond the target's far edge at 1.25, so the shot really passed through and did not just
        // survive the contact.
        if (type == AddForceLogic.Type.FireBall && tag == Tags.Boss) Assert.True(obj.Transform.Position.X > 1.5f);
    }
}
