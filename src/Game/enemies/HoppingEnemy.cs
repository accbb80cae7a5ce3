using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A mushroom that stays on its spot and hops straight up, one hop every <see cref="hopInterval"/> seconds,
/// on a fixed arc: up to <see cref="hopHeight"/> and back in <see cref="HopDuration"/>. Dropping on its head
/// kills it as it kills any ordinary enemy; touching its deadly part kills the player.
/// </summary>
public sealed class HoppingEnemy : BaseEnemyBehaviour
{
    public const float HopDuration = 0.6f;   // s in the air per hop

    /// <summary>Units above its spot at the top of a hop.</summary>
    public float hopHeight;

    /// <summary>Seconds on the ground between two hops.</summary>
    public float hopInterval;

    private Vector2 ground;
    private float clock;

    protected override void OnStart()
    {
        Initialization();
        if (rb2D is not null) ground = rb2D.Position;
    }

    protected override void OnPhysicsTick() => Hop();

    /// <summary>One physics tick: the height on the arc of the hop in progress, or the spot between hops.</summary>
    public void Hop()
    {
        if (!startWalk || rb2D is null) return;
        clock += Clock.FixedDeltaTime;
        float cycle = hopInterval + HopDuration;
        float t = cycle > 0 ? clock % cycle - hopInterval : -1f;
        float lift = t > 0 ? 4f * hopHeight * (t / HopDuration) * (1f - t / HopDuration) : 0f;
        rb2D.MovePosition(ground + new Vector2(0, lift));
        animator?.SetBool(WalkParameter, t > 0);
    }
}
