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
        releaseNext = ReleaseNext;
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
        // A second entry while the pieces are dropping would only let go again what has gone already.
        if (other.Tag != Tags.Player || dropping) return;
        dropping = true;
        next = 0;
        ReleaseNext();
    }

    // The drop is a chain of delayed calls on one wait, made once: it allocates nothing.
    private bool dropping;
    private int next;
    private Action? releaseNext;

    private void ReleaseNext()
    {
        if (next >= childRigidbody2Ds.Count)
        {
            dropping = false;
            return;
        }
        childRigidbody2Ds[next++].Type = BodyType.Dynamic;
        StartDelayed(wfs!, releaseNext ??= ReleaseNext);
    }

    protected override void OnDeactivate() => dropping = false;
}
