using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>One waypoint of a box trap with its stop settings.</summary>
public sealed class MoveType
{
    public Transform? movePointTransform;

    /// <summary>Stop on arriving here.</summary>
    public bool waitAtEndPoint;

    /// <summary>How long to stop, seconds of game time.</summary>
    public float waitSeconds;
}
