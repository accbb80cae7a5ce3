using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>
/// The start-up check of every content file (<see cref="ContentCheck.Headers"/>), run on a thread of its own while
/// the window opens: opening the window is mostly waiting on the display, and the check is mostly waiting on
/// files. It looks at the content folder through a content object of its own, so it shares nothing with the game
/// being set up. <see cref="Finish"/> waits for it: what it warned of goes to the game's log then, in its order, and
/// broken content is thrown there, as the check would have thrown it in place.
/// </summary>
internal sealed class EarlyContentCheck
{
    private readonly Task<List<string>> check;

    private EarlyContentCheck(Task<List<string>> check) => this.check = check;

    public static EarlyContentCheck Start(string contentRoot, params string[] alsoNeeded) => new(Task.Factory.StartNew(() =>
    {
        var lines = new List<string>();
        ContentCheck.Headers(new GameContent(contentRoot), new Log { Sink = lines.Add }, alsoNeeded);
        return lines;
    }, TaskCreationOptions.LongRunning));

    public void Finish(Log log)
    {
        // The lines are whole log lines already ("warning: ..."), so they are written as they are.
        foreach (var line in check.GetAwaiter().GetResult()) log.Info(line);
    }
}
