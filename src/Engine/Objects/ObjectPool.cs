using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// Copies of one template made once and used again: for what play makes over and over (shots, bursts, tiles).
/// <see cref="Take"/> hands out a free copy, or makes one when none is free, placed like a fresh copy and
/// switched on; destroying a taken copy (<see cref="SceneObject.Destroy"/>) or <see cref="Return"/> switches it off
/// and keeps it for the next <see cref="Take"/>. A copy taken again behaves as a fresh one: every component of
/// its tree is started again at the next start step, is given <see cref="Behaviour.OnTakenAgain"/> first to put its
/// fresh state back, and its objects' active flags and placements are those it was made with.
/// <para>Copies live in the runtime's scene like any object and go with it when the scene unloads; a pool that
/// outlives its scene makes new copies in the next one.</para>
/// </summary>
public sealed class ObjectPool
{
    private readonly List<SceneObject> free;
    private readonly List<SceneObject> all;
    private Runtime? runtime;

    /// <param name="template">What the copies are made from.</param>
    /// <param name="capacity">How many copies the pool expects to hold at most (its lists are made with that room; more are still made when asked for).</param>
    public ObjectPool(Template template, int capacity = 8)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "a pool holds at least one copy");
        Template = template;
        free = new List<SceneObject>(capacity);
        all = new List<SceneObject>(capacity);
    }

    public Template Template { get; }

    /// <summary>Copies made for the current scene, free or taken.</summary>
    public int Made => runtime is null ? 0 : all.Count;

    /// <summary>Copies waiting to be taken.</summary>
    public int FreeCount => runtime is null ? 0 : free.Count;

    /// <summary>Makes copies up to <paramref name="count"/> in all now, switched off, so play never has to.</summary>
    public void Prewarm(Runtime into, int count)
    {
        Bind(into);
        while (all.Count < count)
        {
            var copy = Make(into, Template.Position, Template.Rotation, taken: false);
            Park(copy);
            free.Add(copy);
        }
    }

    /// <summary>A free copy (made when none is free) at <paramref name="position"/> and <paramref name="rotation"/>, switched on.</summary>
    public SceneObject Take(Runtime into, Vector3 position, float rotation) =>
        TryTakeFree(into, position, rotation) ?? Make(into, position, rotation, taken: true);

    /// <summary>
    /// A free copy at <paramref name="position"/> and <paramref name="rotation"/>, switched on, or null when every
    /// copy is taken (nothing is made): for a pool made ahead to the most play should need, whose owner would
    /// rather go without than make a copy in play.
    /// </summary>
    public SceneObject? TryTakeFree(Runtime into, Vector3 position, float rotation)
    {
        Bind(into);
        // A free copy destroyed for good (its scene's clean-up, say) is dropped.
        while (free.Count > 0 && (free[^1].IsDestroyed || free[^1].Runtime != into)) free.RemoveAt(free.Count - 1);
        if (free.Count == 0 || closed) return null;
        var copy = free[^1];
        free.RemoveAt(free.Count - 1);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.PoolTaken = true;
        copy.TimesTaken++;
        copy.ResetForTake();
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Takes a copy at the template's own placement.</summary>
    public SceneObject Take(Runtime into) => Take(into, Template.Position, Template.Rotation);

    /// <summary>
    /// Switches a taken copy off and keeps it for the next <see cref="Take"/> (destroys it, once the pool is
    /// closed); false for an object not taken from this pool.
    /// </summary>
    public bool Return(SceneObject copy)
    {
        if (copy.Pool != this || !copy.PoolTaken || copy.IsDestroyed || copy.Runtime is null) return false;
        copy.PoolTaken = false;
        if (closed)
        {
            copy.Destroy();
            return true;
        }
        Park(copy);
        free.Add(copy);
        return true;
    }

    /// <summary>Switches every taken copy off and keeps it (a level restarting, say).</summary>
    public void ReturnAll()
    {
        for (int i = 0; i < all.Count; i++) if (all[i].PoolTaken) Return(all[i]);
    }

    /// <summary>Whether <see cref="Close"/> was called.</summary>
    public bool IsClosed => closed;

    private bool closed;

    /// <summary>
    /// Its owner leaves the game: the free copies are destroyed now, the taken ones when they come back, and
    /// nothing is kept any more (a later <see cref="Take"/> makes copies that are destroyed when they end).
    /// </summary>
    public void Close()
    {
        closed = true;
        for (int i = 0; i < free.Count; i++) if (!free[i].IsDestroyed) free[i].Destroy();
        free.Clear();
        all.Clear();
    }

    /// <summary>Copies of another scene are gone with it: start again empty.</summary>
    private void Bind(Runtime into)
    {
        if (runtime == into && (all.Count == 0 || all[0].Runtime == into)) return;
        runtime = into;
        free.Clear();
        all.Clear();
    }

    /// <summary>A new copy, placed and added to the scene; taken (so it counts as a pooled copy from its first activation) or kept aside.</summary>
    private SceneObject Make(Runtime into, Vector3 position, float rotation, bool taken)
    {
        var copy = Template.Build();
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.Pool = this;
        copy.PoolTaken = taken;
        if (taken) copy.TimesTaken++;
        if (!closed) all.Add(copy);
        RememberPlacement(copy);
        return into.Add(copy);
    }

    private void Park(SceneObject copy)
    {
        copy.SetActive(false);
        copy.ForgetStarts();
    }

    /// <summary>The placements, active flags and enabled flags of a copy's tree, as made, to put back on every take.</summary>
    private static void RememberPlacement(SceneObject copy)
    {
        var fresh = new List<SceneObject.FreshState>();
        Walk(copy, fresh);
        copy.PoolFresh = fresh.ToArray();
    }

    private static void Walk(SceneObject o, List<SceneObject.FreshState> into)
    {
        var t = o.Transform;
        var enabled = new bool[o.ComponentCount];
        for (int c = 0; c < enabled.Length; c++) enabled[c] = o.ComponentAt(c).Enabled;
        into.Add(new SceneObject.FreshState(o, t.LocalPosition, t.LocalRotation, t.LocalScale, o.ActiveSelf, enabled));
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).Object, into);
    }
}
