using System.Runtime.InteropServices;

namespace Fruitfall.Engine;

/// <summary>
/// Stored settings: 32-bit integers under case-sensitive text keys; a key never written reads 0.
/// Changes are visible at once. The runtime calls <see cref="Flush"/> at the end of every frame, which hands
/// the frame's changes to the store's writer without waiting for the disk; <see cref="FlushPromptly"/> asks
/// for them to be written without the usual delay (level end, scene change) and <see cref="FlushNow"/> waits
/// until they are durable (quit).
/// </summary>
public abstract class SaveStore
{
    // Room for every key a game keeps, so the first write of a key in play does not grow the table.
    public const int RoomForKeys = 64;
    private readonly Dictionary<string, int> values = new(RoomForKeys, StringComparer.Ordinal);
    private readonly SaveChanges changes = new();
    private volatile SaveMergeRules rules = SaveMergeRules.None;
    private string? notice;

    /// <summary>True while a change has not yet been made durable.</summary>
    public bool IsDirty => changes.Any || HasUnwrittenChanges;

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        if (existed && slot == value) return;
        slot = value;
        changes.RecordSet(key, value);
    }

    /// <summary>
    /// Counts <paramref name="amount"/> more under a key (held at the largest value the store keeps). Written
    /// as a count: another copy of the game that counted meanwhile keeps its count too.
    /// </summary>
    public void AddInt(string key, int amount)
    {
        if (amount == 0) return;
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out _);
        slot = (int)Math.Clamp((long)slot + amount, int.MinValue, int.MaxValue);
        changes.RecordAdd(key, amount);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// Gives <paramref name="key"/> a value for this run only, counted as no change: it is never written unless
    /// the game later sets the key to another value. A key already holding that value is left as it is.
    /// </summary>
    public void AssumeForThisRun(string key, int value)
    {
        if (GetInt(key) == value) return;
        values[key] = value;
    }

    public void DeleteAll()
    {
        changes.RecordDeleteAll(values.Keys);
        values.Clear();
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(values, StringComparer.Ordinal);

    /// <summary>The keys held that begin with <paramref name="prefix"/>, in ordinal order (no copy of the whole save made).</summary>
    public string[] KeysStartingWith(string prefix)
    {
        int n = 0;
        foreach (var key in values.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) n++;
        var keys = new string[n];
        n = 0;
        foreach (var key in values.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) keys[n++] = key;
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    /// <summary>
    /// Marks a key whose value only ever rises: when another copy of the game has stored a higher value,
    /// the higher one stays.
    /// </summary>
    public void KeepHighest(string key) => rules = rules.WithHighest(key);

    /// <summary>
    /// Marks a key that keeps the smallest value above 0 of the two copies (a best time), with a flag key that
    /// marks a lesser kind of value and goes with it (see <see cref="SaveMergeRules"/>).
    /// </summary>
    public void KeepLowest(string key, string? flagKey = null) => rules = rules.WithLowest(key, flagKey);

    /// <summary>How this store's keys meet another copy's values (safe to read from any thread: replaced, never changed).</summary>
    protected SaveMergeRules MergeRules => rules;

    /// <summary>
    /// What the player should be told about the stored settings (a file that could not be used and where it
    /// was kept), once: the first call returns it, later calls null.
    /// </summary>
    public string? TakeNotice()
    {
        var n = notice;
        notice = null;
        problem = null;
        return n;
    }

    /// <summary>The same notice as what happened, for a game that words it itself (in its player's language); once.</summary>
    public SaveProblem? TakeProblem()
    {
        var p = problem;
        notice = null;
        problem = null;
        return p;
    }

    private SaveProblem? problem;

    protected void SetNotice(string text, SaveProblem what)
    {
        if (notice is not null) return;
        notice = text;
        problem = what;
    }

    /// <summary>End of a frame: hands this frame's changes to the writer. Never waits for the disk.</summary>
    public void Flush()
    {
        Poll();
        if (!changes.Any) return;
        Hand(changes, promptly: false);
        changes.Clear();
    }

    /// <summary>Hands the changes over to be written without the usual delay; does not wait.</summary>
    public void FlushPromptly()
    {
        Poll();
        Hand(changes, promptly: true);
        changes.Clear();
    }

    /// <summary>Writes every change now and waits until it is durable or the write has failed.</summary>
    public void FlushNow()
    {
        Hand(changes, promptly: true);
        changes.Clear();
        WaitUntilWritten();
        Poll();
    }

    /// <summary>Sets the values read at start, as no change of this copy's.</summary>
    protected void Replace(IEnumerable<KeyValuePair<string, int>> loaded)
    {
        values.Clear();
        foreach (var kv in loaded) values[kv.Key] = kv.Value;
        changes.Clear();
    }

    /// <summary>
    /// Takes over changes made on the game thread (the store clears them afterwards, so copy what is kept).
    /// Called on the game thread; must not wait for the disk unless <see cref="WaitUntilWritten"/> follows.
    /// </summary>
    protected abstract void Hand(SaveChanges handed, bool promptly);

    /// <summary>Blocks until everything handed over is written, or its write has failed.</summary>
    protected virtual void WaitUntilWritten() { }

    /// <summary>Changes handed over that are not durable yet.</summary>
    protected virtual bool HasUnwrittenChanges => false;

    /// <summary>Called on the game thread at each flush: the place to pass on what the writer has to say.</summary>
    protected virtual void Poll() { }
}

/// <summary>A store that keeps its values in memory only (tests, headless runs without a folder).</summary>
public sealed class MemorySaveStore : SaveStore
{
    public MemorySaveStore() { }

    /// <summary>A store that starts with <paramref name="values"/> (a copy: what it changes stays in memory).</summary>
    public MemorySaveStore(IEnumerable<KeyValuePair<string, int>> values) => Replace(values);

    /// <summary>How many times changes were handed over to be written.</summary>
    public int PersistCount { get; private set; }

    protected override void Hand(SaveChanges handed, bool promptly)
    {
        if (handed.Any) PersistCount++;
    }
}
