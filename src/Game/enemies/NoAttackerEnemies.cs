using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>An enemy that only walks its route; its kill zone may shift with its facing.</summary>
public sealed class NoAttackerEnemies : BaseEnemyBehaviour
{
    public bool changeColliderPos;

    /// <summary>Offset of its own collider while facing left (flip clear).</summary>
    public Vector2 collider_OldOffset_Values;

    /// <summary>Offset of its own collider while facing right (flip set).</summary>
    public Vector2 collider_NewOffset_Value;

    public Collider? collider2D;

    protected override void OnStart()
    {
        Initialization();
        if (changeColliderPos) collider2D = Object.GetComponent<Collider>();
    }

    protected override void OnFrameTick()
    {
        if (!changeColliderPos) return;
        if (collider2D is null)
        {
            collider2D = Object.GetComponent<Collider>();
            return;
        }
        collider2D.Offset = spriteRenderer is { FlipX: true } ? collider_NewOffset_Value : collider_OldOffset_Values;
    }

    protected override void OnPhysicsTick() => MoveEnemy();
}
