namespace Fruitfall.Engine;

/// <summary>
/// A character's animation states and the transitions between them, declared once next to its art and
/// shared by every controller that plays it. A transition fires when all its conditions hold: bools
/// equal to a value, triggers set (and consumed when the transition fires), and, with
/// <see cref="Transition.AtEnd"/>, the current clip having played through once.
/// </summary>
public sealed class AnimationGraph
{
    public enum ConditionKind { BoolIs, Trigger }

    public readonly record struct Condition(string Parameter, ConditionKind Kind, bool Value);

    public sealed class Transition
    {
        internal Transition(string? from, string to) { From = from; To = to; }

        /// <summary>The state it leaves; null for a transition from any state.</summary>
        public string? From { get; }
        public string To { get; }
        public List<Condition> Conditions { get; } = new();
        public bool AtEnd { get; private set; }

        /// <summary>Whether it may fire while <see cref="To"/> is already the current state (any-state transitions only).</summary>
        public bool CanRestartSelf { get; private set; }

        public Transition WhenBool(string parameter, bool value) { Conditions.Add(new(parameter, ConditionKind.BoolIs, value)); return this; }
        public Transition WhenTrigger(string parameter) { Conditions.Add(new(parameter, ConditionKind.Trigger, true)); return this; }
        public Transition WhenFinished() { AtEnd = true; return this; }
        public Transition AllowingRestart() { CanRestartSelf = true; return this; }
    }

    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private readonly List<string> stateOrder = new();
    private readonly List<Transition> transitions = new();
    private readonly List<string> bools = new();
    private readonly List<string> triggers = new();

    public AnimationGraph(string entryState, AnimationClip entryClip)
    {
        Entry = entryState;
        State(entryState, entryClip);
    }

    public string Entry { get; }

    /// <summary>
    /// When set, a trigger that no transition took in the frame it was set is dropped at the end of that
    /// frame, instead of waiting (possibly for a long time) for a state that consumes it.
    /// </summary>
    public bool DropUnusedTriggers { get; set; }
    public IReadOnlyList<Transition> Transitions => transitions;
    public IReadOnlyList<string> Bools => bools;
    public IReadOnlyList<string> Triggers => triggers;
    public IReadOnlyList<string> StateNames => stateOrder;

    public AnimationGraph State(string name, AnimationClip clip)
    {
        if (!states.ContainsKey(name)) stateOrder.Add(name);
        states[name] = clip;
        return this;
    }

    public AnimationGraph Bool(string name) { if (!bools.Contains(name)) bools.Add(name); return this; }
    public AnimationGraph Trigger(string name) { if (!triggers.Contains(name)) triggers.Add(name); return this; }

    /// <summary>Adds a transition (checked in the order added: any-state ones before the current state's).</summary>
    public Transition From(string from, string to)
    {
        CheckState(from); CheckState(to);
        var t = new Transition(from, to);
        transitions.Add(t);
        return t;
    }

    public Transition FromAny(string to)
    {
        CheckState(to);
        var t = new Transition(null, to);
        transitions.Add(t);
        return t;
    }

    public AnimationClip ClipOf(string state) =>
        states.TryGetValue(state, out var c) ? c : throw new ArgumentException($"no animation state \"{state}\"");

    public bool HasState(string state) => states.ContainsKey(state);

    private void CheckState(string name)
    {
        if (!states.ContainsKey(name)) throw new ArgumentException($"no animation state \"{name}\"");
    }
}
