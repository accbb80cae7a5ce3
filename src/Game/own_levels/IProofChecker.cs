namespace Fruitfall;

/// <summary>
/// Plays the proof runs of the player's maps away from the game (the desktop plays each one headless in a
/// process of its own) and hands the results back to be kept with the saved settings.
/// </summary>
public interface IProofChecker
{
    /// <summary>Asks for <paramref name="level"/>'s proof to be played; its result is kept under <paramref name="key"/>. A key asked for before is not played again.</summary>
    void Check(OwnLevel level, string key);

    /// <summary>How many results have been kept so far (a screen that shows them looks again when this changes).</summary>
    int Kept { get; }
}
