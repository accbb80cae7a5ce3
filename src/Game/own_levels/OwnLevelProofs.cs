using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A map's proof run: a scripted input beside it (same name, ".input") that its maker says wins it. It is
/// played headless away from the game, and what it gave is kept in the saved settings by the map's and the
/// proof's hashes, so a changed map or proof is checked again and an unchanged one never is.
/// </summary>
public static class OwnLevelProofs
{
    public const string KeyPrefix = "MyLevels.Proof.";

    /// <summary>Kept values: the proof won the map, or it did not (lost, ran out of time, or could not run).</summary>
    public const int Won = 1, NotWon = 2;

    /// <summary>The saved key of the result of <paramref name="proofHash"/> on the map of <paramref name="mapHash"/>.</summary>
    public static string KeyOf(string mapHash, string proofHash) => KeyPrefix + mapHash + "." + proofHash;

    /// <summary>The key of a map's proof as the files stand now; null when it has none (or it cannot be read).</summary>
    public static string? KeyOf(OwnLevel level)
    {
        if (!level.Ok || !File.Exists(level.ProofPath)) return null;
        try
        {
            return KeyOf(level.Hash, OwnLevels.HashOf(level.ProofPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether the map's proof, as the files stand now, was played and won.</summary>
    public static bool BeatenByMaker(SaveStore save, OwnLevel level) => KeyOf(level) is { } key && save.GetInt(key) == Won;

    /// <summary>The maps whose proof is there and was never played in its present form.</summary>
    public static IEnumerable<(OwnLevel level, string key)> Unchecked(SaveStore save, IEnumerable<OwnLevel> levels)
    {
        foreach (var level in levels)
            if (KeyOf(level) is { } key && !save.HasKey(key)) yield return (level, key);
    }
}
