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

    private readonly Queue<SceneObject> placed = new(64);

    /// <summary>Hands over a placed object; it is removed once it has scrolled far enough above the view.</summary>
    public void Track(SceneObject o) => placed.Enqueue(o);

    protected override void OnFrameTick()
    {
        float cut = Transform.Position.Y + viewHalfHeight + margin;
        while (placed.Count > 0)
        {
            var o = placed.Peek();
            if (!o.IsDestroyed && o.Transform.Position.Y <= cut) break;
            placed.Dequeue();
            o.Destroy();
        }
    }
}
