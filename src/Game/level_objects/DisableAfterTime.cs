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

    protected override void OnActivate()
    {
        wfs = new RealWait(disableTime);
        StartSequence(Disbale());
    }

    private IEnumerator<Wait> Disbale()
    {
        yield return wfs!;
        if (isPoolObject) SceneInstances.Live(ObjectPooling.instance, this)?.AddAgainObjectToPool(ItemBonus.EffectPool, Object);
        Object.SetActive(false);
    }
}
