using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>
/// The start-up check of every content file (<see cref="ContentCheck.Headers"/>), run on a thread of its own while
/// the window opens: opening the window is mostly waiting on the display, and the check is mostly waiting on
/// files. It looks at the content folder through a content object of its own, so it shares nothing with the game
/// being set up. <see cref="Finish"/> waits for it: what it warned of goes to the game's log then, in its order, and
/// broken content is thrown there, as the check would have thrown it in place. <see cref="Beside"/> builds the first
/// scene while it runs on, and still answers as if the check had come first.
/// </summary>
internal sealed class EarlyContentCheck
{
    private readonly TaskCompletionSource<List<string>> check = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private EarlyContentCheck() { }

    /// <summary>The level maps' quick checks, which this thread takes on once the content has passed (when asked to).</summary>
    public MapChecksAhead MapChecks { get; } = new();

    /// <param name="mapsAhead">Whether the first scene is the play scene, whose build looks at every level's map.</param>
    public static EarlyContentCheck Start(string contentRoot, bool mapsAhead, params string[] alsoNeeded)
    {
        var early = new EarlyContentCheck();
        Task.Factory.StartNew(() => early.Run(contentRoot, mapsAhead, alsoNeeded), TaskCreationOptions.LongRunning);
        return early;
    }

    private void Run(string contentRoot, bool mapsAhead, string[] alsoNeeded)
    {
        var content = new GameContent(contentRoot);
        try
        {
            var lines = new List<string>();
            ContentCheck.Headers(content, new Log { Sink = lines.Add }, alsoNeeded);
            check.SetResult(lines);
        }
        catch (Exception e)
        {
            check.SetException(e);
            return;
        }
        if (!mapsAhead) return;
        // From the last level back: the play scene's build looks at them from the first on, so the two meet halfway.
        var lastFirst = new string[GameContent.LevelCount];
        for (int i = 0; i < lastFirst.Length; i++) lastFirst[i] = content.LevelPath(lastFirst.Length - 1 - i);
        MapChecks.CheckAll(lastFirst);
    }

    /// <summary>
    /// Runs <paramref name="build"/> (the first scene's) while the check goes on, then waits for the check. Its log
    /// lines come after the check's, as they would have; broken content the check finds is thrown as the check
    /// would have thrown it before the build, and then whatever the build said or threw goes unsaid.
    /// </summary>
    public void Beside(Log log, Action build)
    {
        var sink = log.Sink;
        var buildLines = new HeldLines();
        log.Sink = buildLines.Write;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? problem = null;
        try
        {
            build();
        }
        catch (Exception e)
        {
            problem = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            log.Sink = sink;
        }
        Finish(log);
        buildLines.Release(line => sink?.Invoke(line));
        problem?.Throw();
    }

    public void Finish(Log log)
    {
        // The lines are whole log lines already ("warning: ..."), so they are written as they are.
        foreach (var line in check.Task.GetAwaiter().GetResult()) log.Info(line);
    }
}
