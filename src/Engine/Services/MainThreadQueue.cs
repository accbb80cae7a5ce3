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

    internal MainThreadQueue(Log log) => this.log = log;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        pending.Enqueue(work);
    }

    /// <summary>Runs what was posted before this call; work posted while running waits for the next frame.</summary>
    internal void RunPending()
    {
        if (pending.IsEmpty) return;
        int n = pending.Count;
        for (int i = 0; i < n && pending.TryDequeue(out var work); i++)
        {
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
