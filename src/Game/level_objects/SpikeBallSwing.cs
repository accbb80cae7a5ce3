using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Moves a spike ball on its chain around its pivot by the ball's animation state: hanging still, a small
/// swing, a fast wide swing or full circles. The angle comes from the state's own clock, so it pauses with
/// the game and draws smoothly at any frame rate; the chain's links are spread along the line.
/// </summary>
public sealed class SpikeBallSwing : Behaviour
{
    public const string Hanging = "hanging", SmallState = "small", FastState = "fast", FullState = "full";

    // Swings: amplitude in degrees either side of straight down, and the time of one full swing back and forth.
    public const float SmallAmplitude = 45f, SmallPeriod = 2.4f;   // degrees, seconds
    public const float FastAmplitude = 90f, FastPeriod = 1.6f;     // degrees, seconds
    public const float FullTurnTime = 3.2f;                         // seconds per turn (clockwise)

    public Transform? pivot;
    public Transform[] links = Array.Empty<Transform>();

    /// <summary>Pivot to ball centre, units.</summary>
    public float chainLength;

    public AnimationController? anim;

    protected override void OnStart()
    {
        anim ??= Object.GetComponent<AnimationController>();
        Place();
    }

    protected override void OnFrameTick() => Place();

    /// <summary>The chain's angle from straight down, degrees (counter-clockwise positive), for a state at a time.</summary>
    public static float AngleOf(string state, float seconds) => state switch
    {
        SmallState => SmallAmplitude * MathF.Sin(2 * MathF.PI * seconds / SmallPeriod),
        FastState => FastAmplitude * MathF.Sin(2 * MathF.PI * seconds / FastPeriod),
        FullState => -360f * seconds / FullTurnTime,
        _ => 0f,
    };

    private void Place()
    {
        if (pivot is null || anim is null) return;
        float a = AngleOf(anim.CurrentState, anim.StateTime) * MathF.PI / 180f;
        var centre = pivot.Position;
        var down = new Vector3(MathF.Sin(a), -MathF.Cos(a), 0);
        Transform.Position = centre + down * chainLength;
        for (int i = 0; i < links.Length; i++)
            links[i].Position = centre + down * (chainLength * (i + 1) / (links.Length + 1));
    }
}
