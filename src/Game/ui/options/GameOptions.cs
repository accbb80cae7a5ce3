using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The options as the game reads and changes them: always in range, saved at once.</summary>
public static class GameOptions
{
    public static int MusicVolume(SaveStore save) => Volume(save, OptionKeys.MusicVolume, OptionKeys.DefaultMusicVolume);

    public static int EffectsVolume(SaveStore save) => Volume(save, OptionKeys.EffectsVolume, OptionKeys.DefaultEffectsVolume);

    public static bool Muted(SaveStore save) => Flag(save, OptionKeys.Muted);

    public static bool JumpBuffer(SaveStore save) => Flag(save, OptionKeys.JumpBuffer);

    public static bool LedgeGrace(SaveStore save) => Flag(save, OptionKeys.LedgeGrace);

    /// <summary>The timer shown in play (<see cref="OptionKeys.Timer"/>), 0 to 2.</summary>
    public static int Timer(SaveStore save) => Math.Clamp(save.GetInt(OptionKeys.Timer), OptionKeys.TimerOff, OptionKeys.TimerLevelAndTotal);

    /// <summary>The best run's ghost: on unless the player turned it off.</summary>
    public static bool Ghost(SaveStore save) => !save.HasKey(OptionKeys.Ghost) || save.GetInt(OptionKeys.Ghost) > 0;

    /// <summary>The teaching prompts: on unless the player turned them off.</summary>
    public static bool Hints(SaveStore save) => !save.HasKey(OptionKeys.Hints) || save.GetInt(OptionKeys.Hints) > 0;

    /// <summary>The game speed in tenths: 10 (full speed) or 5 to 9.</summary>
    public static int GameSpeedTenths(SaveStore save)
    {
        int v = save.GetInt(OptionKeys.GameSpeed);
        if (v <= 0 || v > OptionKeys.MaxGameSpeed) return 10;
        return Math.Max(v, OptionKeys.MinGameSpeed);
    }

    /// <summary>The next game speed step from <paramref name="tenths"/>: 5 to 9 and full speed (saved as 0), never past either end.</summary>
    public static void SetGameSpeedTenths(SaveStore save, int tenths) =>
        save.SetInt(OptionKeys.GameSpeed, tenths >= 10 ? 0 : Math.Clamp(tenths, OptionKeys.MinGameSpeed, OptionKeys.MaxGameSpeed));

    public static bool Invincible(SaveStore save) => Flag(save, OptionKeys.Invincible);

    public static bool InfiniteLives(SaveStore save) => Flag(save, OptionKeys.InfiniteLives);

    public static bool CalmScreen(SaveStore save) => Flag(save, OptionKeys.CalmScreen);

    public static ButtonStyle ButtonStyle(SaveStore save) =>
        save.HasKey(OptionKeys.ButtonStyle) ? (ButtonStyle)Math.Clamp(save.GetInt(OptionKeys.ButtonStyle), 0, (int)Fruitfall.ButtonStyle.LettersSwapped) : Fruitfall.ButtonStyle.Letters;

    public static bool EventLogOn(SaveStore save) => !Flag(save, OptionKeys.EventLogOff);

    public static void SetVolume(SaveStore save, string key, int value) => save.SetInt(key, Math.Clamp(value, 0, OptionKeys.MaxVolume));

    public static void SetFlag(SaveStore save, string key, bool on) => save.SetInt(key, on ? 1 : 0);

    /// <summary>Hands the volumes (or silence) to the sound device.</summary>
    public static void ApplyVolumes(Runtime runtime)
    {
        var save = runtime.Save;
        bool muted = Muted(save);
        runtime.Audio.SetVolumes(muted ? 0 : EffectsVolume(save) / (float)OptionKeys.MaxVolume, muted ? 0 : MusicVolume(save) / (float)OptionKeys.MaxVolume);
    }

    /// <summary>
    /// Deletes the progress (levels, stars, scores, coins, the intro seen) and keeps the options and the
    /// window: afterwards the game starts as on a fresh install, with the player's own settings.
    /// </summary>
    public static void ResetProgress(SaveStore save)
    {
        var keep = save.Snapshot().Where(kv => OptionKeys.SurvivesReset(kv.Key)).ToList();
        save.DeleteAll();
        foreach (var (key, value) in keep) save.SetInt(key, value);
    }

    private static int Volume(SaveStore save, string key, int fallback) =>
        save.HasKey(key) ? Math.Clamp(save.GetInt(key), 0, OptionKeys.MaxVolume) : fallback;

    private static bool Flag(SaveStore save, string key) => save.GetInt(key) > 0;
}
