namespace Fruitfall.Engine;

internal enum ContactEventKind : byte
{
    Begin,
    End,

    /// <summary>An end caused by the engine rebuilding a fixture or switching a body type: the pair is held
    /// open, and ends for the game only if it does not touch again within the next step.</summary>
    HeldEnd,
}
