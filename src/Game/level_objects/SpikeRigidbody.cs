using Fruitfall.Engine;
using Step = Fruitfall.Engine.Wait;

namespace Fruitfall;

/// <summary>
/// A holder of hanging spike pieces (its children with a body): they hang still until the player enters
/// the holder's trigger zone, then drop one after another, 0.3 s apart, the first at once.
/// </summary>
public sealed class SpikeRigidbody : Behaviour
{
    public const float ReleaseInterval = 0.3f;   // seconds between two pieces

    public List<Body> childRigidbody2Ds = new();
    public Step? wfs;

    protected override void OnCreate()
    {
        wfs = new GameWait(ReleaseInterval);
        childRigidbody2Ds.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var body = Transform.GetChild(i).Object.GetComponent<Body>();
            if (body is null) continue;
            body.Type = BodyType.Kinematic;
            childRigidbody2Ds.Add(body);
        }
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag == Tags.Player) StartSequence(Wait());
    }

    public IEnumerator<Step> Wait()
    {
        for (int i = 0; i < childRigidbody2Ds.Count; i++)
        {
            childRigidbody2Ds[i].Type = BodyType.Dynamic;
            yield return wfs!;
        }
    }
}
