using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>A bonus text that drifts up from a picked fruit, fades out and removes itself.</summary>
public sealed class FloatingBonusText : Behaviour
{
    public const float RiseSpeed = 0.6f;   // units/s
    public const float Lifetime = 0.9f;    // s of game time
    public const float FadeFrom = 0.45f;   // s: fully opaque until then

    private SpriteRenderer? sprite;
    private float age;

    protected override void OnCreate() => sprite = Object.GetComponent<SpriteRenderer>();

    protected override void OnFrameTick()
    {
        float dt = Clock.DeltaTime;
        age += dt;
        if (age >= Lifetime)
        {
            Object.Destroy();
            return;
        }
        Transform.Position += new Vector3(0, RiseSpeed * dt, 0);
        if (sprite is not null && age > FadeFrom)
            sprite.Color = Color.White.WithAlpha(1f - (age - FadeFrom) / (Lifetime - FadeFrom));
    }
}
