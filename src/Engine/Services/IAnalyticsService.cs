namespace Fruitfall.Engine;

/// <summary>Records named events (a name alone, no parameters). The game never reads anything back.</summary>
public interface IAnalyticsService
{
    void Record(string eventName);
}
