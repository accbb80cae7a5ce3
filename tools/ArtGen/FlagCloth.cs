namespace Fruitfall.ArtGen;

/// <summary>Which flag a pole carries: the green start pennant, the orange checkpoint flag or the chequered finish flag.</summary>
public enum FlagCloth
{
    Start,
    Checkpoint,
    Finish,
}
