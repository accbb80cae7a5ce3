using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>What a runtime is made with. Every part has a headless default.</summary>
public sealed class RuntimeOptions
{
    public IInputSource Input { get; init; } = new NoInput();
    public SaveStore? Save { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IPlatform? Platform { get; init; }
    public Log? Log { get; init; }
    public bool TouchMode { get; init; }
    public string PackageIdentifier { get; init; } = "";

    /// <summary>The input comes from a script (or is being recorded as one): the player's own key choices are not used.</summary>
    public bool ScriptedInput { get; init; }

    /// <summary>Seed of the random draws; null draws differently every run.</summary>
    public int? Seed { get; init; }

    /// <summary>Advert and analytics services; none by default.</summary>
    public PlatformServices? Services { get; init; }
}

/// <summary>
/// Owns the running scene and does whole frames. <see cref="Frame"/> runs, in order:
/// 1 clock; 2 input poll; 2a the services' callbacks; 3 starts (by priority, then creation order); 4 user-interface pointer and
/// key bindings; 5 physics ticks: while the accumulator holds a fixed step, every physics tick, one
/// world step, then the contacts of that step; 6 frame ticks; 7 animation; 8 timed sequences;
/// 9 draw (the host's callback); 10 end of frame: destroyed objects leave, a finished scene load swaps
/// scenes, changed settings go to the store's writer (off this thread). Everything runs on the caller's thread.
/// While a screen cover is up (an advert) a frame only counts, polls the input for the cover, and draws
/// the game's picture with the cover over it (see <see cref="IScreenCover"/>).
/// </summary>
public sealed class Runtime
{
    private readonly IInputSource inputSource;
    private readonly List<SceneObject> objects = new();
    private readonly TickList frameTickers = new(HookMask.FrameTick);
    private readonly TickList physicsTickers = new(HookMask.PhysicsTick);
    private readonly TickList lateTickers = new(HookMask.LateTick);
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> startBatch = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly Stack<List<SceneObject>> spareBatches = new();
    private static readonly Comparison<Behaviour> StartOrder = (a, b) =>
        a.StartPriority != b.StartPriority ? a.StartPriority.CompareTo(b.StartPriority) : a.CreationIndex.CompareTo(b.CreationIndex);
    private int nextCreationIndex;
    private double accumulator;
    private Predicate<SceneObject>? objectGone;
    private bool tickListsDirty;
    private readonly List<IScreenCover> covers = new();
    private bool audioPaused;
    private object?[] slots = Array.Empty<object?>();
    private static int slotCount;
    private static readonly AsyncLocal<Runtime?> current = new();

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        inputSource = options.Input;
        Log = options.Log ?? new Log();
        Save = options.Save ?? new MemorySaveStore();
        Audio = options.Audio ?? new SilentAudio();
        App = new AppServices(options.Platform ?? new RecordingPlatform(), Log, options.TouchMode, options.PackageIdentifier)
        {
            IsScriptedInput = options.ScriptedInput,
        };
        Input.PointersAreTouch = options.TouchMode;
        Services = options.Services ?? new PlatformServices();
        ServiceCallbacks = new MainThreadQueue(Log);
        Clock = new Clock();
        Random = new RandomSource(options.Seed);
        Sequences = new SequenceRunner(Clock);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
        Graphics = new GraphicsWorld(this);
        MakeCurrent();
    }

    /// <summary>
    /// The runtime whose work runs on this flow of control: the one made, framed or added to last here. The
    /// game's statics that are kept per runtime (<see cref="PerRuntime{T}"/>) read and write this one's values.
    /// </summary>
    public static Runtime? Current => current.Value;

    /// <summary>Makes this runtime <see cref="Current"/> on this flow of control (a frame and an add do it themselves).</summary>
    public void MakeCurrent()
    {
        if (current.Value != this) current.Value = this;
    }

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal object? Slot(int slot) => slot < slots.Length ? slots[slot] : null;

    internal void SetSlot(int slot, object? value)
    {
        if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slotCount));
        slots[slot] = value;
    }

    public Clock Clock { get; }

    /// <summary>The game's random draws (seeded only when asked).</summary>
    public RandomSource Random { get; }
    public InputState Input { get; } = new();
    public SaveStore Save { get; }
    public IAudioBackend Audio { get; }
    public AppServices App { get; }
    public Log Log { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }
    public UiSystem Ui { get; }
    public GraphicsWorld Graphics { get; }

    /// <summary>The advert and analytics services the host offers (each may be absent).</summary>
    public PlatformServices Services { get; }

    /// <summary>Where services post their answers; run at the start of each game frame.</summary>
    public MainThreadQueue ServiceCallbacks { get; }

    /// <summary>Whether a screen cover is up now: the game's frames stand still.</summary>
    public bool IsCovered
    {
        get
        {
            for (int i = 0; i < covers.Count; i++) if (covers[i].IsUp) return true;
            return false;
        }
    }

    /// <summary>Adds something that may cover the game (an advert service's screen).</summary>
    public void AddCover(IScreenCover cover)
    {
        if (!covers.Contains(cover)) covers.Add(cover);
    }

    /// <summary>Step 9 of the frame: the host draws here (nothing is drawn headless).</summary>
    public Action<Runtime>? Draw { get; set; }

    /// <summary>Every object in the runtime, in the order they were added.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Does one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Frame(float realDelta)
    {
        MakeCurrent();
        bool covered = IsCovered;
        PauseAudio(covered);
        if (covered)
        {
            CoveredFrame(realDelta);
            return;
        }
        Clock.Advance(realDelta);
        inputSource.Poll(Input, Clock.FrameCount);
        Input.EndPoll();
        ServiceCallbacks.RunPending();
        RunStarts();
        Ui.HandleInput();
        RunPhysics();
        frameTickers.Run();
        lateTickers.Run();
        Sequences.Resume();
        Draw?.Invoke(this);
        EndOfFrame();
    }

    /// <summary>
    /// A frame under a cover: the game stands still. Input is still polled every frame (the cover reads it,
    /// and a key held or pressed meanwhile is no new press for the game afterwards), and the picture is drawn.
    /// </summary>
    private void CoveredFrame(float realDelta)
    {
        Clock.AdvanceCovered();
        inputSource.Poll(Input, Clock.FrameCount);
        Input.EndPoll();
        var size = Graphics.ViewSize;
        float dt = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, Clock.MaxFrameDelta) : 0f;
        for (int i = 0; i < covers.Count; i++)
            if (covers[i].IsUp) covers[i].Update(Input, dt, size);
        Ui.FollowInputCovered();
        Draw?.Invoke(this);
        Save.Flush();
    }

    /// <summary>Draws the covers that are up over the game's picture.</summary>
    internal void DrawCovers(IRenderer renderer)
    {
        var size = Graphics.ViewSize;
        for (int i = 0; i < covers.Count; i++)
            if (covers[i].IsUp) covers[i].Draw(renderer, size);
    }

    private void PauseAudio(bool paused)
    {
        if (paused == audioPaused) return;
        audioPaused = paused;
        Audio.SetPaused(paused);
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        startBatch.Sort(StartOrder);
        for (int i = 0; i < startBatch.Count; i++)
        {
            var b = startBatch[i];
            b.QueuedForStart = false;
            if (!b.Live || b.Started) continue;
            b.Started = true;
            b.OnStart();
        }
        startBatch.Clear();
    }

    private void RunPhysics()
    {
        accumulator += Clock.DeltaTime;
        double step = Clock.FixedDeltaTime;
        // A small tolerance keeps 1/60 s frames from drifting a step late through rounding.
        while (accumulator >= step - 1e-7)
        {
            accumulator -= step;
            physicsTickers.Run();
            Physics.Step(Clock.FixedDeltaTime);
            Physics.DispatchContacts();
        }
        Clock.StepFraction = step > 0 ? (float)Math.Clamp(accumulator / step, 0, 1) : 1f;
    }

    private void EndOfFrame()
    {
        if (destroyQueue.Count > 0)
        {
            for (int i = 0; i < destroyQueue.Count; i++) Remove(destroyQueue[i]);
            destroyQueue.Clear();
        }
        if (tickListsDirty) CompactTickLists();
        int loadsBefore = Scenes.LoadCount;
        Scenes.EndOfFrame();
        // Changed settings go to the store's writer; a scene change has them written without delay.
        if (Scenes.LoadCount != loadsBefore) Save.FlushPromptly();
        else Save.Flush();
    }

    // ---- adding and removing objects ----

    /// <summary>Adds an object tree to the running scene: OnCreate for every active object first, then OnActivate.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Runtime is not null) throw new InvalidOperationException($"'{root.Name}' is already in the scene");
        if (root.IsDestroyed) throw new InvalidOperationException($"'{root.Name}' was destroyed");
        MakeCurrent();
        var batch = spareBatches.Count > 0 ? spareBatches.Pop() : new List<SceneObject>();
        Collect(root, batch);
        for (int i = 0; i < batch.Count; i++)
        {
            var o = batch[i];
            o.Runtime = this;
            objects.Add(o);
            for (int c = 0; c < o.ComponentCount; c++) Register(o.ComponentAt(c));
        }
        // The tree's active flags were computed while it was built; announce them now, creation first.
        // (Handlers may add objects meanwhile: they take another list.)
        for (int i = 0; i < batch.Count; i++)
            if (batch[i].ActiveInHierarchy) CreateAll(batch[i]);
        for (int i = 0; i < batch.Count; i++)
            if (batch[i].ActiveInHierarchy) ActivateAll(batch[i]);
        // What is switched off gets ready now (shapes in the physics world meeting nothing, animation events
        // bound): switching it on in play then makes nothing.
        for (int i = 0; i < batch.Count; i++)
        {
            var o = batch[i];
            if (o.ActiveInHierarchy || o.Runtime != this || o.IsDestroyed) continue;
            for (int c = 0; c < o.ComponentCount; c++) o.ComponentAt(c).PrepareWhileOff();
        }
        batch.Clear();
        spareBatches.Push(batch);
        return root;
    }

    /// <summary>Makes a copy of a template at the given placement (default: the template's own), optionally as a child.</summary>
    public SceneObject AddCopy(Template template, Vector3? position = null, float? rotation = null, Transform? parent = null)
    {
        var obj = template.Build();
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.Position = position ?? template.Position;
        obj.Transform.Rotation = rotation ?? template.Rotation;
        if (parent is not null && parent.Object.Runtime != this) return obj; // parent not yet live: comes with it
        return Add(obj);
    }

    /// <summary>Keeps an object (a root) through scene loads.</summary>
    public void KeepAcrossScenes(SceneObject root)
    {
        if (root.Transform.Parent is not null) throw new InvalidOperationException("only a root object can survive scene loads");
        root.IsPersistent = true;
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).Object, into);
    }

    /// <summary>
    /// A pooled copy's object about to be taken again (switched off, so on no tick list): its components are
    /// numbered as if made now, so they start, tick and draw in the order a fresh copy's would. One given back
    /// this frame may still wait in a tick list to leave it: it leaves now, and joins in its new place when live.
    /// </summary>
    internal void Renumber(SceneObject o)
    {
        for (int c = 0; c < o.ComponentCount; c++)
        {
            var b = o.ComponentAt(c);
            if (b.InTickLists != HookMask.None)
            {
                frameTickers.Drop(b);
                physicsTickers.Drop(b);
                lateTickers.Drop(b);
            }
            b.CreationIndex = nextCreationIndex++;
        }
    }

    private void Register(Behaviour b)
    {
        b.CreationIndex = nextCreationIndex++;
        b.HookMask = Hooks.Of(b.GetType());
    }

    internal void OnComponentAdded(Behaviour b)
    {
        Register(b);
        if (b.Object.ActiveInHierarchy)
        {
            Create(b);
            Activate(b);
        }
    }

    private static void CreateAll(SceneObject o)
    {
        for (int c = 0; c < o.ComponentCount; c++) Create(o.ComponentAt(c));
    }

    private void ActivateAll(SceneObject o)
    {
        for (int c = 0; c < o.ComponentCount; c++) Activate(o.ComponentAt(c));
    }

    private static void Create(Behaviour b)
    {
        if (b.Created) return;
        b.Created = true;
        b.OnCreate();
    }

    private void Activate(Behaviour b)
    {
        if (b.Live || !b.Enabled || !b.Object.ActiveInHierarchy || b.Object.IsDestroyed) return;
        b.Live = true;
        var mask = b.HookMask & ~b.Resting;
        if ((mask & HookMask.FrameTick) != 0) frameTickers.Join(b);
        if ((mask & HookMask.PhysicsTick) != 0) physicsTickers.Join(b);
        if ((mask & HookMask.LateTick) != 0) lateTickers.Join(b);
        if (b is UiElement or Canvas) Ui.MarkChanged();
        b.OnActivate();
        if (!b.Started && !b.QueuedForStart && b.Live)
        {
            b.QueuedForStart = true;
            pendingStart.Add(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        if (!b.Live) return;
        b.Live = false;
        if (b is UiElement or Canvas) Ui.MarkChanged();
        if (b.InTickLists != HookMask.None)
        {
            frameTickers.Leave();
            physicsTickers.Leave();
            lateTickers.Leave();
        }
        b.OnDeactivate();
    }

    /// <summary>
    /// Takes a live component off a per-frame hook until <see cref="Wake"/>: for an engine component that knows it
    /// has nothing to do on that hook for now (an idle animation), so a frame does not even look at it.
    /// </summary>
    internal void Rest(Behaviour b, HookMask hook)
    {
        if ((b.Resting & hook) != 0) return;
        b.Resting |= hook;
        if ((b.InTickLists & hook) != 0) TickListOf(hook).Leave();
    }

    internal void Wake(Behaviour b, HookMask hook)
    {
        if ((b.Resting & hook) == 0) return;
        b.Resting &= ~hook;
        if (b.Live && (b.HookMask & hook) != 0) TickListOf(hook).Join(b);
    }

    private TickList TickListOf(HookMask hook) => hook switch
    {
        HookMask.FrameTick => frameTickers,
        HookMask.PhysicsTick => physicsTickers,
        _ => lateTickers,
    };

    internal void OnActiveChanged(SceneObject o, bool active)
    {
        if (active)
        {
            CreateAll(o);
            ActivateAll(o);
        }
        else
        {
            Sequences.StopAllOf(o);
            for (int c = 0; c < o.ComponentCount; c++) Deactivate(o.ComponentAt(c));
        }
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (!b.Object.ActiveInHierarchy) return;
        if (b.Enabled)
        {
            Create(b);
            Activate(b);
        }
        else Deactivate(b);
    }

    internal void DestroyObject(SceneObject o)
    {
        o.ForceInactive();
        o.MarkDestroyed();
        destroyQueue.Add(o);
    }

    /// <summary>Takes an object tree out of the runtime at once (end of frame, or scene unload).</summary>
    private void Remove(SceneObject root)
    {
        if (root.Runtime != this) return;
        root.Transform.SetParentSilently(null);
        // Handlers below may add or remove objects: each removal works on a list of its own, kept for the next.
        var batch = spareBatches.Count > 0 ? spareBatches.Pop() : new List<SceneObject>();
        Collect(root, batch);
        for (int i = 0; i < batch.Count; i++)
        {
            var o = batch[i];
            Sequences.StopAllOf(o);
            for (int c = 0; c < o.ComponentCount; c++)
            {
                var b = o.ComponentAt(c);
                Deactivate(b);
                b.OnDestroyed();
            }
            o.Runtime = null;
        }
        batch.Clear();
        spareBatches.Push(batch);
        tickListsDirty = true;
    }

    /// <summary>Unloads every object that does not survive scene loads.</summary>
    internal void UnloadScene()
    {
        // A new scene starts its physics on a whole step: what it does no longer depends on how long the
        // scenes before it ran (at most a fraction of one step is dropped).
        accumulator = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Runtime != this || o.Transform.Parent is not null) continue;
            if (o.IsPersistent) continue;
            o.ForceInactive();
            o.MarkDestroyed();
            Remove(o);
        }
        destroyQueue.Clear();
        // Kept objects made this frame have not started yet: they start next frame like everything else.
        for (int i = pendingStart.Count - 1; i >= 0; i--)
        {
            var b = pendingStart[i];
            if (b.Object.Runtime == this) continue;
            b.QueuedForStart = false;
            pendingStart.RemoveAt(i);
        }
        CompactTickLists();
    }

    private void CompactTickLists()
    {
        objectGone ??= o => o.Runtime != this;
        objects.RemoveAll(objectGone);
        frameTickers.Compact();
        physicsTickers.Compact();
        lateTickers.Compact();
        tickListsDirty = false;
    }

    /// <summary>
    /// Moves the whole world by <paramref name="delta"/> at once: every object tree, every physics body (with what
    /// it will draw between steps), without teleport effects or contact changes. A game that travels far from
    /// the origin brings itself back this way, so positions keep their float precision; give whole units, so
    /// everything placed on a grid stays on it exactly. Components that keep world positions of their own in
    /// plain numbers listen to <see cref="WorldShifted"/>.
    /// </summary>
    public void ShiftWorld(Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Runtime != this || o.Transform.Parent is not null) continue;
            o.Transform.ShiftSilently(delta);
        }
        Physics.ShiftOrigin(new Vector2(delta.X, delta.Y));
        WorldShifted?.Invoke(delta);
    }

    /// <summary>Raised after <see cref="ShiftWorld"/>, with the shift.</summary>
    public event Action<Vector3>? WorldShifted;

    /// <summary>Finds the first live object with a tag, in the order objects were added.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Tag == tag && objects[i].ActiveInHierarchy) return objects[i];
        return null;
    }

    /// <summary>Finds the first live object with a name.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Name == name && objects[i].ActiveInHierarchy && !objects[i].IsDestroyed) return objects[i];
        return null;
    }

    /// <summary>Writes changed settings now and waits until they are on disk (the host calls this on quit).</summary>
    public void Shutdown()
    {
        ShuttingDown?.Invoke();
        Save.FlushNow();
    }

    /// <summary>Raised by <see cref="Shutdown"/> first: files of the game's own that are still being written finish here.</summary>
    public event Action? ShuttingDown;
}
