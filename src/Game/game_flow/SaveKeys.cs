using System.Globalization;

namespace Fruitfall;

/// <summary>
/// Every key the game keeps in the stored settings. Values are integers; an absent key reads 0.
/// </summary>
public static class SaveKeys
{
    /// <summary>Mode chosen on the mode-selection screen: 0 level mode, 1 endless mode.</summary>
    public const string Chapter = "Chapter";

    /// <summary>1 once the intro cut scene has been played through.</summary>
    public const string CutScene = "CutScene";

    /// <summary>Zero-based index of the level to play, 0 to 9.</summary>
    public const string SelectedLevelNumber = "SelectedLevelNumber";

    /// <summary>How many levels are unlocked, counted from the first (1 to 10).</summary>
    public const string TotalUnlockedLevels = "TotalUnlockedLevels";

    /// <summary>1 once the first-run initialisation of level selection has run.</summary>
    public const string Once = "Once";

    /// <summary>Endless score of the current or last endless game; also raised by fruit bonuses.</summary>
    public const string Score = "Score";

    public const string HighScore = "HighScore";

    /// <summary>Coins credited by the front end's rewarded-video cash.</summary>
    public const string PlayerCash = "PlayerCash";

    /// <summary>
    /// The player's choice about the event log (events.jsonl in the save folder): 1 keeps no events,
    /// 0 or absent keeps them. Set by the options screen; read at every event.
    /// </summary>
    public const string AnalyticsOff = "AnalyticsOff";

    /// <summary>Keys the game only ever raises: when two copies of the game save, the higher value stays.</summary>
    public static readonly string[] OnlyRaised = [TotalUnlockedLevels, HighScore, Once, CutScene];

    private const string StarsPrefix = "Stars";
    private static readonly string[] starKeys = BuildStarKeys();

    /// <summary>"Stars" followed by the zero-based level index in plain decimal: Stars0 … Stars9.</summary>
    public static string Stars(int levelIndex) =>
        levelIndex is >= 0 and < GameContent.LevelCount ? starKeys[levelIndex] : StarsPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildStarKeys()
    {
        var keys = new string[GameContent.LevelCount];
        for (int i = 0; i < keys.Length; i++) keys[i] = StarsPrefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
