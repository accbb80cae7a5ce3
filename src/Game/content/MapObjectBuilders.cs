namespace Fruitfall;

/// <summary>
/// The table from Tiled object class to the builder that makes it. Adding a kind of level object is a
/// builder file beside its component and one line here; content/levels/README.md documents them all.
/// </summary>
public static class MapObjectBuilders
{
    public static readonly IReadOnlyList<MapObjectBuilder> All = new MapObjectBuilder[]
    {
        // Markers
        new SpawnBuilder(),
        new LevelEndBuilder(),
        new FlagBuilder("StartFlag", FlagStartEndCheckPoints.Item.StartingPoint, "on the ground line at the start, a few tiles right of Spawn"),
        new FlagBuilder("Checkpoint", FlagStartEndCheckPoints.Item.SaveCheckPoint, "on the ground line, on flat ground at least 2 tiles from any edge or wall"),
        new FlagBuilder("FinishFlag", FlagStartEndCheckPoints.Item.FinishPoint, "on the ground line at the end of the level; exactly one per level"),
        // Pickups and hazards
        new FruitBuilder(),
        new SpikesBuilder(),
        new TrampolineBuilder(),
        new DeathZoneBuilder(),
        new DestroyZoneBuilder(),
        new DropSignBuilder(),
        // Platforms and traps
        new PlatformBuilder(rolling: false),
        new PlatformBuilder(rolling: true),
        new BoxTrapBuilder(),
        new FallingPlatformBuilder(),
        new SpikeHolderBuilder(),
        new FireTrapBuilder(),
        new SpikeBallBuilder(),
        // Enemies
        new EnemyBuilder(),
        new ShootingEnemyBuilder(),
        new HoppingEnemyBuilder(),
        // Endless tiles (content/endless/)
        new EndlessPlatformBuilder(),
        new TilePointBuilder(),
        new FruitPlacesBuilder(),
        // The boss's arena
        new BossBuilder(),
        new ArenaEdgeBuilder(),
        new WarpPointBuilder(),
        new ArenaTrapsBuilder(),
        new ArenaFruitBuilder(),
    };

    private static readonly Dictionary<string, MapObjectBuilder> byClass = All.ToDictionary(b => b.ClassName, StringComparer.Ordinal);

    /// <summary>The builder of a class, or null when the game has none.</summary>
    public static MapObjectBuilder? Find(string className) => byClass.GetValueOrDefault(className);

    public static IEnumerable<string> ClassNames => All.Select(b => b.ClassName);
}
