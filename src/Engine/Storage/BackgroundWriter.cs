namespace Fruitfall.Engine;

/// <summary>A piece of file work done on the <see cref="BackgroundWriter"/>'s thread.</summary>
public interface IBackgroundJob
{
    /// <summary>Does everything the job has pending. Runs on the writer's thread, one job at a time.</summary>
    void Run();
}

/// <summary>
/// One thread that does the game's file writes, so the game thread never waits on the disk. A job asks to run
/// with <see cref="Request"/>: at once, or no sooner than its interval after its last run, so a job asked for
/// every frame runs a few times a second and does everything that piled up each time. Jobs keep their own
/// pending work under their own lock and take it over when they run. <see cref="RunAndWait"/> is for quitting:
/// the job runs at once and the caller waits for it.
/// Any file that is written often can use it: the stored settings, an appended log of events.
/// </summary>
public sealed class BackgroundWriter
{
    private sealed class JobState
    {
        public required IBackgroundJob Job;
        public TimeSpan Interval;
        public long DueTicks = long.MaxValue;   // Environment.TickCount64 when it should run; MaxValue: not asked
        public long LastRunTicks = long.MinValue / 2;
        public long Asked;       // how many waiting callers asked for a run
        public long Done;        // how many asked runs have finished
    }

    private static readonly Lazy<BackgroundWriter> shared = new(() => new BackgroundWriter("file writer"));

    private readonly object gate = new();
    private readonly List<JobState> jobs = new();
    private readonly Thread thread;

    public BackgroundWriter(string name)
    {
        thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>The writer the game's files share.</summary>
    public static BackgroundWriter Shared => shared.Value;

    /// <summary>Adds a job that runs at most once per <paramref name="interval"/> unless asked to run at once.</summary>
    public void Add(IBackgroundJob job, TimeSpan interval)
    {
        lock (gate)
        {
            if (Find(job) is not null) return;
            jobs.Add(new JobState { Job = job, Interval = interval });
        }
    }

    /// <summary>Asks for the job to run: at once, or as soon as its interval since its last run allows. Does not wait.</summary>
    public void Request(IBackgroundJob job, bool promptly)
    {
        lock (gate)
        {
            var s = Find(job) ?? throw new InvalidOperationException("the job was not added to this writer");
            long now = Environment.TickCount64;
            long due = promptly ? now : Math.Max(now, s.LastRunTicks + (long)s.Interval.TotalMilliseconds);
            if (due < s.DueTicks)
            {
                s.DueTicks = due;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Runs the job at once on the writer's thread and waits until that run has finished.</summary>
    public void RunAndWait(IBackgroundJob job)
    {
        if (Thread.CurrentThread == thread)
        {
            job.Run();
            return;
        }
        lock (gate)
        {
            var s = Find(job) ?? throw new InvalidOperationException("the job was not added to this writer");
            // A run already under way may have taken its work before the caller's last change: wait for a fresh one.
            long ticket = ++s.Asked;
            s.DueTicks = Environment.TickCount64;
            Monitor.PulseAll(gate);
            while (s.Done < ticket) Monitor.Wait(gate);
        }
    }

    private JobState? Find(IBackgroundJob job)
    {
        for (int i = 0; i < jobs.Count; i++) if (ReferenceEquals(jobs[i].Job, job)) return jobs[i];
        return null;
    }

    private void Loop()
    {
        while (true)
        {
            JobState next;
            long asked;
            lock (gate)
            {
                while (true)
                {
                    long now = Environment.TickCount64;
                    JobState? earliest = null;
                    for (int i = 0; i < jobs.Count; i++)
                        if (earliest is null || jobs[i].DueTicks < earliest.DueTicks) earliest = jobs[i];
                    if (earliest is not null && earliest.DueTicks <= now)
                    {
                        next = earliest;
                        break;
                    }
                    long wait = earliest is null || earliest.DueTicks == long.MaxValue ? Timeout.Infinite : earliest.DueTicks - now;
                    Monitor.Wait(gate, (int)Math.Min(wait, int.MaxValue));
                }
                next.DueTicks = long.MaxValue;
                // Counted from the start of the run: a request that comes while it runs waits its interval.
                next.LastRunTicks = Environment.TickCount64;
                asked = next.Asked;
            }
            try
            {
                next.Job.Run();
            }
            catch (Exception)
            {
                // A job reports its own failures; one that throws must not stop the writer for the others.
            }
            lock (gate)
            {
                next.Done = asked;
                Monitor.PulseAll(gate);
            }
        }
    }
}
