namespace Fruitfall;

/// <summary>
/// Forwards named events to the analytics service. Until a service is connected the names are kept
/// in memory (the most recent <see cref="MaxKept"/>), where tests and the developer console can read them.
/// </summary>
public static class AnalyticsHelper
{
    public const int MaxKept = 1000;

    /// <summary>Level-mode events are this, the level number and what happened ("…_3_Pause_Clicked").</summary>
    public const string LevelModePrefix = "Level_Mode_Level_Number_";

    /// <summary>Endless-mode events are this, the level number and what happened.</summary>
    public const string EndlessModePrefix = "EndlessMode_";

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
