namespace Fruitfall;

/// <summary>
/// The two ways to play, as the saved settings hold them ("chapter"; <see cref="GameManager.chapterSelected"/>
/// keeps the same number for the play in progress). The saved numbers are fixed: a saved 0 or 1 means these.
/// </summary>
public static class PlayMode
{
    /// <summary>The ten levels, one at a time.</summary>
    public const int Levels = 0;

    /// <summary>The endless falling run.</summary>
    public const int Endless = 1;
}
