using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>An analytics service that calls back at each event: shows what else had happened by then.</summary>
internal sealed class AnalyticsWatch(Action<string> onEvent) : IAnalyticsService
{
    public void Record(string eventName) => onEvent(eventName);
}
