using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A platform that drops <see cref="fallTimeWait"/> seconds after the player touches it and vanishes
/// five seconds after the drop. Landing on it also stops its waypoint mover, if it has one; entering a
/// trigger zone of its own starts the fall without stopping the mover. Every touch starts a fall; the
/// first one decides, because the platform's deactivation ends the rest.
/// </summary>
public sealed class FallingPlatform : Behaviour
{
    public const float DisableDelay = 5f;   // seconds between the drop and the platform's deactivation

    /// <summary>Seconds between the player's touch and the drop.</summary>
    public float fallTimeWait;

    public Body? rg2D;
    public Wait? wfs;
    public PlatformMover? platformMover;
    public Collider? collider2D;

    protected override void OnStart()
    {
        wfs = new GameWait(fallTimeWait);
        rg2D = Object.GetComponent<Body>();
        platformMover = Object.GetComponent<PlatformMover>();
        collider2D = Object.GetComponent<Collider>();
        drop = Drop;
        switchOff = () => Object.SetActive(false);
        disableWait = new GameWait(DisableDelay);
    }

    protected override void OnCollisionBegin(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        if (platformMover is not null) platformMover.Enabled = false;
        StartFall();
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag == Tags.Player) StartFall();
    }

    // The fall and the switch-off are delayed calls made once, so a touch allocates nothing.
    private Action? drop, switchOff;
    private GameWait? disableWait;

    private void StartFall() => StartDelayed(wfs!, drop ??= Drop);

    private void Drop()
    {
        // Whatever stands on the platform loses its support now.
        if (collider2D is not null) collider2D.Enabled = false;
        if (rg2D is not null) rg2D.Type = BodyType.Dynamic;
        StartDelayed(disableWait ??= new GameWait(DisableDelay), switchOff ??= () => Object.SetActive(false));
    }
}
