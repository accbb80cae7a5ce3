namespace Fruitfall.Engine;

/// <summary>
/// What one copy of the game changed in its stored settings since a point in time: first the keys it deleted
/// (a delete-all deletes every key it held), then the keys it set, with their newest values. Applied to the
/// settings another copy may have written meanwhile, it changes only what this copy changed. A counted key
/// (<see cref="RecordAdd"/>) carries what this copy added, not its value, so both copies' counts stay.
/// </summary>
public sealed class SaveChanges
{
    private readonly HashSet<string> deleted = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> set = new(SaveStore.RoomForKeys, StringComparer.Ordinal);
    private readonly Dictionary<string, long> added = new(SaveStore.RoomForKeys, StringComparer.Ordinal);

    public bool Any => deleted.Count > 0 || set.Count > 0 || added.Count > 0;

    /// <summary>The keys deleted (applied before the values set).</summary>
    public IReadOnlyCollection<string> Deleted => deleted;

    /// <summary>The keys set, with their newest values.</summary>
    public IReadOnlyDictionary<string, int> Values => set;

    /// <summary>The counted keys, with what this copy added to each.</summary>
    public IReadOnlyDictionary<string, long> Added => added;

    public void RecordDelete(string key)
    {
        deleted.Add(key);
        set.Remove(key);
        added.Remove(key);
    }
    public void RecordSet(string key, int value)
    {
        set[key] = value;
        // A value set outright replaces what was counted before it.
        if (added.Count > 0) added.Remove(key);
    }

    /// <summary>This copy counted <paramref name="amount"/> more under a key: added to whatever the key holds when applied.</summary>
    public void RecordAdd(string key, int amount)
    {
        if (set.TryGetValue(key, out int v))
        {
            set[key] = Sum(v, amount);
            return;
        }
        System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(added, key, out _) += amount;
    }

    /// <summary>A delete-all: every key held now is deleted, and what was set before it is gone with it.</summary>
    public void RecordDeleteAll(IEnumerable<string> keysHeld)
    {
        foreach (var k in keysHeld) deleted.Add(k);
        foreach (var k in set.Keys) deleted.Add(k);
        foreach (var k in added.Keys) deleted.Add(k);
        set.Clear();
        added.Clear();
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
                added.Remove(k);
            }
        }
        foreach (var kv in later.set) RecordSet(kv.Key, kv.Value);
        foreach (var kv in later.added)
        {
            if (set.TryGetValue(kv.Key, out int v)) set[kv.Key] = Sum(v, kv.Value);
            else System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(added, kv.Key, out _) += kv.Value;
        }
    }

    /// <summary>
    /// Applies the changes to <paramref name="target"/>: deletions first, then the values set (each meeting the
    /// value held under the <paramref name="rules"/>), then what was counted, added to what is held.
    /// </summary>
    public void ApplyTo(IDictionary<string, int> target, SaveMergeRules? rules = null)
    {
        foreach (var k in deleted) target.Remove(k);
        if (rules is { HasLowest: true })
        {
            foreach (var kv in set)
            {
                if (!rules.IsKeptLowest(kv.Key, out var flagKey)) continue;
                int held = target.TryGetValue(kv.Key, out int h) ? h : 0;
                bool heldFlag = flagKey is not null && target.TryGetValue(flagKey, out int hf) && hf != 0;
                bool flag = flagKey is not null && (set.TryGetValue(flagKey, out int f) ? f != 0 : heldFlag);
                if (!SaveMergeRules.Replaces(kv.Value, flag, held, heldFlag)) continue;
                target[kv.Key] = kv.Value;
                if (flagKey is not null) target[flagKey] = flag ? 1 : 0;
            }
        }
        foreach (var kv in set)
        {
            if (rules is not null)
            {
                if (rules.IsKeptLowest(kv.Key, out _)) continue;
                // A flag goes only with the value it was saved with: applied above, or not at all.
                if (rules.IsFlag(kv.Key)) continue;
                if (rules.IsKeptHighest(kv.Key) && target.TryGetValue(kv.Key, out int old) && old > kv.Value) continue;
            }
            target[kv.Key] = kv.Value;
        }
        foreach (var kv in added)
        {
            long sum = (target.TryGetValue(kv.Key, out int held) ? held : 0) + kv.Value;
            target[kv.Key] = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        }
    }

    private static int Sum(int value, long amount) => (int)Math.Clamp(value + amount, int.MinValue, int.MaxValue);

    public void Clear()
    {
        if (deleted.Count > 0) deleted.Clear();
        if (set.Count > 0) set.Clear();
        if (added.Count > 0) added.Clear();
    }
}
