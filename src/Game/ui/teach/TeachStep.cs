namespace Fruitfall;

/// <summary>A move a teaching prompt shows until the hero has made it.</summary>
public enum TeachStep
{
    Run,
    Jump,
    DoubleJump,
    Trampoline,
    WallSlide,
    WallJump,
    Shoot,
}
