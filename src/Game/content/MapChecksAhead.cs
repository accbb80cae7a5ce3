using System.Collections.Concurrent;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// The quick check of the level maps (<see cref="TiledMap.Check"/>), taken ahead on a thread of its own at start:
/// the play scene's build looks at every level's map, not only the one it builds, and at start that look is then
/// already done, or being done. Each map is checked once, by whichever thread asks first (the other waits for
/// it); the answer is the check's own, pass or its one-line error. <see cref="GameContent.CheckMap"/> takes each
/// answer for its first look at a map; a later look reads the file again, as before.
/// </summary>
public sealed class MapChecksAhead
{
    private readonly ConcurrentDictionary<string, Lazy<ContentException?>> checks = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> looked = new(StringComparer.Ordinal);

    /// <summary>Checks every map of <paramref name="paths"/> not checked yet, in order.</summary>
    public void CheckAll(IEnumerable<string> paths)
    {
        foreach (var path in paths) Answer(path);
    }

    /// <summary>
    /// The check's answer for the first look at <paramref name="path"/> (null: it passed), taken ahead or made now,
    /// whichever comes first; false for a later look, which reads the file again.
    /// </summary>
    internal bool TryTakeFirst(string path, out ContentException? problem)
    {
        problem = null;
        if (!looked.TryAdd(path, 0)) return false;
        problem = Answer(path);
        return true;
    }

    private ContentException? Answer(string path) => checks.GetOrAdd(path, p => new Lazy<ContentException?>(() =>
    {
        try
        {
            TiledMap.Check(p);
            return null;
        }
        catch (ContentException e)
        {
            return e;
        }
    }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
