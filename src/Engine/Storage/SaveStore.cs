namespace Fruitfall.Engine;

/// <summary>
/// Stored settings: 32-bit integers under case-sensitive text keys; a key never written reads 0.
/// Changes are visible at once; <see cref="Flush"/> makes them durable (the runtime calls it at the end
/// of any frame with changes, and on quit).
/// </summary>
public abstract class SaveStore
{
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        MarkChanged();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteAll()
    {
        values.Clear();
        MarkChanged();
    }

    private bool changedSinceAttempt;

    private void MarkChanged()
    {
        IsDirty = true;
        changedSinceAttempt = true;
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(values, StringComparer.Ordinal);

    /// <summary>
    /// Writes the values if they changed since the last attempt. A failed write is not retried every
    /// frame: it is tried again at the next change, or by <see cref="FlushNow"/> (on quit).
    /// </summary>
    public void Flush()
    {
        if (!changedSinceAttempt) return;
        FlushNow();
    }

    public void FlushNow()
    {
        if (!IsDirty) return;
        changedSinceAttempt = false;
        IsDirty = !Persist(values);
    }

    protected void Replace(IEnumerable<KeyValuePair<string, int>> loaded)
    {
        values.Clear();
        foreach (var kv in loaded) values[kv.Key] = kv.Value;
        IsDirty = false;
        changedSinceAttempt = false;
    }

    /// <summary>Writes the values durably; returns false if that failed (the store then stays dirty).</summary>
    protected abstract bool Persist(IReadOnlyDictionary<string, int> values);
}

/// <summary>A store that keeps its values in memory only (tests, headless runs without a folder).</summary>
public sealed class MemorySaveStore : SaveStore
{
    public MemorySaveStore() { }

    /// <summary>A store that starts with <paramref name="values"/> (a copy: what it changes stays in memory).</summary>
    public MemorySaveStore(IEnumerable<KeyValuePair<string, int>> values) => Replace(values);

    public int PersistCount { get; private set; }

    protected override bool Persist(IReadOnlyDictionary<string, int> values)
    {
        PersistCount++;
        return true;
    }
}
