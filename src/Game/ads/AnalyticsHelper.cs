namespace Fruitfall;

/// <summary>
/// Forwards named events to the analytics service. Until a service is connected the names are kept
/// in memory (the most recent <see cref="MaxKept"/>), where tests and the developer console can read them.
/// </summary>
public static class AnalyticsHelper
{
    public const int MaxKept = 1000;
    private static readonly List<string> fired = new();

    /// <summary>Receives each event when a service is connected.</summary>
    public static Action<string>? Service { get; set; }

    public static IReadOnlyList<string> Fired => fired;

    public static void FireEvent(string name)
    {
        if (fired.Count >= MaxKept) fired.RemoveAt(0);
        fired.Add(name);
        Service?.Invoke(name);
    }

    public static void Clear() => fired.Clear();
}
