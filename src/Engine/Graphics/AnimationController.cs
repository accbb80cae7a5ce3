using System.Reflection;

namespace Fruitfall.Engine;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on the object's sprite renderer. Parameters are set by the
/// game during the frame; after the frame ticks the controller takes the first transition whose
/// conditions hold, advances the clip by the frame's delta (game time, or real time with
/// <see cref="UseUnscaledTime"/>) and shows its frame. Reaching a frame with an event calls the named
/// method of the object's components. A trigger stays set until a transition consumes it.
/// <para>An idle animation rests: a looping clip without events, from which no transition can fire until a
/// parameter changes, is not ticked at all; its frame is worked out from the time when it is drawn or asked about,
/// so a level full of bobbing fruit costs only what is on screen.</para>
/// </summary>
public sealed class AnimationController : Behaviour
{
    private readonly AnimationGraph graph;
    private readonly Dictionary<string, int> boolIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> triggerIndex = new(StringComparer.Ordinal);
    private readonly bool[] boolValues;
    // The parameters' names by place, as the graph had them when this was made (see IndexOf).
    private readonly string[] boolNames, triggerNames;
    private readonly bool[] triggerValues;
    private readonly Dictionary<string, Action?> eventTargets = new(StringComparer.Ordinal);
    private SpriteRenderer? spriteRenderer;
    private AnimationClip clip;
    private float time;
    private int shownFrame = -1;

    // While resting: the clock reading and the state time when the rest began.
    private bool resting;
    private double restClock;
    private float restTime;
    private float speed = 1f;
    private bool useUnscaledTime;

    public AnimationController(AnimationGraph graph)
    {
        this.graph = graph;
        for (int i = 0; i < graph.Bools.Count; i++) boolIndex[graph.Bools[i]] = i;
        for (int i = 0; i < graph.Triggers.Count; i++) triggerIndex[graph.Triggers[i]] = i;
        boolValues = new bool[graph.Bools.Count];
        boolNames = graph.Bools.ToArray();
        triggerNames = graph.Triggers.ToArray();
        triggerValues = new bool[graph.Triggers.Count];
        CurrentState = graph.Entry;
        clip = graph.ClipOf(graph.Entry);
        for (int i = 0; i < graph.Transitions.Count; i++) SlotsOf(i, graph.Transitions[i].Conditions);
    }

    public AnimationGraph Graph => graph;

    /// <summary>Idle: not ticked until a parameter, the speed or the state changes (its frame follows the clock all the same).</summary>
    internal bool IsResting => resting;
    public string CurrentState { get; private set; }
    public AnimationClip CurrentClip => clip;

    /// <summary>Seconds into the current clip.</summary>
    public float StateTime
    {
        get
        {
            if (resting) CatchUp();
            return time;
        }
    }

    /// <summary>The current clip has reached its last frame's end (never for a looping clip).</summary>
    public bool IsFinished => !clip.Loop && time >= clip.Length;

    public bool UseUnscaledTime
    {
        get => useUnscaledTime;
        set
        {
            WakeUp();
            useUnscaledTime = value;
        }
    }

    /// <summary>Speed multiplier; 0 holds the current frame.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            WakeUp();
            speed = value;
        }
    }

    public void SetBool(string name, bool value)
    {
        ref bool slot = ref boolValues[IndexOf(boolIndex, boolNames, name)];
        if (slot == value) return;
        WakeUp();
        slot = value;
    }

    public bool GetBool(string name) => boolValues[IndexOf(boolIndex, boolNames, name)];

    public void SetTrigger(string name)
    {
        int i = IndexOf(triggerIndex, triggerNames, name);
        WakeUp();
        triggerValues[i] = true;
    }

    public void ResetTrigger(string name) => triggerValues[IndexOf(triggerIndex, triggerNames, name)] = false;
    public bool IsTriggerSet(string name) => triggerValues[IndexOf(triggerIndex, triggerNames, name)];

    /// <summary>Switches to a state and plays it from its start.</summary>
    public void Play(string state)
    {
        WakeUp();
        clip = graph.ClipOf(state);
        CurrentState = state;
        time = 0;
        shownFrame = -1;
        ShowFrame();
    }

    /// <summary>Plays the current state again from its first frame.</summary>
    public void PlayFromStart() => Play(CurrentState);

    private float freshSpeed = 1f;
    private bool freshUnscaled;

    /// <summary>A pooled copy taken again: parameters, speed and clock as made (the entry state plays on activation).</summary>
    protected internal override void OnTakenAgain()
    {
        WakeUp();
        Array.Clear(boolValues);
        Array.Clear(triggerValues);
        speed = freshSpeed;
        useUnscaledTime = freshUnscaled;
    }

    protected internal override void OnCreate()
    {
        freshSpeed = speed;
        freshUnscaled = useUnscaledTime;
        BindEvents();
        spriteRenderer = Object.GetComponent<SpriteRenderer>();
        // Only the picture: the entry state, and the events of its first frame, begin at activation.
        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = clip.Frames[Math.Max(shownFrame, 0)];
            spriteRenderer.Animator = this;
        }
    }

    protected internal override void OnActivate()
    {
        // Like a freshly enabled animator: back to the entry state.
        Play(graph.Entry);
    }

    internal override void OnLateTick()
    {
        bool moved = TakeTransition();
        if (graph.DropUnusedTriggers) Array.Clear(triggerValues);
        float dt = (useUnscaledTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime) * speed;
        time += dt;
        ShowFrame();
        if (!moved && CanRest()) Rest();
    }

    /// <summary>Nothing but the frame shown can change until a parameter does: a looping clip without events, no transition holding.</summary>
    private bool CanRest()
    {
        if (!clip.Loop || clip.Events.Count > 0 || Object.Runtime is null) return false;
        var list = graph.Transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.From is not null && t.From != CurrentState) continue;
            if (t.From is null && t.To == CurrentState && !t.CanRestartSelf) continue;
            if (Holds(t, i)) return false; // a trigger is waiting for its state, or a condition holds (it fires next tick)
        }
        return true;
    }

    private void Rest()
    {
        resting = true;
        restClock = useUnscaledTime ? Clock.RealTime : Clock.GameTime;
        restTime = time;
        Runtime.Rest(this, HookMask.LateTick);
    }

    /// <summary>Brings a resting animation's time and frame up to now (it keeps resting).</summary>
    internal void CatchUp()
    {
        if (!resting || Object?.Runtime is not { } rt) return;
        double now = useUnscaledTime ? rt.Clock.RealTime : rt.Clock.GameTime;
        time = restTime + (float)((now - restClock) * speed);
        ShowFrame();
    }

    /// <summary>Back to being ticked every frame, from where the rest has brought it.</summary>
    private void WakeUp()
    {
        if (!resting) return;
        CatchUp();
        resting = false;
        Object?.Runtime?.Wake(this, HookMask.LateTick);
    }

    protected internal override void OnDeactivate() => WakeUp();

    private bool TakeTransition()
    {
        var list = graph.Transitions;
        // Any-state transitions first, then those of the current state.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (pass == 0 ? t.From is not null : t.From != CurrentState) continue;
                if (pass == 0 && t.To == CurrentState && !t.CanRestartSelf) continue;
                if (!Holds(t, i)) continue;
                Consume(t, i);
                Play(t.To);
                return true;
            }
        }
        return false;
    }

    private bool Holds(AnimationGraph.Transition t, int index)
    {
        if (t.AtEnd && !IsFinished) return false;
        var conds = t.Conditions;
        var slots = SlotsOf(index, conds);
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            int slot = slots[i] >= 0 ? slots[i] : Missing(c.Parameter);
            if (c.Kind == AnimationGraph.ConditionKind.BoolIs) { if (boolValues[slot] != c.Value) return false; }
            else if (!triggerValues[slot]) return false;
        }
        return true;
    }

    private void Consume(AnimationGraph.Transition t, int index)
    {
        var conds = t.Conditions;
        var slots = SlotsOf(index, conds);
        for (int i = 0; i < conds.Count; i++)
            if (conds[i].Kind == AnimationGraph.ConditionKind.Trigger) triggerValues[slots[i] >= 0 ? slots[i] : Missing(conds[i].Parameter)] = false;
    }

    // Each transition's conditions as places in the parameter arrays (-1: no such parameter), looked up by name
    // once, not on every tick; made again if the graph gained a transition or a condition since.
    private int[][] slots = Array.Empty<int[]>();

    private int[] SlotsOf(int index, List<AnimationGraph.Condition> conds)
    {
        if (slots.Length != graph.Transitions.Count) slots = new int[graph.Transitions.Count][];
        var s = slots[index];
        if (s is not null && s.Length == conds.Count) return s;
        s = new int[conds.Count];
        for (int i = 0; i < conds.Count; i++)
        {
            var table = conds[i].Kind == AnimationGraph.ConditionKind.BoolIs ? boolIndex : triggerIndex;
            s[i] = table.TryGetValue(conds[i].Parameter, out var at) ? at : -1;
        }
        return slots[index] = s;
    }

    private int Missing(string name) => throw new ArgumentException($"'{Object?.Name}' animation has no parameter \"{name}\"");

    // The looping frame last worked out: the frame count since the clip began and its place in the loop, so the
    // next, a frame or a few later, is found by counting on instead of dividing again.
    private AnimationClip? loopedClip;
    private int loopedCount, loopedFrame;

    private void ShowFrame()
    {
        int n = clip.Frames.Length;
        int frame = (int)(time / clip.FrameTime);
        frame = clip.Loop ? InLoop(frame, n) : Math.Min(frame, n - 1);
        if (frame == shownFrame) return;
        int previous = shownFrame;
        shownFrame = frame;
        if (spriteRenderer is not null) spriteRenderer.Sprite = clip.Frames[frame];
        if (clip.Events.Count > 0 && Object?.Runtime is not null) FireEvents(previous, frame);
    }

    /// <summary><paramref name="count"/> % <paramref name="n"/>, counted on from the last one when it lies less than a loop ahead.</summary>
    private int InLoop(int count, int n)
    {
        int frame;
        if (ReferenceEquals(loopedClip, clip) && loopedCount >= 0 && count >= loopedCount && count - loopedCount < n)
        {
            frame = loopedFrame + (count - loopedCount);
            if (frame >= n) frame -= n;
        }
        else frame = count % n;
        loopedClip = clip;
        loopedCount = count;
        loopedFrame = frame;
        return frame;
    }

    private void FireEvents(int previous, int frame)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var (f, method) = events[i];
            bool reached = previous < 0 ? f <= frame :
                previous < frame ? f > previous && f <= frame : f > previous || f <= frame; // wrapped around a loop
            if (!reached) continue;
            ResolveEvent(method)?.Invoke();
        }
    }

    internal override void PrepareWhileOff() => BindEvents();

    /// <summary>Binds every event of the graph's clips to its method now, so the first time one fires in play makes nothing.</summary>
    private void BindEvents()
    {
        var states = graph.StateNames;
        for (int s = 0; s < states.Count; s++)
        {
            var events = graph.ClipOf(states[s]).Events;
            for (int i = 0; i < events.Count; i++)
            {
                var method = events[i].Item2;
                if (eventTargets.ContainsKey(method)) continue;
                // One without a method is left to warn when it fires, as before.
                var found = FindEventMethod(method);
                if (found is not null) eventTargets[method] = found;
            }
        }
    }

    private Action? FindEventMethod(string method)
    {
        Action? found = null;
        for (int c = 0; c < Object.ComponentCount && found is null; c++)
        {
            var comp = Object.ComponentAt(c);
            var m = comp.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) found = (Action)Delegate.CreateDelegate(typeof(Action), comp, m);
        }
        return found;
    }

    private Action? ResolveEvent(string method)
    {
        if (eventTargets.TryGetValue(method, out var cached)) return cached;
        Action? found = null;
        for (int c = 0; c < Object.ComponentCount && found is null; c++)
        {
            var comp = Object.ComponentAt(c);
            var m = comp.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) found = (Action)Delegate.CreateDelegate(typeof(Action), comp, m);
        }
        if (found is null) Runtime.Log.Warn($"animation event \"{method}\" on '{Object.Name}' has no method to call");
        eventTargets[method] = found;
        return found;
    }

    // A parameter is nearly always named by the very string the graph was made with (the art's constants), so the
    // few names are first compared by reference, which costs no hashing; any other string is looked up by its text.
    private int IndexOf(Dictionary<string, int> table, string[] names, string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (ReferenceEquals(names[i], name)) return i;
        return table.TryGetValue(name, out var at) ? at : throw new ArgumentException($"'{Object?.Name}' animation has no parameter \"{name}\"");
    }
}
