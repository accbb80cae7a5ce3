using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Keeps the endless column's cost flat: on the endless camera, it removes what the generator placed (tiles
/// with their fruit and enemies, jewels, markers) once it has scrolled out of view above. The generator
/// places from the top down, so the oldest placement is always the highest and a queue is enough.
/// </summary>
public sealed class EndlessSweeper : Behaviour
{
    /// <summary>How far above the view's top edge a placement must be before it goes, in world units.</summary>
    public float margin = 2f;

    /// <summary>Half the view's height in world units: the top edge lies this far above the camera.</summary>
    public float viewHalfHeight;

    // Each placement with the use of its copy: a pooled copy gone back early (a jewel taken) and placed again
    // further down is a new placement, and its old entry is dropped without touching it.
    private readonly Queue<(SceneObject Object, int Use)> placed = new(64);

    /// <summary>Hands over a placed object; it is removed (or given back to its pool) once it has scrolled far enough above the view.</summary>
    public void Track(SceneObject o) => placed.Enqueue((o, o.TimesTaken));

    protected override void OnFrameTick()
    {
        float cut = Transform.Position.Y + viewHalfHeight + margin;
        while (placed.Count > 0)
        {
            var (o, use) = placed.Peek();
            bool stale = o.TimesTaken != use || (use > 0 && !o.IsPooledCopy);
            if (!stale && !o.IsDestroyed && o.Transform.Position.Y <= cut) break;
            placed.Dequeue();
            if (!stale) o.Destroy();
        }
    }
}
