namespace Fruitfall;

/// <summary>The moves the hero has made in this play of the level (the teaching prompts fade once theirs is done).</summary>
public sealed class MovesMade
{
    public bool Ran, Jumped, DoubleJumped, WallSlid, WallJumped, Bounced, Shot;

    /// <summary>Seconds the hero has been running, up to a little more than <see cref="RunSeconds"/>.</summary>
    public float RunTime;

    /// <summary>A run this long counts as running learnt.</summary>
    public const float RunSeconds = 0.6f;
}
