namespace Fruitfall.ArtGen;

/// <summary>
/// One drawn pose of the boss. Offsets are in pixels in the unflipped frame (facing right, y down).
/// </summary>
public sealed record BossPose
{
    /// <summary>How far the body sits lower than standing (a breath, a step), pixels.</summary>
    public double Sink { get; init; }

    /// <summary>Extra body width (squash), pixels.</summary>
    public double Widen { get; init; }

    /// <summary>Forward swing of the front pair of legs; the back pair swings against it, pixels.</summary>
    public double Stride { get; init; }

    /// <summary>Lift of the front pair of legs (the back pair lifts when negative), pixels.</summary>
    public double Lift { get; init; }

    /// <summary>0 shut to 1 wide open: the maw that spits fire.</summary>
    public double Mouth { get; init; }

    /// <summary>Glow in the open maw (shooting).</summary>
    public bool Fire { get; init; }

    /// <summary>Struck by an arrow: squinting, pale flash on the hide.</summary>
    public bool Flash { get; init; }

    /// <summary>Struck, for a calm screen: squinting, the hide only a shade lighter.</summary>
    public bool SoftFlash { get; init; }

    /// <summary>Knocked out: crossed eyes, tongue out.</summary>
    public bool Out { get; init; }

    /// <summary>Drawn upside down (thrown on its back).</summary>
    public bool Upturned { get; init; }

    /// <summary>Tilt of the crown, radians; it flies off when above 1.</summary>
    public double CrownTilt { get; init; }

    public bool Blink { get; init; }
}
