namespace Fruitfall.ArtGen;

/// <summary>
/// One drawn pose of the hero. Limb positions are offsets in pixels from the body centre in the
/// hero's own frame (x forward = right, y down) before <see cref="Spin"/> is applied.
/// </summary>
public sealed record HeroPose
{
    /// <summary>Body centre in frame pixels.</summary>
    public double CentreX { get; init; } = 16;
    public double CentreY { get; init; } = 22;

    /// <summary>Body radii in pixels; squash by widening RadiusX and lowering RadiusY.</summary>
    public double RadiusX { get; init; } = 8;
    public double RadiusY { get; init; } = 7.5;

    /// <summary>Whole-figure rotation in radians, clockwise on screen (a forward flip).</summary>
    public double Spin { get; init; }

    public (double X, double Y) FrontFoot { get; init; } = (3.5, 7.5);
    public (double X, double Y) BackFoot { get; init; } = (-3.5, 7.5);
    public (double X, double Y) FrontHand { get; init; } = (7, 4.5);
    public (double X, double Y) BackHand { get; init; } = (-7, 3.5);

    /// <summary>Tilt of the feet in radians (toes down when positive).</summary>
    public double FrontFootTilt { get; init; }
    public double BackFootTilt { get; init; }

    /// <summary>Sprout tilt in radians: positive leans forward, negative is blown back.</summary>
    public double SproutLean { get; init; }

    /// <summary>Sprout stem length in pixels; shorter when squashed by the air.</summary>
    public double SproutLength { get; init; } = 2;

    public bool Blink { get; init; }

    /// <summary>Eyes pressed shut in a happy squint (spinning).</summary>
    public bool Squint { get; init; }
}
