using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A bonus text that drifts up from a picked fruit, fades out and removes itself; one of a <see cref="BonusTextPool"/>
/// switches itself off and goes back to its pool instead.
/// </summary>
public sealed class FloatingBonusText : Behaviour
{
    public const float RiseSpeed = 0.6f;   // units/s
    public const float Lifetime = 0.9f;    // s of game time
    public const float FadeFrom = 0.45f;   // s: fully opaque until then

    private SpriteRenderer? sprite;
    private float age;

    internal BonusTextPool? Pool;
    internal int PoolSlot;

    protected override void OnCreate() => sprite = Object.GetComponent<SpriteRenderer>();

    protected override void OnActivate()
    {
        // A text taken from the pool rises and fades again from the start.
        age = 0;
        if (sprite is not null) sprite.Color = Color.White;
    }

    protected override void OnFrameTick()
    {
        float dt = Clock.DeltaTime;
        age += dt;
        if (age >= Lifetime)
        {
            if (Pool is null)
            {
                Object.Destroy();
                return;
            }
            Object.SetActive(false);
            Pool.Return(this);
            return;
        }
        Transform.Position += new Vector3(0, RiseSpeed * dt, 0);
        if (sprite is not null && age > FadeFrom)
            sprite.Color = Color.White.WithAlpha(1f - (age - FadeFrom) / (Lifetime - FadeFrom));
    }
}
