using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>A burst left where a shot ended: it plays its clip once and then leaves the scene.</summary>
public sealed class ShotBurst : Behaviour
{
    private AnimationController? animation;

    protected override void OnCreate() => animation = Object.GetComponent<AnimationController>();

    protected override void OnFrameTick()
    {
        if (animation is null || animation.IsFinished) Object.Destroy();
    }
}
