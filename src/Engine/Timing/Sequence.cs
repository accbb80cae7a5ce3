namespace Fruitfall.Engine;

/// <summary>A running timed sequence. Ends with its body, its object, its scene or <see cref="Stop"/>.</summary>
public sealed class Sequence
{
    internal Behaviour? Owner;
    internal IEnumerator<Wait>? Body;
    internal Wait? Waiting;
    internal double WaitStart;
    internal long WaitFrame;
    internal int Generation;
    internal SequenceRunner.DelayedCall? Call;   // set on the runner's pooled delayed calls

    public bool IsRunning => Body is not null;

    public void Stop() => Owner?.Object?.Runtime?.Sequences.End(this);
}
