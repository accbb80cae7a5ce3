using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The waypoint objects of a map object drawn as a polyline, shared by platforms and box traps.</summary>
public static class WaypointObjects
{
    /// <summary>
    /// One scene object per point of the object's polyline, moved by <paramref name="offset"/> (from the point a
    /// designer draws to the body's origin); an empty polyline is an error.
    /// </summary>
    public static Transform[] Build(MapObjectBuild b, string name, Vector3 offset)
    {
        if (b.Object.Points.Count == 0) throw b.Fail("its polyline (the waypoints) has no points");
        var points = b.PathPoints();
        var waypoints = new Transform[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var w = b.Group.AddChild(new SceneObject($"{name} Waypoint {i}"));
            w.Transform.LocalPosition = points[i] + offset;
            waypoints[i] = w.Transform;
        }
        return waypoints;
    }

    /// <summary>The start index read from a property, which must name one of the waypoints.</summary>
    public static int StartIndex(MapObjectBuild b, MapObjectProperty p, int count)
    {
        int index = b.Int(p);
        if (index < 0 || index >= count) throw b.Fail($"field \"{p.Name}\" is {index}, but the polyline has waypoints 0 to {count - 1}");
        return index;
    }

    /// <summary>A kinematic body that the movers carry, riders and all.</summary>
    public static Body CarrierBody() => new() { Type = BodyType.Kinematic, CanSleep = false };
}

/// <summary>
/// A platform that travels along its polyline in a cycle: the moving platform (a deck on rail wheels, held
/// level) or the rolling platform (a cart wheel that turns as it goes). The player rides either.
/// </summary>
public sealed class PlatformBuilder : MapObjectBuilder
{
    public const string MovingClass = "MovingPlatform", RollingClass = "RollingPlatform";

    public static readonly MapObjectProperty MoveSpeed = MapObjectProperty.Float("moveSpeed", 0.75f, "travel speed, units per second (up to 1 keeps the exact waypoint rule)");

    public static readonly MapObjectProperty CurrentMoveIndex = MapObjectProperty.Int("currentMoveIndex", 0, "the waypoint it heads for first (0: it starts at point 0 and heads for point 1)");

    public static readonly MapObjectProperty MovingRotation = MapObjectProperty.Float("rotationSpeed", 0f, "turning speed in degrees per second at full travel along one axis; 0 holds it level");

    public static readonly MapObjectProperty RollingRotation = MapObjectProperty.Float("rotationSpeed", 120f, "turning speed in degrees per second at full travel along one axis; rightwards and upwards turn it clockwise");

    public static readonly MapObjectProperty StartAngle = MapObjectProperty.Float("tempRotationSpeed", 0f, "the starting angle, degrees counter-clockwise");

    private readonly bool _rolling;
    private readonly MapObjectProperty[] _properties;

    public PlatformBuilder(bool rolling)
    {
        _rolling = rolling;
        _properties = new[] { MoveSpeed, rolling ? RollingRotation : MovingRotation, StartAngle, CurrentMoveIndex };
    }

    public override string ClassName => _rolling ? RollingClass : MovingClass;

    public override MapObjectShape Shape => MapObjectShape.Polyline;

    public override string Description => _rolling
        ? "a polyline through the wheel's top point at each waypoint (where the player's feet go); it starts at the first point"
        : "a polyline through the deck's top centre at each waypoint (where the player's feet go); it starts at the first point";

    public override IReadOnlyList<MapObjectProperty> Properties => _properties;

    public override void Build(MapObjectBuild b)
    {
        var sheet = b.Content.Sheet(TrapArt.Sheet);
        // From the top point a designer draws to the body's origin.
        var offset = _rolling
            ? -MapObjectBuild.Up(TrapArt.WheelRadius)
            : -MapObjectBuild.Up(TrapArt.PlatformFrameHeight / 2 - TrapArt.PlatformDeckTop);
        var name = b.Name(_rolling ? "Rolling Platform" : "Moving Platform");
        var waypoints = WaypointObjects.Build(b, name, offset);
        int start = WaypointObjects.StartIndex(b, CurrentMoveIndex, waypoints.Length);
        float angle = b.Float(StartAngle);

        var platform = new SceneObject(name, Tags.Ground);
        platform.Transform.LocalPosition = b.PathPoints()[0] + offset;
        platform.Transform.LocalRotation = angle;
        platform.AddComponent(WaypointObjects.CarrierBody());
        AnimationGraph graph;
        if (_rolling)
        {
            graph = TrapArt.RollingPlatform(sheet);
            platform.AddComponent(new CircleCollider { Radius = WorldScale.Units(TrapArt.WheelRadius) });
        }
        else
        {
            graph = TrapArt.MovingPlatform(sheet);
            // The deck is the frame's upper part; the rail wheels below it do not carry anyone.
            float deckCentre = TrapArt.PlatformDeckTop + TrapArt.PlatformDeckHeight / 2;
            platform.AddComponent(new BoxCollider
            {
                Size = MapObjectBuild.Px(TrapArt.PlatformWidth - 2, TrapArt.PlatformDeckHeight),
                Offset = MapObjectBuild.Px(0, TrapArt.PlatformFrameHeight / 2 - deckCentre),
            });
        }
        platform.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
        platform.AddComponent(new AnimationController(graph));
        platform.AddComponent(new PlatformMover
        {
            moveSpeed = b.Float(MoveSpeed),
            rotationSpeed = b.Float(_rolling ? RollingRotation : MovingRotation),
            moveTransformArray = waypoints,
            currentMoveIndex = start,
            tempRotationSpeed = angle,
        });
        b.Add(platform);
    }
}
