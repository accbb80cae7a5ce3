namespace Fruitfall.Engine;

/// <summary>Runs the timed sequences of a runtime, in the order they were started.</summary>
public sealed class SequenceRunner
{
    private readonly Clock clock;
    private readonly List<Sequence> running = new(64); // room for a play's worth at once: starting one does not grow it
    private readonly Stack<Sequence> freeCalls = new();
    private bool compactNeeded;

    /// <summary>Delayed-call parts made up front, so the first bursts of play do not make them either.</summary>
    private const int DelayedCallsMadeAhead = 16;

    internal SequenceRunner(Clock clock)
    {
        this.clock = clock;
        for (int i = 0; i < DelayedCallsMadeAhead; i++) freeCalls.Push(new Sequence { Call = new DelayedCall() });
    }

    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].Body is not null) n++;
            return n;
        }
    }

    internal Sequence Start(Behaviour owner, IEnumerator<Wait> body) => Start(owner, body, new Sequence());

    /// <summary>
    /// One wait, then one call, as a sequence of pooled parts: starting one allocates nothing once the pool holds
    /// enough, so things that happen often (a pickup, a respawn) leave no garbage. No handle is given out, which is
    /// what makes reusing the parts safe.
    /// </summary>
    internal void StartDelayedCall(Behaviour owner, Wait wait, Action call)
    {
        var seq = freeCalls.Count > 0 ? freeCalls.Pop() : new Sequence { Call = new DelayedCall() };
        seq.Call!.Set(wait, call);
        Start(owner, seq.Call, seq);
    }

    private Sequence Start(Behaviour owner, IEnumerator<Wait> body, Sequence seq)
    {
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
            else if (s.Call is not null) freeCalls.Push(s); // out of the list: free to be used again
        }
        running.RemoveRange(w, running.Count - w);
        compactNeeded = false;
    }

    /// <summary>The body of a delayed call: yields its wait once, then makes its call. Reused through the pool.</summary>
    internal sealed class DelayedCall : IEnumerator<Wait>
    {
        private Wait? wait;
        private Action? call;
        private int state;

        public void Set(Wait w, Action c)
        {
            wait = w;
            call = c;
            state = 0;
        }

        public Wait Current => wait!;
        object System.Collections.IEnumerator.Current => wait!;

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    state = 1;
                    return true;
                case 1:
                    state = 2;
                    var c = call;
                    call = null;
                    c?.Invoke();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => state = 0;

        public void Dispose()
        {
            state = 2;
            call = null;
            wait = null;
        }
    }
}
