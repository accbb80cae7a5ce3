using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Sends named events to the analytics service: a name alone, once per action, never read back.
/// The most recent names (up to <see cref="MaxKept"/>) are also kept in memory, where tests and the
/// developer can read them. A service that throws loses that one event and nothing else.
/// </summary>
public static class AnalyticsHelper
{
    public const int MaxKept = 1000;

    /// <summary>Level-mode events are this, the level number and what happened ("…_3_Pause_Clicked").</summary>
    public const string LevelModePrefix = "Level_Mode_Level_Number_";

    /// <summary>Endless-mode events are this, the level number and what happened.</summary>
    public const string EndlessModePrefix = "EndlessMode_";

    // Each game keeps its own log and connection (two games in one process, as tests run, share nothing).
    private static readonly PerRuntime<Recorder> recorders = new(() => new Recorder());

    /// <summary>
    /// The analytics service as the game sees it: what it records reaches the connected service, and
    /// is kept in <see cref="Fired"/>. The level controller's start events go here directly.
    /// </summary>
    public static IAnalyticsService Service => recorders.Value!;

    public static IReadOnlyList<string> Fired => recorders.Value!.fired;

    /// <summary>Connects the service events go to (none: they are only kept in memory).</summary>
    public static void Connect(IAnalyticsService? service) => recorders.Value!.connected = service;

    public static void FireEvent(string name) => Service.Record(name);

    public static void Clear() => recorders.Value!.fired.Clear();

    private sealed class Recorder : IAnalyticsService
    {
        public readonly List<string> fired = new(MaxKept); // full size from the start: an event never grows it
        public IAnalyticsService? connected;

        public void Record(string eventName)
        {
            if (fired.Count >= MaxKept) fired.RemoveAt(0);
            fired.Add(eventName);
            try
            {
                connected?.Record(eventName);
            }
            catch (Exception)
            {
                // The game ignores the service's answer, failures included.
            }
        }
    }
}
