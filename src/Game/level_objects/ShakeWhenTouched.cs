using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The falling platform's warning: it shakes from the player's first touch until its collider goes off at
/// the drop, then falls still. Only the look; the fall itself is <see cref="FallingPlatform"/>'s.
/// </summary>
public sealed class ShakeWhenTouched : Behaviour
{
    public AnimationController? anim;
    public Collider? platformCollider;
    public bool shaking;

    protected override void OnStart()
    {
        anim ??= Object.GetComponent<AnimationController>();
        platformCollider ??= Object.GetComponent<Collider>();
    }

    protected override void OnCollisionBegin(Collider other) => Touched(other);

    protected override void OnTriggerBegin(Collider other) => Touched(other);

    protected override void OnFrameTick()
    {
        if (!shaking || platformCollider is null || platformCollider.Enabled) return;
        shaking = false;
        anim?.SetTrigger(TrapArt.DropTrigger);
    }

    private void Touched(Collider other)
    {
        if (shaking || other.Tag != Tags.Player || platformCollider is { Enabled: false }) return;
        shaking = true;
        anim?.SetTrigger(TrapArt.ShakeTrigger);
    }
}
