using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The records of the levels as the game reads and keeps them. Reads are in range (a negative time or count
/// reads 0, stars 0 to 3, the assisted mark 0 or 1); best stars read at least the level's "Stars" + i, so a
/// save made before records were kept shows what it earned. Across copies of the game on one folder the
/// smaller best time wins (an assisted one never over an unassisted one), each copy adds its own deaths and
/// the larger best stars stay (<see cref="Install"/> sets those rules on the store).
/// </summary>
public static class Records
{
    /// <summary>Length of one physics step in milliseconds: a level's time is a whole number of them.</summary>
    public const int StepMilliseconds = 20;

    /// <summary>The merge rules of the record keys, for every level.</summary>
    public static void Install(SaveStore save)
    {
        for (int i = 0; i < GameContent.LevelCount; i++)
        {
            save.KeepLowest(RecordKeys.BestTime(i), RecordKeys.Assisted(i));
            save.KeepHighest(RecordKeys.BestStars(i));
        }
    }

    /// <summary>The level's best time in milliseconds; 0: none yet.</summary>
    public static int BestTime(SaveStore save, int level) => Math.Max(0, save.GetInt(RecordKeys.BestTime(level)));

    public static int Deaths(SaveStore save, int level) => Math.Max(0, save.GetInt(RecordKeys.Deaths(level)));

    public static int BestStars(SaveStore save, int level) =>
        Math.Max(Math.Clamp(save.GetInt(RecordKeys.BestStars(level)), 0, SavedProgress.MaxStars), SavedProgress.Stars(save, level));

    /// <summary>Whether the best time was set with an assist on (false without a best time).</summary>
    public static bool Assisted(SaveStore save, int level) => BestTime(save, level) > 0 && save.GetInt(RecordKeys.Assisted(level)) > 0;

    /// <summary>A death on the level.</summary>
    public static void NoteDeath(SaveStore save, int level) => save.AddInt(RecordKeys.Deaths(level), 1);

    /// <summary>
    /// Stars just earned on the level, before they are written to "Stars" + i: the best stars become the most
    /// of these and what the level showed so far (its stored best, or its "Stars" + i from before records).
    /// </summary>
    public static void NoteStars(SaveStore save, int level, int stars)
    {
        int best = Math.Max(BestStars(save, level), Math.Clamp(stars, 0, SavedProgress.MaxStars));
        if (best > save.GetInt(RecordKeys.BestStars(level))) save.SetInt(RecordKeys.BestStars(level), best);
    }

    /// <summary>
    /// A win of the level in <paramref name="milliseconds"/>: kept when it is a new best time, and then true
    /// (an assisted win never replaces an unassisted best; an unassisted one replaces an assisted best).
    /// </summary>
    public static bool NoteWin(SaveStore save, int level, int milliseconds, bool assisted) =>
        NoteWin(save, RecordKeys.BestTime(level), RecordKeys.Assisted(level), milliseconds, assisted);

    /// <summary><see cref="NoteWin(SaveStore, int, int, bool)"/> on the keys of any record holder (a level, a player's map).</summary>
    public static bool NoteWin(SaveStore save, string bestTimeKey, string assistedKey, int milliseconds, bool assisted)
    {
        if (milliseconds <= 0) return false;
        int held = Math.Max(0, save.GetInt(bestTimeKey));
        bool heldAssisted = held > 0 && save.GetInt(assistedKey) > 0;
        bool newBest = held == 0 || (SaveMergeRules.Replaces(milliseconds, assisted, held, heldAssisted) && (milliseconds != held || assisted != heldAssisted));
        if (!newBest) return false;
        save.SetInt(bestTimeKey, milliseconds);
        save.SetInt(assistedKey, assisted ? 1 : 0);
        return true;
    }

    /// <summary>The sum of the levels' best times (those that have one), in milliseconds.</summary>
    public static long TotalBestTime(SaveStore save)
    {
        long sum = 0;
        for (int i = 0; i < GameContent.LevelCount; i++) sum += BestTime(save, i);
        return sum;
    }

    public static int TotalDeaths(SaveStore save)
    {
        long sum = 0;
        for (int i = 0; i < GameContent.LevelCount; i++) sum += Deaths(save, i);
        return (int)Math.Min(sum, int.MaxValue);
    }

    public static int TotalStars(SaveStore save)
    {
        int sum = 0;
        for (int i = 0; i < GameContent.LevelCount; i++) sum += BestStars(save, i);
        return sum;
    }

    /// <summary>
    /// Writes a time as M:SS.CC (minutes, seconds, hundredths) into <paramref name="into"/>; "--:--.--" for none.
    /// Returns the length written. Makes no string, so the HUD can write it every frame.
    /// </summary>
    public static int FormatTime(long milliseconds, Span<char> into)
    {
        if (milliseconds <= 0)
        {
            "--:--.--".AsSpan().CopyTo(into);
            into[5] = Texts.DecimalMark;
            return 8;
        }
        long hundredths = milliseconds / 10;
        long minutes = hundredths / 6000;
        int seconds = (int)(hundredths / 100 % 60), cents = (int)(hundredths % 100);
        minutes.TryFormat(into, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        into[n++] = ':';
        into[n++] = (char)('0' + seconds / 10);
        into[n++] = (char)('0' + seconds % 10);
        into[n++] = Texts.DecimalMark;   // on screen only: the language's mark
        into[n++] = (char)('0' + cents / 10);
        into[n++] = (char)('0' + cents % 10);
        return n;
    }

    /// <summary>A time as text (for screens made once, not per frame).</summary>
    public static string TimeText(long milliseconds)
    {
        Span<char> buffer = stackalloc char[32];
        return new string(buffer[..FormatTime(milliseconds, buffer)]);
    }
}
