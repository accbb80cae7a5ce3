namespace Fruitfall;

/// <summary>
/// The saved keys of the options, each with its range. They start with "Options." (the window's own start
/// with "Window."; the event log keeps its "AnalyticsOff"), so they never meet the progress keys. Every
/// read brings the value into its range.
/// </summary>
public static class OptionKeys
{
    public const string Prefix = "Options.";

    /// <summary>0 (silent) to 10; 7 when never set.</summary>
    public const string MusicVolume = "Options.MusicVolume";

    /// <summary>0 (silent) to 10; 8 when never set.</summary>
    public const string EffectsVolume = "Options.EffectsVolume";

    /// <summary>0 or 1: every sound off (M switches it anywhere).</summary>
    public const string Muted = "Options.Muted";

    /// <summary>0 or 1: a jump pressed just before landing is kept until the landing.</summary>
    public const string JumpBuffer = "Options.JumpBuffer";

    /// <summary>0 or 1: just after walking off a ledge the first jump still rises as from the ground.</summary>
    public const string LedgeGrace = "Options.LedgeGrace";

    /// <summary>0 (follow the system's language) or 1 to 5: en, de, fr, es, pt-BR (<see cref="Languages.Codes"/>).</summary>
    public const string Language = "Options.Language";

    /// <summary>The timer in play: 0 none, 1 the level's time, 2 the level's time and the total of the best times.</summary>
    public const string Timer = "Options.Timer";

    /// <summary>0 or 1: the best run's ghost runs beside the hero where a level has a kept run (1 when never set).</summary>
    public const string Ghost = "Options.Ghost";

    /// <summary>0 or 1: the first levels' prompts teach their moves (1 when never set).</summary>
    public const string Hints = "Options.Hints";

    public const int TimerOff = 0, TimerLevel = 1, TimerLevelAndTotal = 2;

    /// <summary>0 or absent: full speed; 5 to 9: the levels play at 50 % to 90 % (1–4 read as 5, above 9 as full speed).</summary>
    public const string GameSpeed = "Options.GameSpeed";

    /// <summary>0 or 1: nothing kills the hero in the levels; a pit puts it back on the last still ground.</summary>
    public const string Invincible = "Options.Invincible";

    /// <summary>0 or 1: the levels never run out of lives.</summary>
    public const string InfiniteLives = "Options.InfiniteLives";

    /// <summary>0 or 1: no screen shake, nothing flashing more than three times a second, softer hit flashes.</summary>
    public const string CalmScreen = "Options.CalmScreen";

    /// <summary>0 or 1: 1 stops the game noting its events in the save folder's event log (the log's own key).</summary>
    public const string EventLogOff = SaveKeys.AnalyticsOff;

    /// <summary>The key chosen for an action (a <see cref="Engine.Key"/> value); unset or out of range: the defaults.</summary>
    public static string KeyOf(GameAction action) => $"Options.Key.{action}";

    /// <summary>The key chosen for one of an action's slots: 0 is <see cref="KeyOf(GameAction)"/>, then "Options.Key2.", "Options.Key3.".</summary>
    public static string KeyOf(GameAction action, int slot) => slot switch
    {
        0 => KeyOf(action),
        1 => $"Options.Key2.{action}",
        _ => $"Options.Key3.{action}",
    };

    /// <summary>The pad button chosen for an action (a <see cref="Engine.PadButton"/> value); unset or out of range: the default.</summary>
    public static string PadOf(GameAction action) => $"Options.Pad.{action}";

    /// <summary>0 to 3, a <see cref="Fruitfall.ButtonStyle"/>: how pad buttons are drawn in prompts; LETTERS when never set.</summary>
    public const string ButtonStyle = "Options.ButtonStyle";

    public const int MaxVolume = 10;

    /// <summary>The slowest game speed step (50 %) and the fastest below full speed (90 %), in tenths.</summary>
    public const int MinGameSpeed = 5, MaxGameSpeed = 9;
    public const int DefaultMusicVolume = 7;
    public const int DefaultEffectsVolume = 8;

    /// <summary>Settings kept through a reset of the progress: the options and the window's.</summary>
    public static bool SurvivesReset(string key) =>
        key.StartsWith(Prefix, StringComparison.Ordinal) || key.StartsWith("Window.", StringComparison.Ordinal) || key == EventLogOff;
}

/// <summary>What the player's keys do in play.</summary>
public enum GameAction
{
    Left,
    Right,
    Jump,
    Shoot,
    Pause,
}
