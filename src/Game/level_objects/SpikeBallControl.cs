/*
 * Turns the chosen movement into one animator bool at start; the graph from TrapArt.SpikeBall then
 * leaves its hanging state for the matching one, which SpikeBallSwing reads to move the ball.
 */
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>Picks a spike ball's movement at start: a small swing, a fast spin or a full circle.</summary>
public sealed class SpikeBallControl : Behaviour
{
    public enum TypeOfRotation
    {
        SmallRotation = 0,
        FastRotation = 1,
        FullRotation = 2,
    }

    public const string Small = "Small", Fast = "Fast", Full = "Full";

    public TypeOfRotation _rotationType;
    public AnimationController? _animator;

    protected override void OnStart()
    {
        _animator = Object.GetComponent<AnimationController>();
        SetRotationAnim();
    }

    /// <summary>
    /// That graph has transitions only out of hanging, so calling this again with another type does
    /// not change a movement already running.
    /// </summary>
    public void SetRotationAnim()
    {
        if (_animator is null) return;
        switch (_rotationType)
        {
            case TypeOfRotation.SmallRotation: _animator.SetBool(Small, true); break;
            case TypeOfRotation.FastRotation: _animator.SetBool(Fast, true); break;
            case TypeOfRotation.FullRotation: _animator.SetBool(Full, true); break;
        }
    }
}
