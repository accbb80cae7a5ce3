using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// The custom properties a map itself may carry, declared as an object class declares its fields: a level map's
/// and an endless tile's. A property the map sets that its kind does not declare (a misspelt "fruitcount") stops
/// the load with one line naming the map and the property.
/// </summary>
public static class MapProperties
{
    public static readonly MapObjectProperty FruitCount = MapObjectProperty.Int("fruitCount", 0, "the fruit total the stars count against (the fruit placed when unset)");
    public static readonly MapObjectProperty Title = MapObjectProperty.Text("title", "", "the level's name");
    public static readonly MapObjectProperty CameraMinX = MapObjectProperty.Float("cameraMinX", 0f, "the camera's leftmost centre, in world units");
    public static readonly MapObjectProperty CameraMaxX = MapObjectProperty.Float("cameraMaxX", 0f, "the camera's rightmost centre");
    public static readonly MapObjectProperty CameraMinY = MapObjectProperty.Float("cameraMinY", 0f, "the camera's lowest centre");
    public static readonly MapObjectProperty CameraMaxY = MapObjectProperty.Float("cameraMaxY", 0f, "the camera's highest centre");

    public static readonly MapObjectProperty PlaysAs = MapObjectProperty.Int(OwnLevels.LevelProperty, 1,
        "for a map of the player's own: the level (1 to 10) whose background, camera and music it plays with");

    /// <summary>What a level map may set.</summary>
    public static readonly IReadOnlyList<MapObjectProperty> Level = [FruitCount, Title, CameraMinX, CameraMaxX, CameraMinY, CameraMaxY, PlaysAs];

    /// <summary>What an endless tile may set.</summary>
    public static readonly IReadOnlyList<MapObjectProperty> EndlessTile =
    [
        MapObjectProperty.Bool(EndlessTileBuilder.FruitFlag, false, "fruit appear on the tile's fruit places"),
        MapObjectProperty.Bool(EndlessTileBuilder.EnemyFlag, false, "an enemy patrols the tile"),
    ];

    /// <summary>Throws a one-line <see cref="ContentException"/> for the first property <paramref name="map"/> sets that <paramref name="declared"/> lacks.</summary>
    public static void Check(TiledMap map, IReadOnlyList<MapObjectProperty> declared) =>
        Check(map.SourceName, map.Properties.Select(p => p.Name), declared);

    /// <summary>The same check on the names alone (the start-up check reads them without loading the map).</summary>
    public static void Check(string source, IEnumerable<string> names, IReadOnlyList<MapObjectProperty> declared)
    {
        foreach (var name in names)
        {
            bool known = false;
            foreach (var p in declared)
                if (p.Name == name) { known = true; break; }
            if (!known)
                throw new ContentException($"{source}: the map has no property \"{JsonText.Excerpt(name)}\" (its properties: {string.Join(", ", declared.Select(p => p.Name))})");
        }
    }
}
