namespace Fruitfall.Engine;

/// <summary>
/// How a key this copy of the game changed meets the value another copy wrote meanwhile, when a write re-reads
/// the file: by default this copy's value replaces it. A key kept highest never ends lower. A key kept lowest
/// takes the smaller value above 0 (0 means "none"); when it has a flag key, a value saved with its flag on
/// (a lesser kind of result) never replaces one saved with it off, one saved with it off always replaces one
/// with it on, and the flag goes with the value it was saved with. Counted keys are not in here: a copy adds
/// what it counted to the value it re-reads (<see cref="SaveStore.AddInt"/>).
/// Never changed once made: a store replaces its rules whole, so the writer thread can read them at any time.
/// </summary>
public sealed class SaveMergeRules
{
    public static readonly SaveMergeRules None = new(new HashSet<string>(StringComparer.Ordinal), new Dictionary<string, string?>(StringComparer.Ordinal));

    private readonly HashSet<string> highest;
    private readonly Dictionary<string, string?> lowest;
    private readonly HashSet<string> flags;

    private SaveMergeRules(HashSet<string> highest, Dictionary<string, string?> lowest)
    {
        this.highest = highest;
        this.lowest = lowest;
        flags = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in lowest.Values) if (f is not null) flags.Add(f);
    }

    /// <summary>The keys kept highest.</summary>
    public IReadOnlyCollection<string> Highest => highest;

    /// <summary>The keys kept lowest, each with its flag key (or null).</summary>
    public IReadOnlyDictionary<string, string?> Lowest => lowest;

    public bool IsKeptHighest(string key) => highest.Contains(key);

    public bool IsKeptLowest(string key, out string? flagKey) => lowest.TryGetValue(key, out flagKey);

    /// <summary>A key that goes with a kept-lowest value.</summary>
    public bool IsFlag(string key) => flags.Contains(key);

    public bool HasLowest => lowest.Count > 0;

    public SaveMergeRules WithHighest(string key)
    {
        if (highest.Contains(key)) return this;
        return new SaveMergeRules(new HashSet<string>(highest, StringComparer.Ordinal) { key }, new Dictionary<string, string?>(lowest, StringComparer.Ordinal));
    }

    public SaveMergeRules WithLowest(string key, string? flagKey)
    {
        if (lowest.TryGetValue(key, out var f) && f == flagKey) return this;
        var next = new Dictionary<string, string?>(lowest, StringComparer.Ordinal) { [key] = flagKey };
        return new SaveMergeRules(new HashSet<string>(highest, StringComparer.Ordinal), next);
    }

    /// <summary>
    /// Whether a kept-lowest value <paramref name="value"/> (with its flag) replaces <paramref name="held"/> (with its).
    /// </summary>
    public static bool Replaces(int value, bool flagged, int held, bool heldFlagged)
    {
        if (value <= 0) return held <= 0;
        if (held <= 0) return true;
        if (flagged != heldFlagged) return !flagged;
        return value <= held;
    }
}
