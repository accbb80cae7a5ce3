/*
 * Turns one map object into a patrolling enemy. The chosen kind selects an EnemyShape, and that
 * shape drives the rest of Build: the lift of the route, the collider sizes, the animation clips
 * and the fallback speed. EnemyBodies makes the route and the object with its body and looks, then
 * Build adds the NoAttackerEnemies behaviour that holds the patrol settings and hands the enemy to
 * the map build.
 */
namespace Fruitfall;

/// <summary>A patrolling enemy (mushroom, bee or snail) that walks the loop of its polyline's points.</summary>
public sealed class EnemyBuilder : MapObjectBuilder
{
    public const string Class = "Enemy";

    /// <summary>The kinds of patrolling enemy.</summary>
    public enum Kind
    {
        Mushroom,
        Bee,
        Snail,
    }

    public const float DefaultUpSpeed = 200f;   // death kick: Δv = 200 × 0.02 / mass = 4 units/s, mostly up

    public static readonly MapObjectProperty KindProperty = MapObjectProperty.Choice("kind", Kind.Mushroom, "which enemy: Mushroom and Snail walk the ground, Bee flies its route");

    public static readonly MapObjectProperty MoveSpeed = MapObjectProperty.Float("moveSpeed", 0, "units per second along the route; 0 or unset: by kind (Mushroom 0.8, Bee 1, Snail 0.4)");

    public static readonly MapObjectProperty UpSpeed = MapObjectProperty.Float("upSpeed", DefaultUpSpeed, "strength of the kick that throws a killed enemy up");

    public static readonly MapObjectProperty StartWalk = MapObjectProperty.Bool("startWalk", true, "whether it walks its route; false: it stands on the first point");

    public static readonly MapObjectProperty StartIndex = MapObjectProperty.Int("currentMoveIndex", 0, "the point (counted from 0) it heads for first");

    private static readonly MapObjectProperty[] properties = { KindProperty, MoveSpeed, UpSpeed, StartWalk, StartIndex };

    public override string ClassName => Class;

    public override bool IsEnemy => true;

    public override MapObjectShape Shape => MapObjectShape.PointOrPath;

    public override string Description => "a polyline along the ground line (a Bee: through the air) whose points are its route, a closed loop from the first point; a point: it stands there";

    public override IReadOnlyList<MapObjectProperty> Properties => properties;

    /// <summary>
    /// Mushroom has no arm of its own and comes from the default, so a new Kind is built as a
    /// mushroom until it gets an arm here.
    /// </summary>
    public static EnemyShape ShapeOf(Kind kind) => kind switch
    {
        Kind.Bee => EnemyShape.Bee,
        Kind.Snail => EnemyShape.Snail,
        _ => EnemyShape.Mushroom,
    };

    public override void Build(MapObjectBuild b)
    {
        var kind = b.Choice<Kind>(KindProperty);
        var shape = ShapeOf(kind);
        string name = b.Name(kind.ToString());
        // The start is the first point whatever currentMoveIndex says: with three points and index
        // 2, the enemy is placed on point 0. A single point gives an empty route.
        var (start, route) = EnemyBodies.MapRoute(b, shape, name);
        float speed = b.Float(MoveSpeed);
        var sheet = b.Content.Sheet(EnemyArt.Sheet);
        var enemy = EnemyBodies.Make(name, shape, start, EnemyArt.Walker(sheet, shape.MoveClip, shape.DeadClip, hoversAnimated: shape.Flies));
        // The art faces left, so the right-facing offset is the left one with its x negated: (3,
        // 5) becomes (-3, 5).
        var (left, right) = EnemyBodies.KillOffsets(shape);
        // A moveSpeed of zero or below takes the shape's DefaultSpeed, so a negative value does
        // not reverse the route.
        enemy.AddComponent(new NoAttackerEnemies
        {
            moveSpeed = speed > 0 ? speed : shape.DefaultSpeed,
            upSpeed = b.Float(UpSpeed),
            moveTransformArray = route,
            currentMoveIndex = b.Int(StartIndex),
            startWalk = b.Bool(StartWalk),
            changeColliderPos = shape.KillZoneFollowsFacing,
            collider_OldOffset_Values = left,
            collider_NewOffset_Value = right,
        });
        b.Add(enemy);
    }
}
