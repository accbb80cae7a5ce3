using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Brings the endless world back towards the origin: whenever the camera has gone <see cref="step"/> units
/// below it, everything moves up by that many whole units at once. Positions then never grow large, so float
/// precision (and the player's motion) is the same after an hour of falling as in the first minute, and the
/// column's rows stay whole numbers.
/// </summary>
public sealed class EndlessOrigin : Behaviour
{
    /// <summary>Whole units; a power of two, so the shift itself is exact.</summary>
    public int step = 64;

    /// <summary>The camera whose depth decides (the endless camera).</summary>
    public Transform? target;

    /// <summary>Units the world has been moved up in all, since the run began.</summary>
    public long Shifted { get; private set; }

    protected override void OnFrameTick()
    {
        if (target is null || step <= 0) return;
        if (target.Position.Y > -step) return;
        Runtime.ShiftWorld(new Vector3(0, step, 0));
        Shifted += step;
    }
}
