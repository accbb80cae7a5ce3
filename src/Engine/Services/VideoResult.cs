namespace Fruitfall.Engine;

/// <summary>How a rewarded video ended.</summary>
public enum VideoResult
{
    /// <summary>Watched to the end: the reward is earned.</summary>
    Finished,

    /// <summary>The viewer left before the end.</summary>
    Skipped,

    /// <summary>The video could not be played.</summary>
    Failed,
}
