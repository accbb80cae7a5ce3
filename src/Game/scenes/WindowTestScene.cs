using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A development scene that exercises the whole drawing path: a small painted map, the hero's idle
/// animation, a background picture and a text label. The window check in CI screenshots it.
/// </summary>
public static class WindowTestScene
{
    public static void Build(Runtime runtime, GameContent content)
    {
        var map = content.Map(content.PathOf("levels/test_map.tmj"));
        var world = new SceneObject("Test Map");
        TerrainBuilder.Build(map, world, SortingOrder.Terrain);
        runtime.Add(world);

        var spawn = Spawns.Find(map, SpawnBuilder.Class);
        var hero = new SceneObject("Hero", Tags.Player);
        hero.Transform.Position = spawn;
        hero.AddComponent(new SpriteRenderer { Layer = SortingOrder.Characters });
        hero.AddComponent(new AnimationController(PlayerArt.Graph(content)));
        runtime.Add(hero);

        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(5f, -3.4f, -10f);
        camera.AddComponent(new Camera { Background = new Color(120, 170, 220) });
        runtime.Add(camera);

        var bg = new SceneObject("Background");
        bg.AddComponent(new SpriteRenderer { Sprite = content.Background(0), Layer = SortingOrder.Background });
        runtime.Add(bg);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        var label = new SceneObject("Label");
        label.AddComponent(new TextLabel(content.Font, Texts.Get("window_test.title"), 2)
        {
            Shadow = new Color(30, 30, 50),
        }).Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(400, 24), new Vector2(0.5f, 0f));
        canvas.AddChild(label);
        runtime.Add(canvas);
    }
}
