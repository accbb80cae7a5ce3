using System.Numerics;

namespace Fruitfall;

/// <summary>
/// The hero's feel, tuned at the 0.02 s physics step (so it is the same at any frame rate).
/// With gravity 9.81 × 1.5 a first jump rises about 0.85 units (3.4 tiles) in 0.34 s; the second,
/// from a standstill at 1.1 × the strength, adds about 1 unit; running covers 10 tiles a second.
/// </summary>
public static class PlayerTuning
{
    public const float MoveSpeed = 2.5f;      // units/s
    public const float JumpSpeed = 250f;      // impulse per unit of fixed step: Δv = 250 × 0.02 / mass = 5 units/s

    /// <summary>Jumps before the hero must land again: the first and the double jump.</summary>
    public const int DefaultJumpCount = 2;

    /// <summary>The second jump's strength is <see cref="JumpSpeed"/> × (1 + this), from a standstill.</summary>
    public const float SecondJumpBoost = 0.1f;

    /// <summary>Linear drag while sliding down a wall.</summary>
    public const float WallSlideDrag = 100f;

    /// <summary>The horizontal input's scale while sliding down a wall.</summary>
    public const float WallSlideInputScale = 0.01f;

    /// <summary>How long an assist keeps a jump: a press this early before landing, or this late after a ledge.</summary>
    public const float AssistSeconds = 0.1f;

    /// <summary>Under this vertical speed on still ground the hero counts as standing there.</summary>
    public const float StandingSpeed = 0.05f;
    public const float Mass = 1f;
    public const float GravityScale = 1.5f;

    /// <summary>The collision box: 14 × 20 px of the 32-px frame, standing on the frame's bottom edge.</summary>
    public static readonly Vector2 ColliderSize = new(0.22f, 0.3125f);
    public static readonly Vector2 ColliderOffset = new(0f, -0.094f);

    /// <summary>The level camera looks a little ahead (levels run rightwards) and up.</summary>
    public const float CameraOffsetX = 1.0f;
    public const float CameraOffsetY = 0.5f;

    /// <summary>The top of the hero's 32-px frame over its middle (16 px): the level camera keeps it in view, rising over the map's top if it must.</summary>
    public const float CameraKeepsAbove = 0.25f;

    public const int SpareLives = 3;

    /// <summary>
    /// How high the hero's middle sits over the ground it stands on, in content pixels: half its frame plus
    /// the physics skin. A spawn or respawn point lifted this much over the ground line puts it there standing.
    /// </summary>
    public const float StandingHeightPx = 17f;

    /// <summary>Trampoline impulse per unit of fixed step: Δv = 450 × 0.02 = 9 units/s, about 11 tiles of rise from a walk-on.</summary>
    public const float TrampolineForce = 450f;
}
