using System.Collections.Concurrent;

namespace Fruitfall.Engine;

/// <summary>
/// Work that services hand to the game's thread: posted from any thread, run by the runtime once per
/// game frame, in the order posted. A callback that throws is logged and the rest still run, so a
/// faulty service never stops play.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();
    private readonly Log log;
    // How many posted callbacks wait (counted after each is queued): one read tells an empty queue, which is
    // every frame but a few, without the queue's own look through its parts.
    private int waiting;

    internal MainThreadQueue(Log log) => this.log = log;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        pending.Enqueue(work);
        Interlocked.Increment(ref waiting);
    }

    /// <summary>Runs what was posted before this call; work posted while running waits for the next frame.</summary>
    internal void RunPending()
    {
        if (Volatile.Read(ref waiting) == 0) return;
        int n = pending.Count;
        for (int i = 0; i < n && pending.TryDequeue(out var work); i++)
        {
            Interlocked.Decrement(ref waiting);
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Warn($"a service callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
