using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// On the intro cut scene: a skip press ends the intro at once. The press reaches nothing else: the cut
/// scene's screen cover keeps it from the pause button and the menu keys in this frame, and in the next
/// frames it is a held key or pointer, no new press.
/// </summary>
public sealed class CutSceneSkip : Behaviour
{
    private readonly SkipPress skip = new();

    protected override void OnFrameTick()
    {
        if (!skip.Pressed(Runtime.Input)) return;
        SceneInstances.Live(GameManager.instance, this)?.SkipCutScene();
    }
}
