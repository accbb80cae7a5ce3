using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The parts every enemy kind is made of: a kinematic body, the kill zone on its own object, the deadly
/// "Death" part on its first child, its sprite and animation, and its route as waypoint objects. A
/// killed enemy turns over and fades (<see cref="DeadLook"/>). Its colliders sit in their own collision
/// category, which the enemies' shots do not meet, so a shot leaves the enemy that fired it.
/// </summary>
public static class EnemyBodies
{
    /// <summary>Collision category of every enemy collider.</summary>
    public const ushort EnemyCategory = 0x0002;

    /// <summary>Collision category of the enemies' shots; they meet neither enemies nor each other.</summary>
    public const ushort ShotCategory = 0x0004;
    public const ushort ShotMeets = unchecked((ushort)~(EnemyCategory | ShotCategory));

    public const float Mass = 1f;

    /// <summary>An enemy object at <paramref name="position"/> with its kill zone, deadly part and looks; the caller adds the behaviour.</summary>
    public static SceneObject Make(string name, EnemyShape shape, Vector3 position, AnimationGraph graph)
    {
        var enemy = new SceneObject(name);
        enemy.Transform.LocalPosition = position;
        var body = enemy.AddComponent(new Body { Type = BodyType.Kinematic, FixedRotation = true });
        body.Mass = Mass;
        // The kill zone must be the first collider on the enemy's object: the death switches it off.
        enemy.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = Px(shape.KillSize),
            Offset = Px(shape.KillOffset),
            Category = EnemyCategory,
        });
        enemy.AddComponent(new SpriteRenderer { Layer = SortingOrder.Characters, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
        enemy.AddComponent(new AnimationController(graph));
        enemy.AddComponent(new DeadLook());

        var deadly = enemy.AddChild(new SceneObject(name + " Deadly Part", Tags.Death));
        deadly.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = Px(shape.DeadlySize),
            Offset = Px(shape.DeadlyOffset),
            Category = EnemyCategory,
        });
        return enemy;
    }

    /// <summary>Waypoint objects for a route, made under <paramref name="parent"/>.</summary>
    public static Transform[] Route(SceneObject parent, string name, IReadOnlyList<Vector3> points)
    {
        var route = new Transform[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var w = parent.AddChild(new SceneObject($"{name} Waypoint {i + 1}"));
            w.Transform.LocalPosition = points[i];
            route[i] = w.Transform;
        }
        return route;
    }

    /// <summary>
    /// Where a map object's enemy starts (its first point) and its route (none for a single point). A
    /// walker's feet follow the drawn line, so its centre is lifted half a frame; a flyer's line is its centre.
    /// </summary>
    public static (Vector3 start, Transform[] route) MapRoute(MapObjectBuild b, EnemyShape shape, string name)
    {
        var drawn = b.PathPoints();
        var points = new Vector3[drawn.Count];
        var lift = shape.Flies ? Vector3.Zero : MapObjectBuild.Up(EnemyShape.FootLift);
        for (int i = 0; i < points.Length; i++) points[i] = drawn[i] + lift;
        return (points[0], points.Length > 1 ? Route(b.Group, name, points) : Array.Empty<Transform>());
    }

    /// <summary>The kill zone's offsets facing left (as drawn) and facing right (mirrored).</summary>
    public static (Vector2 left, Vector2 right) KillOffsets(EnemyShape shape)
    {
        var left = Px(shape.KillOffset);
        return (left, new Vector2(-left.X, left.Y));
    }

    internal static Vector2 Px(Vector2 pixels) => new(WorldScale.Units(pixels.X), WorldScale.Units(pixels.Y));
}
