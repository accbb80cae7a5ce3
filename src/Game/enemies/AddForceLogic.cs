using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A projectile: the player's arrows, the fire balls of shooters and the boss, and bursting shots. It gets
/// one impulse at launch, flies under physics, and ends at its first trigger contact by its kind. What it
/// hit reacts from its own side (the player to "Death", the boss to "Arrow").
/// </summary>
public sealed class AddForceLogic : Behaviour
{
    public enum Type
    {
        /// <summary>Destroyed by any trigger contact except the boss that fired it.</summary>
        FireBall = 0,
        /// <summary>Destroyed by any trigger contact.</summary>
        Arrow = 1,
        /// <summary>Bursts into an after-effect and is switched off (not destroyed; a pooled shot goes back to its pool).</summary>
        Other = 2,
    }

    public Type type;
    public Body? rb2D;

    /// <summary>Launch impulse per unit of direction (velocity change = this ÷ mass).</summary>
    public float speed;

    public SpriteRenderer? spriteRenderer;
    public Template? afterEffects_Particle;

    /// <summary>Where the after-effect is taken from when set (the shooter's pool of bursts); a fresh copy otherwise.</summary>
    public ObjectPool? afterEffectsPool;

    /// <summary>Launches along <paramref name="direction"/> (z ignored) and sets the sprite's y flip.</summary>
    public void AddForce(Vector3 direction, bool isImageFlipY)
    {
        rb2D?.AddImpulse(new Vector2(direction.X, direction.Y) * speed);
        if (spriteRenderer is not null) spriteRenderer.FlipY = isImageFlipY;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        switch (type)
        {
            case Type.FireBall:
                if (other.Tag != Tags.Boss) Object.Destroy();
                break;
            case Type.Arrow:
                Object.Destroy();
                break;
            case Type.Other:
                if (afterEffectsPool is not null) afterEffectsPool.Take(Runtime, Transform.Position, 0f);
                else if (afterEffects_Particle is not null) AddCopy(afterEffects_Particle, Transform.Position, 0f);
                // A pooled shot goes back to its pool (switched off there); another is only switched off.
                if (Object.IsPooledCopy) Object.Destroy();
                else Object.SetActive(false);
                break;
        }
    }
}
