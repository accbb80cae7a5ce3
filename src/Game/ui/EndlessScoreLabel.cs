using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The endless header's running score: the fall counter, redrawn only when it changes.</summary>
public sealed class EndlessScoreLabel : Behaviour
{
    public TextLabel? label;

    protected override void OnFrameTick()
    {
        var gm = SceneInstances.Live(GameManager.In(Runtime), this);
        if (gm is not null) label?.SetNumber(gm.fallBonus);
    }
}
