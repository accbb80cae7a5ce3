using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// Makes a level's objects from its map's object layers, each by the builder of its class in
/// <see cref="MapObjectBuilders"/> (content/levels/README.md is the designer's side of this).
/// Also makes the scene-wide templates those objects lean on: the pickup effect pool and the bonus texts.
/// </summary>
public static class LevelObjectsBuilder
{
    private const float PickupEffectTime = 0.3f;     // s: the pickup burst's clip length

    /// <summary>How many pickup effects the pool makes: enough for a quick run through a row of fruit.</summary>
    public const int PickupEffectCount = 8;

    /// <summary>What a level's objects amount to: its fruit, and its enemies (they count with the fruit towards the stars).</summary>
    public sealed record LevelObjects(int FruitCount, int EnemyCount);

    /// <summary>Builds every object of the map under <paramref name="levelRoot"/> (which sits at the world origin).</summary>
    public static LevelObjects Build(GameContent content, TiledMap map, SceneObject levelRoot)
    {
        var level = new LevelBuild(levelRoot);
        foreach (var layer in map.ObjectLayers())
        {
            var group = levelRoot.AddChild(new SceneObject(layer.Name));
            foreach (var o in layer.Objects) BuildObject(content, map, level, o, group);
        }
        level.Finish();
        levelRoot.AddComponent(new LevelStats { totalNumberOfFruits = level.FruitCount, finishPoint = level.FinishPoint });
        return new LevelObjects(level.FruitCount, CountEnemies(levelRoot));
    }

    private static int CountEnemies(SceneObject o)
    {
        int n = o.GetComponent<BaseEnemyBehaviour>() is null ? 0 : 1;
        for (int i = 0; i < o.Transform.ChildCount; i++) n += CountEnemies(o.Transform.GetChild(i).Object);
        return n;
    }

    /// <summary>Builds one map object by its class's builder, under <paramref name="group"/>, after checking its shape and fields.</summary>
    public static void BuildObject(GameContent content, TiledMap map, LevelBuild level, TiledObject o, SceneObject group)
    {
        var builder = MapObjectBuilders.Find(o.Class)
            ?? throw new ContentException($"{map.SourceName}: {o} has the unknown class \"{o.Class}\" (known: {string.Join(", ", MapObjectBuilders.ClassNames)})");
        var b = new MapObjectBuild(content, map, level, builder, o, group);
        b.CheckShape();
        b.CheckProperties();
        builder.Build(b);
    }

    /// <summary>The scene's pickup-effect pool: entry 0 is the fruit's burst.</summary>
    public static SceneObject PickupEffectPool(GameContent content)
    {
        var sheet = content.Sheet(LevelObjectArt.Sheet);
        var effect = new Template("Collected Effect", () =>
        {
            var o = new SceneObject("Collected Effect");
            var graph = LevelObjectArt.PickupEffect(sheet);
            o.AddComponent(new SpriteRenderer { Layer = SortingOrder.Effects, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
            o.AddComponent(new AnimationController(graph));
            o.AddComponent(new DisableAfterTime { disableTime = PickupEffectTime });
            return o;
        });
        var pool = new SceneObject("Object Pool");
        pool.AddComponent(new ObjectPooling
        {
            pooledObjects = { new ObjectPooling.PooledObjects { collectedParticleEffectPrefab = effect, numberOfObjects = PickupEffectCount } },
        });
        return pool;
    }

    /// <summary>The eight floating bonus texts, for 10, 20, … 80 points.</summary>
    public static Template?[] BonusTexts(GameContent content)
    {
        var sheet = content.Sheet(LevelObjectArt.Sheet);
        var templates = new Template?[8];
        for (int i = 0; i < templates.Length; i++)
        {
            var name = $"bonus_{(i + 1) * 10}";
            var sprite = sheet.Sprite(name);
            templates[i] = new Template(name, () =>
            {
                var o = new SceneObject(name);
                o.AddComponent(new SpriteRenderer { Layer = SortingOrder.Effects, Order = 1, Sprite = sprite });
                o.AddComponent(new FloatingBonusText());
                return o;
            });
        }
        return templates;
    }
}
