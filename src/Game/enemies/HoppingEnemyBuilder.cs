/*
 * Turns a map point into a mushroom that hops in place. Build takes its sizes and clips from
 * EnemyShape.Mushroom and its start from EnemyBodies.MapRoute, dropping the route since nothing
 * here walks. The HoppingEnemy it attaches then works out the height on each physics tick.
 */
namespace Fruitfall;

/// <summary>A hopping mushroom: it keeps to its point and hops straight up at a steady beat.</summary>
public sealed class HoppingEnemyBuilder : MapObjectBuilder
{
    public const string Class = "Hopper";

    public static readonly MapObjectProperty HopHeight = MapObjectProperty.Float("hopHeight", 1f, "units above its point at the top of each hop");

    public static readonly MapObjectProperty HopInterval = MapObjectProperty.Float("hopInterval", 1.2f, "seconds on the ground between two hops");

    private static readonly MapObjectProperty[] properties = { HopHeight, HopInterval, EnemyBuilder.UpSpeed };

    public override string ClassName => Class;

    public override bool IsEnemy => true;

    public override MapObjectShape Shape => MapObjectShape.Point;

    public override string Description => "a point on the ground line where it stands and hops straight up; jump on its head between hops";

    public override IReadOnlyList<MapObjectProperty> Properties => properties;

    public override void Build(MapObjectBuild b)
    {
        var shape = EnemyShape.Mushroom;
        string name = b.Name("Hopper");
        var (start, _) = EnemyBodies.MapRoute(b, shape, name);
        var sheet = b.Content.Sheet(EnemyArt.Sheet);
        var enemy = EnemyBodies.Make(name, shape, start, EnemyArt.Walker(sheet, shape.MoveClip, shape.DeadClip, hoversAnimated: false));
        // startWalk is set here because Hop returns at once without it, and no map property offers
        // it. The interval is held at zero or more: 0 gives hops back to back, while -0.3 would
        // shorten the cycle to 0.3 s and start each hop at its top.
        enemy.AddComponent(new HoppingEnemy
        {
            hopHeight = b.Float(HopHeight),
            hopInterval = Math.Max(0f, b.Float(HopInterval)),
            upSpeed = b.Float(EnemyBuilder.UpSpeed),
            startWalk = true,
        });
        b.Add(enemy);
    }
}
