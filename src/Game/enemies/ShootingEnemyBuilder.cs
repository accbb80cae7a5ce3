/*
 * Turns a map point or polyline into a pepper that patrols and shoots. Build gets the start and
 * route from EnemyBodies.MapRoute, makes the body with the shooter's animations, and attaches an
 * AttackerEnemies filled from the map's properties. The enemy goes to the map build last, with its
 * behaviour already on it.
 */
namespace Fruitfall;

/// <summary>A fire-spitting pepper: it patrols its polyline and stops to shoot at a player in sight.</summary>
public sealed class ShootingEnemyBuilder : MapObjectBuilder
{
    public const string Class = "ShootingEnemy";

    public const float DefaultAttackDistanceX = 3f;    // units: 12 tiles either side
    public const float DefaultAttackDistanceY = 0.5f;  // sine of the steepest sight line: 30 degrees

    /// <summary>
    /// The default comes from the shape, 0.6 units per second; at 4 tiles a unit that is 2.4 tiles
    /// per second.
    /// </summary>
    public static readonly MapObjectProperty MoveSpeed = MapObjectProperty.Float("moveSpeed", EnemyShape.Pepper.DefaultSpeed, "units per second along the route");

    public static readonly MapObjectProperty StartWalk = MapObjectProperty.Bool("startWalk", true, "whether it walks its route before it first sees the player");

    public static readonly MapObjectProperty AttackDistanceX = MapObjectProperty.Float("attackDistance_x", DefaultAttackDistanceX, "how far it sees, either side, in units (4 tiles a unit)");

    public static readonly MapObjectProperty AttackDistanceY = MapObjectProperty.Float("attackDistance_y", DefaultAttackDistanceY, "how steeply up or down it sees: the sine of the angle, 0 to 1 (0.5 is 30 degrees)");

    public static readonly MapObjectProperty IsIdleEnemy = MapObjectProperty.Bool("isIdleEnemy", false, "a guard: once it has shot it never walks again");

    // The death kick and the first point read as they do for every patrolling enemy.
    private static readonly MapObjectProperty[] properties =
        { MoveSpeed, EnemyBuilder.UpSpeed, StartWalk, EnemyBuilder.StartIndex, AttackDistanceX, AttackDistanceY, IsIdleEnemy };

    public override string ClassName => Class;

    public override bool IsEnemy => true;

    public override MapObjectShape Shape => MapObjectShape.PointOrPath;

    public override string Description => "a polyline along the ground line whose points are its patrol; a point on the ground line: it stands there";

    public override IReadOnlyList<MapObjectProperty> Properties => properties;

    public override void Build(MapObjectBuild b)
    {
        string name = b.Name("Pepper");
        var shape = EnemyShape.Pepper;
        var (start, route) = EnemyBodies.MapRoute(b, shape, name);
        // Read once and used twice: the animation graph and the behaviour must agree on whether
        // this pepper is a guard.
        bool isIdleEnemy = b.Bool(IsIdleEnemy);
        var sheet = b.Content.Sheet(EnemyArt.Sheet);
        var enemy = EnemyBodies.Make(name, shape, start, EnemyArt.Shooter(sheet, isIdleEnemy));
        // The behaviour receives a template, not a ball: FireBall.Template loads the clips now,
        // and its factory makes a new ball whenever it is run. The mouth height is in content
        // pixels and must be converted, 3 px at 64 per unit being about 0.047 units; passed raw it
        // would put the shot 3 units up.
        enemy.AddComponent(new AttackerEnemies
        {
            moveSpeed = b.Float(MoveSpeed),
            upSpeed = b.Float(EnemyBuilder.UpSpeed),
            moveTransformArray = route,
            currentMoveIndex = b.Int(EnemyBuilder.StartIndex),
            startWalk = b.Bool(StartWalk),
            shootPrefab = FireBall.Template(b.Content),
            attackDistance_x = b.Float(AttackDistanceX),
            attackDistance_y = b.Float(AttackDistanceY),
            shootPrefab_Y_Offset = WorldScale.Units(EnemyShape.PepperMouthHeight),
            isIdleEnemy = isIdleEnemy,
        });
        b.Add(enemy);
    }
}
