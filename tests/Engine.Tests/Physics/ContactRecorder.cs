using Fruitfall.Engine;

namespace Fruitfall.Tests.Physics;

/// <summary>Writes every contact callback of its object to a shared log, and runs an optional reaction.</summary>
internal sealed class ContactRecorder : Behaviour
{
    private readonly List<string> log;

    public ContactRecorder(List<string> log) => this.log = log;

    /// <summary>Runs inside each callback, after the line is logged: (kind, other).</summary>
    public Action<string, Collider>? React { get; set; }

    /// <summary>The physics step count seen at the latest callback.</summary>
    public long StepAtLastCallback { get; private set; } = -1;

    protected internal override void OnTriggerBegin(Collider other) => Record("trigger", other);
    protected internal override void OnCollisionBegin(Collider other) => Record("begin", other);
    protected internal override void OnCollisionEnd(Collider other) => Record("end", other);

    private void Record(string kind, Collider other)
    {
        StepAtLastCallback = Runtime.Physics.StepCount;
        log.Add($"{Object.Name} {kind} {other.Object.Name}");
        React?.Invoke(kind, other);
    }
}
