using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// Turns an endless tile map (content/endless/*.tmj) into a template: its objects, built by the same table of
/// builders as the levels, become the tile's children in map order, placed so that the map's top-centre is
/// the tile's origin; the tile's own component gets its fruit places, its enemies and the two flags the map
/// sets (isFruitPlatform, isEnemyPlatform).
/// </summary>
public static class EndlessTileBuilder
{
    public const string PlainTile = "endless/plain_tile.tmj";
    public static readonly string[] EnemyTiles = { "endless/enemy_tile_1.tmj", "endless/enemy_tile_2.tmj" };

    public const string FruitFlag = "isFruitPlatform";
    public const string EnemyFlag = "isEnemyPlatform";

    /// <summary>The classes that make a tile's enemies: asleep (inactive) on the tile until it wakes one.</summary>
    public static readonly string[] EnemyClasses = MapObjectBuilders.All.Where(b => b.IsEnemy).Select(b => b.ClassName).ToArray();

    /// <summary>A template of the tile in <paramref name="relative"/>; the map is checked now, so a broken one stops the scene at once.</summary>
    public static Template Template(GameContent content, string relative, Template?[] fruits)
    {
        var map = content.Map(content.PathOf(relative));
        string name = Path.GetFileNameWithoutExtension(relative);
        var template = new Template(name, () => Build(content, map, name, fruits));
        template.Build();
        return template;
    }

    private static SceneObject Build(GameContent content, TiledMap map, string name, Template?[] fruits)
    {
        var root = new SceneObject(name);
        var level = new LevelBuild(root);
        Transform? places = null;
        var enemies = new List<SceneObject?>();
        foreach (var layer in map.ObjectLayers())
        {
            foreach (var o in layer.Objects)
            {
                LevelObjectsBuilder.BuildObject(content, map, level, o, root);
                var built = level.Built(o.Id);
                if (built is null) continue;
                if (o.Class == FruitPlacesBuilder.Class) places ??= built.Transform;
                if (Array.IndexOf(EnemyClasses, o.Class) >= 0)
                {
                    built.SetActive(false);
                    enemies.Add(built);
                }
            }
        }
        level.Finish();
        // The map's top-centre is the tile's origin.
        var shift = new Vector3(-WorldScale.Units(map.Width * map.TileWidth) / 2, 0, 0);
        for (int i = 0; i < root.Transform.ChildCount; i++) root.Transform.GetChild(i).LocalPosition += shift;
        MapProperties.Check(map, MapProperties.EndlessTile);
        bool fruit = map.Properties.GetBool(FruitFlag, false), enemy = map.Properties.GetBool(EnemyFlag, false);
        if (fruit && places is null) throw new ContentException($"{map.SourceName}: {FruitFlag} is set but the map has no {FruitPlacesBuilder.Class}");
        if (enemy && enemies.Count == 0) throw new ContentException($"{map.SourceName}: {EnemyFlag} is set but the map has no enemy ({string.Join(", ", EnemyClasses)})");
        if (root.Transform.ChildCount < 2) throw new ContentException($"{map.SourceName}: an endless tile needs at least two objects");
        root.AddComponent(new RandomObjectsSpawnEndlessPatch
        {
            fruits = fruits,
            fruitsSpawnPoint = places,
            enemies = enemies.ToArray(),
            isFruitPlatform = fruit,
            isEnemyPlatform = enemy,
        });
        return root;
    }
}
