using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The assists a play of the scene runs with, read once from the options when it starts. The endless run
/// takes no game speed, invincibility or infinite lives, so its high scores stay comparable; the calm screen
/// is about comfort and applies everywhere.
/// </summary>
public readonly record struct Assists(float GameSpeed, bool Invincible, bool InfiniteLives, bool CalmScreen, bool JumpBuffer, bool LedgeGrace)
{
    public static readonly Assists None = new(1f, false, false, false, false, false);

    /// <summary>What the saved options give a level (<paramref name="endless"/> false) or an endless run.</summary>
    public static Assists From(SaveStore save, bool endless) => new(
        endless ? 1f : GameOptions.GameSpeedTenths(save) / 10f,
        !endless && GameOptions.Invincible(save),
        !endless && GameOptions.InfiniteLives(save),
        GameOptions.CalmScreen(save),
        GameOptions.JumpBuffer(save),
        GameOptions.LedgeGrace(save));

    /// <summary>
    /// Whether any assist that changes how hard a level is stands on. A record set this way is marked as
    /// set with help; the calm screen changes only the look and does not count.
    /// </summary>
    public bool AnyOn => GameSpeed < 1f || Invincible || InfiniteLives || JumpBuffer || LedgeGrace;
}
