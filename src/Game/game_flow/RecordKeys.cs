using System.Globalization;

namespace Fruitfall;

/// <summary>
/// The saved keys of the records each level keeps: its best time, its deaths, its best stars and whether the
/// best time was set with an assist on. A key is the record's prefix followed by the level's suffix
/// (<see cref="Suffix"/>, the zero-based level index as in "Stars" + i).
/// </summary>
public static class RecordKeys
{
    public const string Prefix = "Record.";
    public const string BestTimePrefix = "Record.BestTime";
    public const string DeathsPrefix = "Record.Deaths";
    public const string BestStarsPrefix = "Record.BestStars";
    public const string AssistedPrefix = "Record.Assisted";

    private static readonly string[] bestTime = Make(BestTimePrefix), deaths = Make(DeathsPrefix),
        bestStars = Make(BestStarsPrefix), assisted = Make(AssistedPrefix);

    /// <summary>The one place a level's record keys get their ending: the level index in plain decimal.</summary>
    public static string Suffix(int levelIndex) => levelIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>Milliseconds of the level's best time; 0 or absent: no time.</summary>
    public static string BestTime(int levelIndex) => Pick(bestTime, BestTimePrefix, levelIndex);

    /// <summary>Every death on the level, ever; a count every copy of the game adds to.</summary>
    public static string Deaths(int levelIndex) => Pick(deaths, DeathsPrefix, levelIndex);

    /// <summary>The most stars ever earned on the level.</summary>
    public static string BestStars(int levelIndex) => Pick(bestStars, BestStarsPrefix, levelIndex);

    /// <summary>1 when the best time was set with an assist on.</summary>
    public static string Assisted(int levelIndex) => Pick(assisted, AssistedPrefix, levelIndex);

    /// <summary>
    /// The ending of the record keys of a map of the player's own: "Map." and its file's hash, so a map keeps its
    /// records wherever it lies and a changed map starts afresh ("Record.BestTimeMap.0123456789abcdef").
    /// </summary>
    public static string OwnMapSuffix(string mapHash) => "Map." + mapHash;

    private static string Pick(string[] made, string prefix, int levelIndex) =>
        levelIndex is >= 0 and < GameContent.LevelCount ? made[levelIndex] : prefix + Suffix(levelIndex);

    private static string[] Make(string prefix)
    {
        var keys = new string[GameContent.LevelCount];
        for (int i = 0; i < keys.Length; i++) keys[i] = prefix + Suffix(i);
        return keys;
    }
}
