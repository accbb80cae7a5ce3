using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>An effect that plays its clip once from the start each time it is activated, then switches itself off.</summary>
public sealed class OneShotEffect : Behaviour
{
    private AnimationController? animation;

    protected override void OnCreate() => animation = Object.GetComponent<AnimationController>();

    protected override void OnActivate() => animation?.PlayFromStart();

    protected override void OnFrameTick()
    {
        if (animation is not null && animation.IsFinished) Object.SetActive(false);
    }
}
