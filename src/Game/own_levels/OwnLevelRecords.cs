using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The records of a map of the player's own, kept as a level's are (best time with its assisted mark, deaths,
/// best stars) under keys ending in the map's hash (<see cref="RecordKeys.OwnMapSuffix"/>), never the keys of
/// the level it plays as. The same rules hold across copies of the game once <see cref="Install"/> has run.
/// </summary>
public sealed class OwnLevelRecords
{
    public string BestTimeKey { get; }
    public string AssistedKey { get; }
    public string DeathsKey { get; }
    public string BestStarsKey { get; }

    public OwnLevelRecords(OwnLevel level)
    {
        string suffix = RecordKeys.OwnMapSuffix(level.Hash);
        BestTimeKey = RecordKeys.BestTimePrefix + suffix;
        AssistedKey = RecordKeys.AssistedPrefix + suffix;
        DeathsKey = RecordKeys.DeathsPrefix + suffix;
        BestStarsKey = RecordKeys.BestStarsPrefix + suffix;
    }

    /// <summary>The merge rules of these keys on the store, as <see cref="Records.Install"/> sets them for the levels.</summary>
    public void Install(SaveStore save)
    {
        save.KeepLowest(BestTimeKey, AssistedKey);
        save.KeepHighest(BestStarsKey);
    }

    /// <summary>The map's best time in milliseconds; 0: none yet.</summary>
    public int BestTime(SaveStore save) => Math.Max(0, save.GetInt(BestTimeKey));

    public int Deaths(SaveStore save) => Math.Max(0, save.GetInt(DeathsKey));

    public int BestStars(SaveStore save) => Math.Clamp(save.GetInt(BestStarsKey), 0, SavedProgress.MaxStars);

    public void NoteDeath(SaveStore save) => save.AddInt(DeathsKey, 1);

    public void NoteStars(SaveStore save, int stars)
    {
        if (stars > BestStars(save)) save.SetInt(BestStarsKey, Math.Clamp(stars, 0, SavedProgress.MaxStars));
    }

    /// <summary>A win in <paramref name="milliseconds"/>: true when it is the map's new best time (kept then).</summary>
    public bool NoteWin(SaveStore save, int milliseconds, bool assisted) => Records.NoteWin(save, BestTimeKey, AssistedKey, milliseconds, assisted);
}
