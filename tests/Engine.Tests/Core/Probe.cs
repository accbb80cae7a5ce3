using Fruitfall.Engine;

namespace Fruitfall.Tests.Core;

/// <summary>
/// A component that writes every hook it receives to a shared log as "name hook" and runs an optional
/// reaction after the line. Ticks can be left out of the log to keep long runs readable.
/// </summary>
internal sealed class Probe : Behaviour
{
    private readonly List<string> log;
    private readonly int priority;

    public Probe(List<string> log, string name, int priority = 0)
    {
        this.log = log;
        this.priority = priority;
        Name = name;
    }

    public string Name { get; }
    public bool LogTicks { get; set; } = true;
    public override int StartPriority => priority;

    public Action? AtStart { get; set; }
    public Action? AtPhysicsTick { get; set; }
    public Action? AtFrameTick { get; set; }

    public int FrameTicks { get; private set; }
    public int PhysicsTicks { get; private set; }

    /// <summary>Puts a probe on a new root object of the same name.</summary>
    public static Probe On(List<string> log, string name, int priority = 0)
    {
        var o = new SceneObject(name);
        return o.AddComponent(new Probe(log, name, priority));
    }

    public void Write(string what) => log.Add($"{Name} {what}");

    protected internal override void OnCreate() => Write("create");
    protected internal override void OnActivate() => Write("activate");
    protected internal override void OnDeactivate() => Write("deactivate");
    protected internal override void OnDestroyed() => Write("destroyed");

    protected internal override void OnStart()
    {
        Write("start");
        AtStart?.Invoke();
    }

    protected internal override void OnPhysicsTick()
    {
        PhysicsTicks++;
        if (LogTicks) Write("physics");
        AtPhysicsTick?.Invoke();
    }

    protected internal override void OnFrameTick()
    {
        FrameTicks++;
        if (LogTicks) Write("frame");
        AtFrameTick?.Invoke();
    }

    internal override void OnLateTick()
    {
        if (LogTicks) Write("late");
    }
}
