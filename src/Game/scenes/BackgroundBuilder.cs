/*
 * Builds the sky and still scenery under one root, which the caller adds to the scene. The
 * renderers get no sprite here: the pictures go into tables with one entry per level, held by the
 * scroller and the still background.
 */
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Two copies of the level's sky, leapfrogging downwards behind everything, and in front of them the level's
/// still structure (hills, sea, walls), which does not drift.
/// </summary>
public static class BackgroundBuilder
{
    public const float ScrollSpeed = 0.15f;   // units/s

    public static SceneObject Build(GameContent content)
    {
        var root = new SceneObject("Level Background");
        var sets = new BGScroller.BG[GameContent.LevelCount];
        for (int i = 0; i < sets.Length; i++)
        {
            var pic = content.Background(i);
            sets[i] = new BGScroller.BG { spriteRenderers = new Sprite?[] { pic, pic } };
        }
        // The first level's picture sets the spacing for every level, so skies of another height
        // would leave a gap or overlap.
        float h = content.Background(0).WorldSize.Y;
        var bgs = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            var o = new SceneObject($"Background {i + 1}");
            o.AddComponent(new SpriteRenderer { Layer = SortingOrder.Background });
            o.Transform.LocalPosition = new System.Numerics.Vector3(0, i * h, 0);
            root.AddChild(o);
            bgs[i] = o.Transform;
        }
        var still = new SceneObject("Background Still");
        still.AddComponent(new SpriteRenderer { Layer = SortingOrder.BackgroundStill });
        var fronts = new Sprite?[GameContent.LevelCount];
        for (int i = 0; i < fronts.Length; i++) fronts[i] = content.BackgroundStill(i);
        still.AddComponent(new StillBackground { pictures = fronts });
        root.AddChild(still);
        // Both limits match the spacing h: when one copy reaches -h the other is at 0, so moving
        // the first to h puts it exactly on top again.
        root.AddComponent(new BGScroller
        {
            bG_SpritesRefrence = sets,
            bg = bgs,
            downScrollingSpeed = ScrollSpeed,
            upPosition = h,
            endPosition = -h,
        });
        return root;
    }
}
