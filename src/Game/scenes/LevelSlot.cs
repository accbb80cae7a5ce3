using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>One level built from its map: its content object (inactive), spawn point, fruit total and camera limits.</summary>
public sealed class LevelSlot
{
    public required SceneObject Root { get; init; }
    public required Transform SpawnPoint { get; init; }
    public required int FruitCount { get; init; }

    /// <summary>The enemies built in it.</summary>
    public required int EnemyCount { get; init; }
    public required CameraClampValues Clamp { get; init; }

    /// <summary>The level's name from its map (empty when the map gives none).</summary>
    public string Title { get; init; } = "";

    public static LevelSlot Build(GameContent content, int levelIndex, Vector2 viewUnits)
    {
        var map = content.Map(content.LevelPath(levelIndex));
        MapProperties.Check(map, MapProperties.Level);
        var root = new SceneObject($"Level {levelIndex + 1}");
        TerrainBuilder.Build(map, root, SortingOrder.Terrain);
        var spawn = new SceneObject("Spawn Point");
        // The map marks the ground line; the hero appears standing on it.
        spawn.Transform.LocalPosition = Spawns.Find(map, SpawnBuilder.Class) + MapObjectBuild.Up(PlayerTuning.StandingHeightPx);
        root.AddChild(spawn);
        var objects = LevelObjectsBuilder.Build(content, map, root);
        root.SetActive(false);
        return new LevelSlot
        {
            Root = root,
            SpawnPoint = spawn.Transform,
            FruitCount = map.Properties.GetInt(MapProperties.FruitCount.Name, objects.FruitCount),
            EnemyCount = objects.EnemyCount,
            Clamp = ClampOf(map, levelIndex, viewUnits),
            Title = map.Properties.GetString(MapProperties.Title.Name, "").Trim(),
        };
    }

    /// <summary>Keeps the view inside the map, unless the map sets its own limits (cameraMinX … cameraMaxY).</summary>
    private static CameraClampValues ClampOf(TiledMap map, int levelIndex, Vector2 view)
    {
        float w = WorldScale.Units(map.Width * map.TileWidth), h = WorldScale.Units(map.Height * map.TileHeight);
        var p = map.Properties;
        return new CameraClampValues($"Level {levelIndex + 1}",
            p.GetFloat(MapProperties.CameraMinX.Name, view.X / 2), p.GetFloat(MapProperties.CameraMaxX.Name, w - view.X / 2),
            p.GetFloat(MapProperties.CameraMinY.Name, -h + view.Y / 2), p.GetFloat(MapProperties.CameraMaxY.Name, -view.Y / 2));
    }
}
