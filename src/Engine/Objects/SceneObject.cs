namespace Fruitfall.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a transform and components.
/// An object is built freely (components added, children attached) and comes alive when it is
/// added to a <see cref="Runtime"/>; from then on activation, destruction and hooks follow the frame rules.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Behaviour> components = new();
    private bool activeSelf = true;

    public SceneObject(string name, string tag = DefaultTag)
    {
        Name = name;
        Tag = tag;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; }
    public Transform Transform { get; }

    /// <summary>The runtime this object lives in; null while it is only being built.</summary>
    public Runtime? Runtime { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Marked by <see cref="Destroy"/>; the object stops at once and leaves at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the object survives scene loads.</summary>
    public bool IsPersistent { get; internal set; }

    internal int ComponentCount => components.Count;
    internal Behaviour ComponentAt(int i) => components[i];

    public T AddComponent<T>(T component) where T : Behaviour
    {
        if (component.Object is not null) throw new InvalidOperationException("a component belongs to one object");
        component.Attach(this);
        components.Add(component);
        Runtime?.OnComponentAdded(component);
        return component;
    }

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) into.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Object.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>The nearest component of the kind on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public SceneObject AddChild(SceneObject child, bool keepWorld = false)
    {
        child.Transform.SetParent(Transform, keepWorld);
        // A new child of an object already in the scene joins the scene with it.
        if (Runtime is not null && child.Runtime is null) Runtime.Add(child);
        return child;
    }

    /// <summary>
    /// Activates or deactivates the object. Deactivating stops its ticks, contacts and timed sequences
    /// (and those of its descendants) at once and takes its bodies out of the physics world.
    /// </summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        RefreshActive();
    }

    /// <summary>Leaves the game at the end of the frame; a copy taken from an <see cref="ObjectPool"/> goes back to it instead.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (PoolTaken && Pool!.Return(this)) return;
        if (Runtime is null) { MarkDestroyed(); return; }
        Runtime.DestroyObject(this);
    }

    /// <summary>
    /// Counts the objects ever destroyed in this process (any runtime): while it stays the same, whatever was
    /// found alive is alive still.
    /// </summary>
    internal static int DestroyedCount => destroyedCount;
    private static int destroyedCount;

    internal void MarkDestroyed()
    {
        if (!IsDestroyed) Interlocked.Increment(ref destroyedCount);
        IsDestroyed = true;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.MarkDestroyed();
    }

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent?.Object.ActiveInHierarchy ?? true;
        bool now = activeSelf && parentActive && !IsDestroyed;
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            Runtime?.OnActiveChanged(this, now);
        }
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.RefreshActive();
    }

    internal void ForceInactive()
    {
        if (ActiveInHierarchy)
        {
            ActiveInHierarchy = false;
            Runtime?.OnActiveChanged(this, false);
        }
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.ForceInactive();
    }

    /// <summary>Taken from an <see cref="ObjectPool"/>: <see cref="Destroy"/> gives it back to its pool.</summary>
    public bool IsPooledCopy => PoolTaken;

    /// <summary>How many times a pooled copy was taken (0 for any other object): tells one use of a copy from its next.</summary>
    public int TimesTaken { get; internal set; }

    /// <summary>The pool this object was made by (its root only), whether it is taken now, and its tree as made.</summary>
    internal ObjectPool? Pool;
    internal bool PoolTaken;
    internal FreshState[]? PoolFresh;

    /// <summary>One object of a pooled copy's tree as it was made.</summary>
    internal readonly record struct FreshState(SceneObject Object, System.Numerics.Vector3 Position, float Rotation, System.Numerics.Vector3 Scale, bool Active, bool[] Enabled);

    /// <summary>A pooled copy about to be taken again (still switched off): its tree goes back to how it was made.</summary>
    internal void ResetForTake()
    {
        var fresh = PoolFresh!;
        for (int i = 0; i < fresh.Length; i++)
        {
            var f = fresh[i];
            var o = f.Object;
            var t = o.Transform;
            Runtime?.Renumber(o);
            if (i > 0)
            {
                if (t.LocalPosition != f.Position) t.LocalPosition = f.Position;
                if (t.LocalRotation != f.Rotation) t.LocalRotation = f.Rotation;
                o.SetActive(f.Active);
            }
            if (t.LocalScale != f.Scale) t.LocalScale = f.Scale;
            for (int c = 0; c < o.components.Count && c < f.Enabled.Length; c++) o.components[c].Enabled = f.Enabled[c];
        }
        for (int i = 0; i < fresh.Length; i++)
        {
            var o = fresh[i].Object;
            // A component never created (on a part that stayed switched off) holds nothing to put back: what it
            // would put back is only known once it is created.
            for (int c = 0; c < o.components.Count; c++) if (o.components[c].Created) o.components[c].OnTakenAgain();
        }
    }

    /// <summary>Every component of the tree starts again the next time it is live, as a fresh copy's would.</summary>
    internal void ForgetStarts()
    {
        for (int c = 0; c < components.Count; c++) components[c].Started = false;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.ForgetStarts();
    }

    public override string ToString() => Name;
}
