namespace Fruitfall.Engine;

/// <summary>Runs the timed sequences of a runtime, in the order they were started.</summary>
public sealed class SequenceRunner
{
    private readonly Clock clock;
    private readonly List<Sequence> running = new();
    private bool compactNeeded;

    internal SequenceRunner(Clock clock) => this.clock = clock;

    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].Body is not null) n++;
            return n;
        }
    }

    internal Sequence Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var seq = new Sequence();
        seq.Owner = owner;
        seq.Body = body;
        running.Add(seq);
        owner.SequenceCount++;
        if (!owner.Object.ActiveInHierarchy)
        {
            End(seq);
            return seq;
        }
        Advance(seq);
        return seq;
    }

    /// <summary>The sequence step of the frame: resumes every sequence whose wait is over.</summary>
    internal void Resume()
    {
        // Sequences started during this pass began their first wait now and are not due until later.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var seq = running[i];
            if (seq.Body is null || seq.Waiting is null) continue;
            if (!IsDue(seq)) continue;
            Advance(seq);
        }
        if (compactNeeded) Compact();
    }

    private bool IsDue(Sequence seq)
    {
        if (clock.FrameCount <= seq.WaitFrame) return false;
        var wait = seq.Waiting!;
        if (wait is NextFrame) return true;
        // Frame lengths and wait lengths are floats: 3 × 0.1 s falls short of 0.3 s by a rounding error,
        // and that must not cost a whole frame.
        double seconds = wait.Seconds;
        return wait.Now(clock) - seq.WaitStart >= seconds - (seconds * 1e-6 + 1e-7);
    }

    private void Advance(Sequence seq)
    {
        int generation = seq.Generation;
        bool more;
        try
        {
            more = seq.Body!.MoveNext();
        }
        catch
        {
            End(seq);
            throw;
        }
        if (seq.Body is null || seq.Generation != generation) return; // stopped from inside
        if (!more)
        {
            End(seq);
            return;
        }
        seq.Waiting = seq.Body.Current ?? NextFrame.Instance;
        seq.WaitStart = seq.Waiting.Now(clock);
        seq.WaitFrame = clock.FrameCount;
    }

    internal void End(Sequence seq)
    {
        if (seq.Body is null) return;
        var body = seq.Body;
        seq.Body = null;
        seq.Waiting = null;
        if (seq.Owner is not null) seq.Owner.SequenceCount--;
        seq.Generation++;
        compactNeeded = true;
        body.Dispose();
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.SequenceCount == 0) return;
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner && running[i].Body is not null) End(running[i]);
    }

    internal void StopAllOf(SceneObject obj)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.Body is not null && s.Owner?.Object == obj) End(s);
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var s = running[r];
            if (s.Body is not null) running[w++] = s;
        }
        running.RemoveRange(w, running.Count - w);
        compactNeeded = false;
    }
}
