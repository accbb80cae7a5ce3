using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The saved keys as the game uses them: each read is brought into the range the game works with, so a value
/// edited by hand or left by an older build can neither crash play nor lock the game. The stored value stays
/// as it is; only what the game sees is in range.
/// </summary>
public static class SavedProgress
{
    public const int MaxStars = 3;

    /// <summary>0 level mode, 1 endless mode.</summary>
    public static int Chapter(SaveStore save) => Math.Clamp(save.GetInt(SaveKeys.Chapter), 0, 1);

    /// <summary>1 once the intro has been seen; anything else above 0 counts as seen, below 0 as not.</summary>
    public static int CutScene(SaveStore save) => Math.Clamp(save.GetInt(SaveKeys.CutScene), 0, 1);

    /// <summary>Zero-based index of the level to play, 0 to 9.</summary>
    public static int SelectedLevelNumber(SaveStore save) =>
        Math.Clamp(save.GetInt(SaveKeys.SelectedLevelNumber), LevelIndex.First, LevelIndex.Last);

    /// <summary>How many levels are unlocked, 1 to 10: the first level is always playable.</summary>
    public static int TotalUnlockedLevels(SaveStore save) =>
        Math.Clamp(save.GetInt(SaveKeys.TotalUnlockedLevels), 1, GameContent.LevelCount);

    /// <summary>Stars earned in a level, 0 to 3.</summary>
    public static int Stars(SaveStore save, int levelIndex) => Math.Clamp(save.GetInt(SaveKeys.Stars(levelIndex)), 0, MaxStars);

    public static int Score(SaveStore save) => Math.Max(0, save.GetInt(SaveKeys.Score));

    public static int HighScore(SaveStore save) => Math.Max(0, save.GetInt(SaveKeys.HighScore));

    public static int PlayerCash(SaveStore save) => Math.Max(0, save.GetInt(SaveKeys.PlayerCash));

    /// <summary><paramref name="value"/> plus <paramref name="amount"/>, held at the largest value the store keeps.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
