using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The pepper's fire ball: a weightless "Death" trigger that flies straight and bursts at the first thing
/// it touches (the player, the ground, a wall), leaving a puff of sparks. It is made upright; its flame
/// is drawn heading up on a child turned a quarter to the left, so unflipped it flies left and flipped
/// in y (as a shot to the right is) it flies right.
/// </summary>
public static class FireBall
{
    public const float Speed = 2.2f;         // units/s at mass 1: a little slower than the player runs
    public const float Mass = 1f;
    public const float Radius = 4f;          // content pixels
    public const float FlameTurn = 90f;      // degrees, counter-clockwise

    public static Template Template(GameContent content)
    {
        var sheet = content.Sheet(EnemyArt.Sheet);
        var fly = sheet.Clip("fireball_fly");
        var burstClip = sheet.Clip("fireball_burst");
        var burst = new Template("Fire Ball Burst", () =>
        {
            var o = new SceneObject("Fire Ball Burst");
            o.AddComponent(new SpriteRenderer { Layer = SortingOrder.Effects, Sprite = burstClip.Frames[0] });
            o.AddComponent(new AnimationController(new AnimationGraph("burst", burstClip)));
            o.AddComponent(new ShotBurst());
            return o;
        });
        return new Template("Fire Ball", () =>
        {
            var o = new SceneObject("Fire Ball", Tags.Death);
            var body = o.AddComponent(new Body { Type = BodyType.Dynamic, GravityScale = 0f, FixedRotation = true });
            body.Mass = Mass;
            o.AddComponent(new CircleCollider
            {
                IsTrigger = true,
                Radius = WorldScale.Units(Radius),
                Category = EnemyBodies.ShotCategory,
                CollidesWith = EnemyBodies.ShotMeets,
            });
            var flame = o.AddChild(new SceneObject("Flame"));
            flame.Transform.LocalRotation = FlameTurn;
            var renderer = flame.AddComponent(new SpriteRenderer { Layer = SortingOrder.Characters, Order = 2, Sprite = fly.Frames[0] });
            flame.AddComponent(new AnimationController(new AnimationGraph("fly", fly)));
            o.AddComponent(new AddForceLogic
            {
                type = AddForceLogic.Type.Other,
                rb2D = body,
                speed = Speed,
                spriteRenderer = renderer,
                afterEffects_Particle = burst,
            });
            return o;
        });
    }
}
