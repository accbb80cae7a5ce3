using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The masked character of the intro: its body falls until it lands on the ground, then it walks off to
/// the right with its "Move" animation for as long as the cut scene shows.
/// </summary>
public sealed class CutSceneMaskDude : Behaviour
{
    public const string Move = "Move";

    public Body? rb2D;
    public AnimationController? enemyAnimator;
    public float moveSpeed = 1f;
    public bool move;
    public Vector3 tempVelocity;

    protected override void OnCollisionBegin(Collider other)
    {
        if (other.Tag != Tags.Ground) return;
        move = true;
        enemyAnimator?.SetBool(Move, true);
    }

    protected override void OnFrameTick()
    {
        if (!move || rb2D is null) return;
        tempVelocity = new Vector3(1, rb2D.Velocity.Y, 0);
        rb2D.Velocity = new Vector2(tempVelocity.X, tempVelocity.Y) * moveSpeed;
    }
}
