namespace Fruitfall;

/// <summary>
/// Levels counted from 0, as the saved settings, the maps (content/levels/levelNN.tmj is index NN − 1) and the
/// per-level arrays count them; level 1 on screen is index 0.
/// </summary>
public static class LevelIndex
{
    public const int First = 0;

    public const int Last = GameContent.LevelCount - 1;

    /// <summary>The boss's hall: the last level, the only one with arrows, the boss fight and no next level.</summary>
    public const int Boss = Last;
}
