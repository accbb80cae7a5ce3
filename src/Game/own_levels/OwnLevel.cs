namespace Fruitfall;

/// <summary>
/// One map of the player's own, found in the save folder's levels folder: the file's name there, its title,
/// the level it plays as (for background, camera and music), the hash its records and proof are kept by, and
/// the one-line reason it cannot be played when it cannot.
/// </summary>
public sealed record OwnLevel(string File, string Path, string Title, int Level, string Hash, string? Error)
{
    public bool Ok => Error is null;

    /// <summary>The proof run kept beside the map (same name, ".input"), if there is one.</summary>
    public string ProofPath => System.IO.Path.ChangeExtension(Path, OwnLevels.ProofExtension);
}
