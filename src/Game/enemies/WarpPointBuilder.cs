namespace Fruitfall;

/// <summary>A place the boss warps to, on the ground line; the boss's "warpRight" and "warpLeft" name them.</summary>
public sealed class WarpPointBuilder : MapObjectBuilder
{
    public const string Class = "WarpPoint";
    private const float BossHalfHeight = 32;   // content pixels: the boss's middle stands this far above its feet

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Point;

    public override string Description => "on the ground line inside the arena, clear of both ArenaEdge rectangles: where the boss reappears";

    public override void Build(MapObjectBuild b)
    {
        var point = new Engine.SceneObject(b.Name("Warp Point"));
        point.Transform.LocalPosition = b.Point + MapObjectBuild.Up(BossHalfHeight);
        b.Add(point);
    }
}
