/*
 * Builds a switched-off effect object from one named clip of the shared effects sheet; the play
 * scene makes one for appearing and one for death.
 */
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The appearing and death puffs: a one-shot clip that switches itself off.</summary>
public static class EffectBuilder
{
    public const string Sheet = "sprites/effects.json";

    public static SceneObject Build(GameContent content, string name, string clip)
    {
        var o = new SceneObject(name);
        var sheet = content.Sheet(Sheet);
        var frames = sheet.Clip(clip);
        // Frame 0 is shown from the start, so the clip needs at least one frame.
        o.AddComponent(new SpriteRenderer { Layer = SortingOrder.Effects, Sprite = frames.Frames[0] });
        o.AddComponent(new AnimationController(new AnimationGraph(clip, frames)));
        o.AddComponent(new OneShotEffect());
        o.SetActive(false);
        return o;
    }
}
