using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Moves a spike ball on its chain around its pivot by the ball's animation state: hanging still, a small
/// swing, a fast wide swing or full circles. The angle comes from the state's own clock, so it pauses with
/// the game and draws smoothly at any frame rate; the chain's links are spread along the line.
/// <para>The ball's picture and links are placed every frame. What hurts (<see cref="hit"/>, a kinematic body of
/// its own) only matters to the physics step: it is placed right before a step, where the picture stood at the
/// latest frame, so each step meets it exactly where the player saw it, and frames between steps move nothing of
/// the physics world.</para>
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

    /// <summary>The deadly body that follows the ball (placed before each physics step); none: only the picture moves.</summary>
    public Transform? hit;

    /// <summary>Pivot to ball centre, units.</summary>
    public float chainLength;

    public AnimationController? anim;

    // Where the ball was placed last and whether the deadly body is there yet.
    private Vector3 ballAt;
    private bool hitBehind;

    protected override void OnStart()
    {
        anim ??= Object.GetComponent<AnimationController>();
        Place();
        PlaceHit();
    }

    protected override void OnFrameTick() => Place();

    protected override void OnPhysicsTick() => PlaceHit();

    private void PlaceHit()
    {
        if (!hitBehind || hit is null) return;
        hit.Position = ballAt;
        hitBehind = false;
    }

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
        var at = centre + down * chainLength;
        Transform.Position = at;
        if (at != ballAt)
        {
            ballAt = at;
            hitBehind = true;
        }
        for (int i = 0; i < links.Length; i++)
            links[i].Position = centre + down * (chainLength * (i + 1) / (links.Length + 1));
    }
}
