using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Switches its object off a fixed number of real-time seconds after each activation (a pause does not
/// hold it). A pooled copy goes back to the effect pool first.
/// </summary>
public sealed class DisableAfterTime : Behaviour
{
    /// <summary>Seconds of real time from activation to switch-off.</summary>
    public float disableTime;
    public bool isPoolObject;
    public RealWait? wfs;

    protected override void OnCreate() => disbale = Disbale;

    protected override void OnActivate()
    {
        // The wait is made again only when the time was changed: a pooled effect comes back often.
        if (wfs is null || waitTime != disableTime)
        {
            wfs = new RealWait(disableTime);
            waitTime = disableTime;
        }
        disbale ??= Disbale;
        StartDelayed(wfs, disbale);
    }

    private Action? disbale;
    private float waitTime;

    private void Disbale()
    {
        if (isPoolObject) SceneInstances.Live(ObjectPooling.instance, this)?.AddAgainObjectToPool(ItemBonus.EffectPool, Object);
        Object.SetActive(false);
    }
}
