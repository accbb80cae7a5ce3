namespace Fruitfall;

/// <summary>How a play of the scene stands, for the host's report.</summary>
public enum LevelOutcome
{
    Running,
    Won,
    Failed,
}
