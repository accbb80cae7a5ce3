namespace Fruitfall.Engine;

/// <summary>
/// What one copy of the game changed in its stored settings since a point in time: first the keys it deleted
/// (a delete-all deletes every key it held), then the keys it set, with their newest values. Applied to the
/// settings another copy may have written meanwhile, it changes only what this copy changed.
/// </summary>
public sealed class SaveChanges
{
    private readonly HashSet<string> deleted = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> set = new(SaveStore.RoomForKeys, StringComparer.Ordinal);

    public bool Any => deleted.Count > 0 || set.Count > 0;

    /// <summary>The keys deleted (applied before the values set).</summary>
    public IReadOnlyCollection<string> Deleted => deleted;

    /// <summary>The keys set, with their newest values.</summary>
    public IReadOnlyDictionary<string, int> Values => set;

    public void RecordDelete(string key)
    {
        deleted.Add(key);
        set.Remove(key);
    }

    public void RecordSet(string key, int value) => set[key] = value;

    /// <summary>A delete-all: every key held now is deleted, and what was set before it is gone with it.</summary>
    public void RecordDeleteAll(IEnumerable<string> keysHeld)
    {
        foreach (var k in keysHeld) deleted.Add(k);
        foreach (var k in set.Keys) deleted.Add(k);
        set.Clear();
    }

    /// <summary>Adds changes made after these, as if they had been recorded here in order.</summary>
    public void AddLater(SaveChanges later)
    {
        if (later.deleted.Count > 0)
        {
            foreach (var k in later.deleted)
            {
                deleted.Add(k);
                set.Remove(k);
            }
        }
        foreach (var kv in later.set) set[kv.Key] = kv.Value;
    }

    /// <summary>
    /// Applies the changes to <paramref name="target"/>: deletions first, then the values set. A key in
    /// <paramref name="keepHighest"/> never ends lower than the value <paramref name="target"/> already holds.
    /// </summary>
    public void ApplyTo(IDictionary<string, int> target, IReadOnlySet<string>? keepHighest = null)
    {
        foreach (var k in deleted) target.Remove(k);
        foreach (var kv in set)
        {
            if (keepHighest is not null && keepHighest.Contains(kv.Key) && target.TryGetValue(kv.Key, out int old) && old > kv.Value)
                continue;
            target[kv.Key] = kv.Value;
        }
    }

    public void Clear()
    {
        if (deleted.Count > 0) deleted.Clear();
        if (set.Count > 0) set.Clear();
    }
}
