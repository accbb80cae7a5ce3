namespace Fruitfall.Engine;

/// <summary>
/// Base of every component. The runtime calls the hooks a subclass overrides (and only those):
/// <list type="bullet">
/// <item><see cref="OnCreate"/> once, the first time the object is active in a runtime;</item>
/// <item><see cref="OnActivate"/> / <see cref="OnDeactivate"/> each time it becomes live or stops being live
/// (object active in hierarchy and component enabled);</item>
/// <item><see cref="OnStart"/> once, at the start step of the first frame after it became live, ordered by
/// <see cref="StartPriority"/> then creation order;</item>
/// <item><see cref="OnPhysicsTick"/> before each fixed step, <see cref="OnFrameTick"/> once per frame;</item>
/// <item>contact hooks after each physics step, with the other collider.</item>
/// </list>
/// Ticks and contacts reach only started, live components.
/// </summary>
public abstract class Behaviour
{
    private bool enabled = true;
    internal int CreationIndex;
    internal bool Created, Started, Live, QueuedForStart;
    internal int SequenceCount;
    internal HookMask HookMask;       // the per-frame hooks its type overrides
    internal HookMask InTickLists;    // the tick lists it is in now
    internal HookMask Resting;        // hooks it has no use for until it wakes (see Runtime.Rest)

    public SceneObject Object { get; private set; } = null!;
    public Transform Transform => Object.Transform;

    /// <summary>The runtime this component lives in (throws while the object is not in one).</summary>
    public Runtime Runtime => Object?.Runtime ?? NotInScene();

    // Apart, so that reading the runtime is small enough to be written in place where it is read.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private Runtime NotInScene() => throw new InvalidOperationException($"{GetType().Name} is not in a running scene");

    public Clock Clock => Runtime.Clock;

    /// <summary>Lower values start first; components with the same priority start in creation order.</summary>
    public virtual int StartPriority => 0;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Object?.Runtime?.OnEnabledChanged(this);
        }
    }

    public bool IsStarted => Started;
    public bool IsLive => Live;

    internal void Attach(SceneObject owner) => Object = owner;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnActivate() { }
    protected internal virtual void OnDeactivate() { }
    protected internal virtual void OnFrameTick() { }
    protected internal virtual void OnPhysicsTick() { }

    /// <summary>Engine components whose object joins the scene switched off make ahead what their first switch-on would make.</summary>
    internal virtual void PrepareWhileOff() { }

    /// <summary>Engine components that must see the frame's game logic first (animation) run here.</summary>
    internal virtual void OnLateTick() { }

    /// <summary>
    /// A copy taken again from its <see cref="ObjectPool"/>, just before it is switched on: put back what play
    /// changed, so it behaves as a fresh copy (its placements, active and enabled flags are put back already, and
    /// <see cref="OnStart"/> runs again).
    /// </summary>
    protected internal virtual void OnTakenAgain() { }

    /// <summary>Called when the object leaves the runtime (destroyed, or its scene unloaded).</summary>
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnTriggerBegin(Collider other) { }
    protected internal virtual void OnCollisionBegin(Collider other) { }
    protected internal virtual void OnCollisionEnd(Collider other) { }

    /// <summary>
    /// Takes this component off the frame tick: for one that has nothing more to do each frame (a card that has
    /// faded out). It stays off, also when switched off and on again, until <see cref="WakeFrameTick"/>.
    /// </summary>
    protected void RestFrameTick() => Object?.Runtime?.Rest(this, HookMask.FrameTick);

    /// <summary>Puts a component taken off the frame tick by <see cref="RestFrameTick"/> back on it.</summary>
    protected void WakeFrameTick() => Object?.Runtime?.Wake(this, HookMask.FrameTick);

    /// <summary>Starts a timed sequence: it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator<Wait> body) => Runtime.Sequences.Start(this, body);

    /// <summary>
    /// A timed sequence of one wait and then one call (build the wait and the action once and reuse them): it ends
    /// like any sequence of this component, and starting it allocates nothing, so it suits what happens often.
    /// </summary>
    public void StartDelayed(Wait wait, Action call) => Runtime.Sequences.StartDelayedCall(this, wait, call);

    /// <summary>Ends every timed sequence of this component, also when called from inside one of them.</summary>
    public void StopAllSequences() => Object?.Runtime?.Sequences.StopAll(this);

    /// <summary>Makes a copy of a template, placed at its default or the given placement.</summary>
    public SceneObject AddCopy(Template template, System.Numerics.Vector3? position = null, float? rotation = null, Transform? parent = null)
        => Runtime.AddCopy(template, position, rotation, parent);
}
