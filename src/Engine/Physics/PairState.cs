namespace Fruitfall.Engine;

/// <summary>What the game has been told about one pair of colliders that touch (or are held open).</summary>
internal struct PairState
{
    public Collider Low;
    public Collider High;

    /// <summary>Touching fixture pairs between the two colliders (a split polygon has several fixtures).</summary>
    public int Touching;

    /// <summary>Decided at the begin and kept for the end: trigger pairs report no end.</summary>
    public bool Trigger;

    /// <summary>Which sides were told of the begin, so only they are told of the end.</summary>
    public bool LowTold;
    public bool HighTold;

    /// <summary>Broken by the engine itself (a rebuild or a type switch) and waiting to touch again.</summary>
    public bool Held;
    public long HeldAt;
}
