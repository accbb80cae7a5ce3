/*
 * Turns one map polyline into a moving stone box. Build makes the waypoint objects, pairs each
 * with a stop parsed from the waits text, and hands the resulting list to a BoxTrapsMove on the
 * box, which does the travelling at run time. Bad waits text raises a map failure before the box
 * is added.
 */
using System.Globalization;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A stone box trap travelling along its polyline, stopping where its <c>waits</c> say, with an impact as it
/// arrives. It is solid: the player can stand on it, and it shoves what is in its way.
/// </summary>
public sealed class BoxTrapBuilder : MapObjectBuilder
{
    public const string Class = "BoxTrap";

    public static readonly MapObjectProperty MoveSpeed = MapObjectProperty.Float("moveSpeed", 1f, "travel speed, units per second (up to 1 keeps the exact waypoint rule)");

    public static readonly MapObjectProperty Waits = MapObjectProperty.Text("waits", "",
        "stops, one entry per waypoint separated by commas: seconds to stop there, or - (or nothing) to pass straight on");

    public static readonly MapObjectProperty CurrentMoveIndex = MapObjectProperty.Int("currentMoveIndex", 0, "the waypoint it heads for first (0: it starts at point 0, stopping there first if point 0 has a wait)");

    /// <summary>
    /// Must stay below the three fields it lists: static initialisers run in textual order, so
    /// placed above them it would hold nulls.
    /// </summary>
    private static readonly MapObjectProperty[] properties = { MoveSpeed, Waits, CurrentMoveIndex };

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Polyline;

    public override string Description => "a polyline through the box's centre at each waypoint; the box is 2 × 2 tiles and starts at the first point";

    public override IReadOnlyList<MapObjectProperty> Properties => properties;

    public override void Build(MapObjectBuild b)
    {
        var name = b.Name("Box Trap");
        var waypoints = WaypointObjects.Build(b, name, default);
        var stops = ParseWaits(b, waypoints.Length);
        var moveTypes = new MoveType[waypoints.Length];
        // Waypoints and stops share an index. A stop of 0 still sets waitAtEndPoint, so
        // BoxTrapsMove runs its wait sequence there and re-arms the arrival trigger, which a null
        // stop does not.
        for (int i = 0; i < moveTypes.Length; i++)
            moveTypes[i] = new MoveType { movePointTransform = waypoints[i], waitAtEndPoint = stops[i] is not null, waitSeconds = stops[i] ?? 0 };

        var sheet = b.Content.Sheet(TrapArt.Sheet);
        var graph = TrapArt.BoxTrap(sheet);
        var box = new SceneObject(name, Tags.Ground);
        // The box is placed at point 0 whatever currentMoveIndex says; that index only picks the
        // waypoint it heads for first.
        box.Transform.LocalPosition = b.PathPoints()[0];
        box.AddComponent(WaypointObjects.CarrierBody());
        box.AddComponent(new BoxCollider { Size = MapObjectBuild.Px(TrapArt.BoxSize, TrapArt.BoxSize) });
        box.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
        box.AddComponent(new AnimationController(graph));
        box.AddComponent(new SoundSource { Clip = b.Content.Sound("trap_box_hit") });
        box.AddComponent(new TrapSound());
        box.AddComponent(new BoxTrapsMove
        {
            moveTypes = moveTypes,
            moveSpeed = b.Float(MoveSpeed),
            currentMoveIndex = WaypointObjects.StartIndex(b, CurrentMoveIndex, waypoints.Length),
        });
        b.Add(box);
    }

    /// <summary>Seconds to stop at each waypoint, or null to pass on.</summary>
    private static float?[] ParseWaits(MapObjectBuild b, int count)
    {
        // Entries start as null, so waypoints beyond the end of the text are passed without
        // stopping: "1.5,-,0" on four waypoints gives 1.5, null, 0, null.
        var stops = new float?[count];
        var text = b.Text(Waits).Trim();
        if (text.Length == 0) return stops;
        var entries = text.Split(',');
        // A trailing comma counts as one more, empty entry, so "1,2," on two waypoints is refused.
        if (entries.Length > count) throw b.Fail($"field \"{Waits.Name}\" has {entries.Length} entries but the polyline has {count} waypoints");
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i].Trim();
            if (e.Length == 0 || e == "-") continue;
            // Invariant culture keeps the point as decimal sign on every machine, as the comma
            // separates entries. Writing !(s >= 0) rejects NaN along with negatives, which s < 0
            // would let through.
            if (!float.TryParse(e, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= 0) || !float.IsFinite(s))
                throw b.Fail($"field \"{Waits.Name}\" entry {i} is \"{e}\", expected seconds (0 or more) or -");
            stops[i] = s;
        }
        return stops;
    }
}
