namespace Fruitfall;

/// <summary>The player's appearing point: read by the level slot, nothing of its own is built.</summary>
public sealed class SpawnBuilder : MapObjectBuilder
{
    public const string Class = "Spawn";

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Point;

    public override string Description => "on the ground line where the player appears; exactly one per level";

    public override void Build(MapObjectBuild b) { }
}

/// <summary>The far end a test run aims for; nothing is built.</summary>
public sealed class LevelEndBuilder : MapObjectBuilder
{
    public const string Class = "LevelEnd";

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Point;

    public override string Description => "optional: the far end a test run aims for; nothing is built";

    public override void Build(MapObjectBuild b) { }
}
