/*
 * Turns a map object, drawn as a point or a polyline, into one falling slab. Build puts the body,
 * collider, visuals, sound and behaviours on the same scene object, because FallingPlatform looks
 * up its body, collider and mover there when it starts. A point gives a slab that hangs still; any
 * other shape adds waypoints and a PlatformMover, which FallingPlatform switches off when the
 * player lands.
 */
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A brick slab that shakes when the player lands on it and drops <c>fallTimeWait</c> seconds later; drawn as
/// a polyline it also travels its waypoints until the player lands on it.
/// </summary>
public sealed class FallingPlatformBuilder : MapObjectBuilder
{
    public const string Class = "FallingPlatform";

    public static readonly MapObjectProperty FallTimeWait = MapObjectProperty.Float("fallTimeWait", 0.6f, "seconds between the player's landing and the drop");

    public static readonly MapObjectProperty MoveSpeed = MapObjectProperty.Float("moveSpeed", 0.75f, "drawn as a polyline: travel speed, units per second");

    public static readonly MapObjectProperty CurrentMoveIndex = MapObjectProperty.Int("currentMoveIndex", 0, "drawn as a polyline: the waypoint it heads for first");

    private static readonly MapObjectProperty[] properties = { FallTimeWait, MoveSpeed, CurrentMoveIndex };

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.PointOrPath;

    public override string Description => "a point on the slab's top centre (where the player's feet go), or a polyline of such points for one that travels; 2 tiles wide";

    public override IReadOnlyList<MapObjectProperty> Properties => properties;

    public override void Build(MapObjectBuild b)
    {
        var sheet = b.Content.Sheet(TrapArt.Sheet);
        var graph = TrapArt.FallingPlatform(sheet);
        var name = b.Name("Falling Platform");
        // From the slab's top to the frame's centre, the body's origin.
        var offset = -MapObjectBuild.Up(TrapArt.FallingFrameHeight / 2 - TrapArt.FallingTop);
        var platform = new SceneObject(name, Tags.Ground);
        platform.Transform.LocalPosition = b.PathPoints()[0] + offset;
        // The body starts kinematic, which keeps the slab in the air; FallingPlatform.Fall makes
        // it dynamic, and that is the drop.
        platform.AddComponent(WaypointObjects.CarrierBody());
        // The box's offset runs from the frame's centre to the slab's centre. If a frame were 32
        // pixels high with an 8-pixel slab starting 10 down, the slab's centre would be 14 down
        // and the offset 2 up; the box's top is then 6 above the origin, exactly what the body was
        // lowered by, so feet meet the drawn point.
        platform.AddComponent(new BoxCollider
        {
            Size = MapObjectBuild.Px(TrapArt.FallingWidth - 2, TrapArt.FallingHeight),
            Offset = MapObjectBuild.Px(0, TrapArt.FallingFrameHeight / 2 - (TrapArt.FallingTop + TrapArt.FallingHeight / 2)),
        });
        platform.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
        platform.AddComponent(new AnimationController(graph));
        platform.AddComponent(new SoundSource { Clip = b.Content.Sound("trap_crack") });
        platform.AddComponent(new TrapSound());
        if (b.Object.Shape != Engine.Content.TiledObjectShape.Point)
        {
            // The waypoints take the same offset as the body, since the mover works with body
            // origins and not with the drawn points. StartIndex throws unless the index names one
            // of them: 0 to 2 for three points.
            var waypoints = WaypointObjects.Build(b, name, offset);
            platform.AddComponent(new PlatformMover
            {
                moveSpeed = b.Float(MoveSpeed),
                moveTransformArray = waypoints,
                currentMoveIndex = WaypointObjects.StartIndex(b, CurrentMoveIndex, waypoints.Length),
            });
        }
        platform.AddComponent(new ShakeWhenTouched());
        platform.AddComponent(new FallingPlatform { fallTimeWait = b.Float(FallTimeWait) });
        b.Add(platform);
    }
}
