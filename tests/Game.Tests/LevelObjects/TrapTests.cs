/*
 * Runs each kind of trap and moving platform frame by frame and compares its positions, states and
 * times with figures worked out by hand. Movers and fire cycles are mostly tested on a bare
 * Runtime through small fixtures, while anything involving the player, map fields or sounds goes
 * through a SmallPlay built from map text. Frames are normally 0.02 s long, so counts of steps
 * stand for times: 50 steps are one second. Two tests draw at other rates on purpose, to look at
 * what happens between physics steps. The last theory feeds broken map objects to the level
 * builder and checks the error text.
 */
using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall.Tests;

/// <summary>Moving platforms, box traps, falling platforms, spike holders, fire traps and spike balls.</summary>
public class TrapTests
{
    /// <summary>
    /// The expected step counts rest on this being 0.02 s: a mover at 1 unit/s covers 0.02 units
    /// per frame.
    /// </summary>
    private const float Dt = SmallPlay.Step;
    private static readonly GameContent content = new(GameHarness.ContentRoot);

    // --- small fixtures -------------------------------------------------------------------------------

    private static void Steps(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Frame(Dt);
    }

    /// <summary>
    /// The waypoints are objects of their own and not children of the mover; as children they would
    /// travel along with it and never be reached. Their order in the result is the order of the
    /// route.
    /// </summary>
    private static Transform[] Waypoints(Runtime rt, params Vector2[] points) => points.Select((p, i) =>
    {
        var w = new SceneObject($"P{i}");
        w.Transform.Position = new Vector3(p, 0);
        return rt.Add(w).Transform;
    }).ToArray();

    /// <summary>
    /// The carrier is returned before it joins the runtime, so that the caller can add the moving
    /// component first. It is kinematic: its mover sets its course, not gravity.
    /// </summary>
    private static SceneObject Carrier(Runtime rt, Vector2 at)
    {
        var o = new SceneObject("carrier");
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new Body { Type = BodyType.Kinematic });
        o.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.1f) });
        return o;
    }

    private static PlatformMover Platform(Runtime rt, float speed, float rotationSpeed, float startAngle, params Vector2[] points)
    {
        // Starting on the first waypoint makes the first tick an arrival, in which the mover only
        // chooses its next point. The tests below allow one tick for it.
        var o = Carrier(rt, points[0]);
        var mover = o.AddComponent(new PlatformMover
        {
            moveSpeed = speed,
            rotationSpeed = rotationSpeed,
            tempRotationSpeed = startAngle,
            moveTransformArray = Waypoints(rt, points),
        });
        rt.Add(o);
        return mover;
    }

    /// <summary>
    /// A null Wait means that the box passes the point without stopping; a number makes it stop
    /// there for that many seconds. The animation controller goes on before the mover, which plays
    /// its impacts on it.
    /// </summary>
    private static BoxTrapsMove Box(Runtime rt, float speed, (Vector2 At, float? Wait)[] points)
    {
        var o = Carrier(rt, points[0].At);
        o.AddComponent(new SpriteRenderer());
        o.AddComponent(new AnimationController(TrapArt.BoxTrap(content.Sheet(TrapArt.Sheet))));
        var w = Waypoints(rt, points.Select(p => p.At).ToArray());
        var box = o.AddComponent(new BoxTrapsMove
        {
            moveSpeed = speed,
            moveTypes = points.Select((p, i) => new MoveType { movePointTransform = w[i], waitAtEndPoint = p.Wait is not null, waitSeconds = p.Wait ?? 0 }).ToArray(),
        });
        rt.Add(o);
        return box;
    }

    /// <summary>
    /// Reads the physics body, which moves in whole steps, so the distances per tick can be
    /// compared exactly.
    /// </summary>
    private static Vector2 At(PlatformMover m) => m.rb2D!.Position;

    // --- waypoint platforms ---------------------------------------------------------------------------

    public static TheoryData<int, int[]> Cycles => new()
    {
        { 1, new[] { 0, 0, 0, 0 } },
        { 2, new[] { 1, 0, 1, 0 } },
        { 3, new[] { 1, 2, 0, 1, 2, 0 } },
    };

    /// <summary>
    /// For three points the route is P0, P1, P2 and straight back to P0, so the indexes chosen are
    /// 1, 2, 0 and so on. A single point gives index 0 on each tick.
    /// </summary>
    [Theory, MemberData(nameof(Cycles))]
    public void A_platform_visits_its_waypoints_in_a_cycle_standing_still_one_tick_at_each(int count, int[] expected)
    {
        var rt = new Runtime();
        var points = new[] { new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f) }.Take(count).ToArray();
        var m = Platform(rt, 1, 0, 0, points);
        var chosen = new List<int>();
        int still = 0;
        // The fixture does not set rb2D, so before the first step the body is fetched from the
        // object and not through At.
        var last = m.Object.GetRequiredComponent<Body>().Position;
        int previousIndex = m.currentMoveIndex;
        // The limit of 400 ticks, 8 s, is far more than two rounds need. A platform that got stuck
        // would leave the list short and fail the comparison instead of looping for ever.
        for (int i = 0; i < 400 && chosen.Count < expected.Length; i++)
        {
            Steps(rt, 1);
            if (At(m) == last) still++;
            last = At(m);
            // With one waypoint the index never changes, so each tick is recorded; otherwise the
            // loop would run to its limit with nothing to compare.
            if (m.currentMoveIndex != previousIndex || count == 1) chosen.Add(m.currentMoveIndex);
            previousIndex = m.currentMoveIndex;
        }
        Assert.Equal(expected, chosen);
        if (count > 1) Assert.Equal(expected.Length, still);   // one still tick per arrival (the first is at P0)
        // The last index is reached P2→P0 straight, never back through P1.
    }

    [Fact]
    public void Steps_up_to_two_hundredths_are_never_shortened_and_longer_ones_land_on_the_waypoint()
    {
        var rt = new Runtime();
        // 0.55 is a multiple of neither step length: 27 steps of 0.02 reach 0.54 and leave 0.01,
        // and five steps of 0.1 reach 0.5 and leave 0.05. The two platforms thus show both ways of
        // ending a leg.
        var exact = Platform(rt, 1, 0, 0, new Vector2(0, 1), new Vector2(0.55f, 1));   // 0.02 per tick
        var fast = Platform(rt, 5, 0, 0, new Vector2(0, 2), new Vector2(0.55f, 2));    // 0.1 per tick
        Steps(rt, 1);   // both at their first waypoint: they choose the next one
        var lengths = new List<float>();
        var fastXs = new List<float>();
        for (int i = 0; i < 27; i++)
        {
            float x = At(exact).X;
            Steps(rt, 1);
            lengths.Add(At(exact).X - x);
            fastXs.Add(At(fast).X);
        }
        // 27 full steps of 0.02 pass 0.55 to 0.54 and 0.56: the approach is never cut short.
        Assert.All(lengths.Take(27), l => Assert.Equal(0.02f, MathF.Abs(l), 4));
        // The last 0.01 is not made up by a short step: after 27 steps the platform is at 0.54,
        // not at 0.55.
        Assert.Equal(0.54f, At(exact).X, 4);
        // The fast one: 0.1, …, 0.5, then exactly on 0.55, standing still one tick, then back.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.55f, 0.55f, 0.45f }, fastXs.Take(8).Select(x => MathF.Round(x, 4)));
    }

    public static TheoryData<float, float, float, float> Turns => new()
    {
        // waypoint direction (x, y), rotation speed, expected angle after 1 s from a start of 10°
        { 1, 0, 90, 10 - 90 },     // right: clockwise
        { -1, 0, 90, 10 + 90 },    // left: anticlockwise
        { 0, 1, 90, 10 - 90 },     // up: clockwise
        { 0, -1, 90, 10 + 90 },    // down: anticlockwise
        { 1, 1, 90, 10 },          // 45°: keeps its angle
        { 1, 0, 0, 10 },           // no turning speed
    };

    /// <summary>
    /// A turn follows the direction of travel: 90° per second for 1 s takes the start angle of 10°
    /// to -80° when going right or up, and to 100° when going left or down. On an exact diagonal
    /// the angle does not change.
    /// </summary>
    [Theory, MemberData(nameof(Turns))]
    public void A_platform_turns_by_its_travel_like_a_rolling_wheel(float dx, float dy, float speed, float expected)
    {
        var rt = new Runtime();
        // The second waypoint is at least 5 units away and the platform covers 0.5 units in the
        // second tested, so it never arrives and its direction stays the same.
        var m = Platform(rt, 0.5f, speed, 10, new Vector2(0, 0), new Vector2(dx * 5, dy * 5));
        Steps(rt, 1);   // the tick at P0 turns by the direction towards P0: none
        Steps(rt, 50);
        // The field and the body must agree, and the angle is not wrapped: -80 is expected, not
        // 280.
        Assert.Equal(expected, m.tempRotationSpeed, 2);
        Assert.Equal(expected, m.rb2D!.Rotation, 2);
    }

    // --- box traps ------------------------------------------------------------------------------------

    public static TheoryData<float, float, string> Arrivals => new()
    {
        { -1, 0, "box_hit_left" },
        { 1, 0, "box_hit_right" },
        { 0, 1, "box_hit_up" },
        { 0, -1, "box_hit_down" },
        { 0.002f, -1, "box_hit_right" },   // any horizontal part, however small, wins over the vertical
        { -0.002f, 1, "box_hit_left" },
    };

    /// <summary>
    /// The sideways part of the travel is looked at first, and the vertical part only decides when
    /// there is none. So a move of (0.002, -1), almost straight down, still plays box_hit_right.
    /// </summary>
    [Theory, MemberData(nameof(Arrivals))]
    public void A_box_plays_the_impact_of_the_way_it_travels_as_it_arrives(float dx, float dy, string state)
    {
        var rt = new Runtime();
        var box = Box(rt, 1, new (Vector2, float?)[] { (Vector2.Zero, null), (new Vector2(dx, dy), 1f) });
        var anim = box.Object.GetRequiredComponent<AnimationController>();
        var seen = new List<string>();
        // The unit of travel takes about 50 steps and the wait at its end another 50, so 70 steps
        // end inside the wait, with the impact over.
        for (int i = 0; i < 70; i++)
        {
            Steps(rt, 1);
            // Only changes of state are kept, so an impact lasting several frames gives one entry.
            // The leading idle also shows that the arrival on the starting point plays no impact.
            if (seen.Count == 0 || seen[^1] != anim.CurrentState) seen.Add(anim.CurrentState);
        }
        Assert.Equal(new[] { "idle", state, "idle" }, seen);
        Assert.False(box.isMove);   // waiting at the second point
    }

    /// <summary>
    /// isPlayAnimOnce is set by the first impact and holds back later ones. It is a wait that
    /// clears it, as the next test shows, and this route has none.
    /// </summary>
    [Fact]
    public void A_box_without_stops_plays_one_impact_on_its_first_arrival_and_none_after()
    {
        var rt = new Runtime();
        var box = Box(rt, 1, new (Vector2, float?)[] { (Vector2.Zero, null), (new Vector2(0.5f, 0), null) });
        var anim = box.Object.GetRequiredComponent<AnimationController>();
        int impacts = 0;
        string before = anim.CurrentState;
        for (int i = 0; i < 300; i++)   // six arrivals
        {
            Steps(rt, 1);
            // Counts the frame in which an impact state begins, not the frames it lasts.
            if (anim.CurrentState != before && anim.CurrentState.StartsWith("box_hit_")) impacts++;
            before = anim.CurrentState;
        }
        Assert.Equal(1, impacts);
        Assert.True(box.isPlayAnimOnce);
    }

    [Fact]
    public void A_box_stops_for_its_wait_built_at_start_and_then_impacts_again()
    {
        var rt = new Runtime();
        var box = Box(rt, 1, new (Vector2, float?)[] { (Vector2.Zero, null), (new Vector2(0.5f, 0), 1f) });
        Steps(rt, 2);
        box.moveTypes[1].waitSeconds = 5;   // too late: the waits were built at start
        Steps(rt, 26);                      // 0.5 / 0.02 = 25 steps after the first tick, then the arrival tick
        Assert.False(box.isMove);
        float x = box.rb2D!.Position.X;
        // 45 steps are 0.9 s, so the 1 s wait is still running and the position must not change at
        // all.
        Steps(rt, 45);
        Assert.Equal(x, box.rb2D.Position.X);
        Assert.False(box.isMove);
        Steps(rt, 10);                      // 1 s after the arrival it heads back, ready to impact again
        // If the wait of 5 s set above had been used, the box would still be standing here.
        Assert.True(box.isMove);
        Assert.False(box.isPlayAnimOnce);
        // The second point is at x 0.5 and the first at x 0, so heading back means a smaller x.
        Assert.True(box.rb2D.Position.X < x);
    }

    // --- the map objects in play, with the real player ------------------------------------------------

    private static string Line(int id, string cls, float x, float y, string points, string props = "") =>
        $$"""{ "id": {{id}}, "name": "", "type": "{{cls}}", "x": {{x}}, "y": {{y}}, "width": 0, "height": 0, "polyline": [ {{points}} ]{{(props.Length == 0 ? "" : $", \"properties\": [ {props} ]")}} }""";

    /// <summary>
    /// Points of a polyline are offsets from the object's own x and y, in map pixels with y
    /// pointing down. An object at x 64 with points 0 and 256 runs from world x 1 to x 5.
    /// </summary>
    private static string Pt(float x, float y) => $$"""{ "x": {{x}}, "y": {{y}} }""";

    /// <summary>
    /// JSON wants a decimal point, while the machine's culture may write a comma, so the number is
    /// formatted with the invariant culture.
    /// </summary>
    private static string FloatProp(string name, float v) => $$"""{ "name": "{{name}}", "type": "float", "value": {{v.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }""";

    /// <summary>
    /// JSON writes its booleans in lower case, whereas C# would turn true into "True".
    /// </summary>
    private static string BoolProp(string name, bool v) => $$"""{ "name": "{{name}}", "type": "bool", "value": {{(v ? "true" : "false")}} }""";

    /// <summary>
    /// The rider is compared with the deck on each step and not just at the end, so a slow slide
    /// and a single jerk would both be caught.
    /// </summary>
    [Fact]
    public void The_player_rides_a_moving_platform_and_ends_where_its_motion_says()
    {
        // A deck 1 unit up, travelling from x 1 to x 5 at 1 unit/s and back.
        var p = new SmallPlay(Line(1, "MovingPlatform", 64, -64, Pt(0, 0) + "," + Pt(256, 0), FloatProp("moveSpeed", 1))).Started();
        var deck = p.Built<PlatformMover>().Single().rb2D!;
        p.PlacePlayer(deck.Position.X, deck.Position.Y + 0.3f, steps: 20);
        Assert.InRange(p.Body.Position.Y - deck.Position.Y, 0.3f, 0.4f);   // standing on the deck
        // Taken after 20 steps of settling, so that the short drop onto the deck does not count as
        // drift.
        var offset0 = p.Body.Position - deck.Position;
        float x0 = p.Body.Position.X, deckX0 = deck.Position.X;
        // 120 steps are 2.4 s, or 2.4 units at 1 unit/s. That falls within the 4 unit leg, so the
        // later check for more than 2.3 units proves that the deck really moved.
        for (int i = 0; i < 120; i++)
        {
            p.Steps(1);
            var offset = p.Body.Position - deck.Position;
            Assert.InRange(offset.X - offset0.X, -0.002f, 0.002f);
            Assert.InRange(offset.Y - offset0.Y, -0.01f, 0.01f);
        }
        Assert.True(p.Player.ActiveSelf);
        Assert.Equal(deck.Position.X - deckX0, p.Body.Position.X - x0, 2);
        Assert.True(deck.Position.X - deckX0 > 2.3f);
    }

    /// <summary>
    /// The wheel's surface moves sideways under the rider as it turns. The offset from the hub must
    /// stay constant all the same: the rider follows the hub's travel and not its rotation.
    /// </summary>
    [Fact]
    public void The_player_rides_on_top_of_a_turning_wheel_without_being_turned_off_it()
    {
        // A wheel 1.5 units up rolling from x 1 to x 4 at 0.75 units/s, turning 120°/s.
        var p = new SmallPlay(Line(1, "RollingPlatform", 64, -96, Pt(0, 0) + "," + Pt(192, 0))).Started();
        var wheel = p.Built<PlatformMover>().Single();
        var hub = wheel.rb2D!;
        p.PlacePlayer(hub.Position.X, hub.Position.Y + 0.7f, steps: 15);
        var offset0 = p.Body.Position - hub.Position;
        Assert.InRange(offset0.Y, 0.55f, 0.65f);   // feet on the wheel's top (radius 0.34, feet 0.25 below the player's origin)
        float angle0 = hub.Rotation;
        // 100 steps are 2 s, in which the wheel travels 1.5 of its 3 units and turns about 240°,
        // well past the 100° asked for below.
        for (int i = 0; i < 100; i++)
        {
            p.Steps(1);
            var offset = p.Body.Position - hub.Position;
            Assert.InRange(offset.X - offset0.X, -0.01f, 0.01f);
            Assert.InRange(offset.Y - offset0.Y, -0.01f, 0.01f);
        }
        Assert.True(p.Player.ActiveSelf);
        Assert.True(MathF.Abs(hub.Rotation - angle0) > 100);   // it turned a good way under the rider
    }

    /// <summary>
    /// At 300 frames a second about six frames are drawn for each 0.02 s physics step, so most
    /// drawn positions lie between steps. This compares RenderPosition, the place where things are
    /// drawn, and not the body's stepped position.
    /// </summary>
    [Fact]
    public void Drawn_at_300_frames_a_second_the_rider_and_its_platform_move_as_one()
    {
        var p = new SmallPlay(Line(1, "MovingPlatform", 64, -64, Pt(0, 0) + "," + Pt(0, -128), FloatProp("moveSpeed", 0.8f))).Started();
        var deck = p.Built<PlatformMover>().Single().rb2D!;
        p.PlacePlayer(deck.Position.X, deck.Position.Y + 0.3f, steps: 20);
        Assert.InRange(p.Body.Position.Y - deck.Position.Y, 0.3f, 0.4f);   // standing on the deck
        var gap0 = p.Body.RenderPosition - deck.RenderPosition;
        for (int i = 0; i < 600; i++)
        {
            p.Rt.Frame(1f / 300);
            var gap = p.Body.RenderPosition - deck.RenderPosition;
            // At 0.8 units/s one physics step moves the deck 0.016 units. The limit of 0.012 is
            // below that, so a rider drawn a whole step behind its platform would fail.
            Assert.InRange((gap - gap0).Length(), 0, 0.012f);
        }
    }

    /// <summary>
    /// The first landing does three things: it starts the shake, switches the mover off and starts
    /// the wait of 1 s. Later landings must neither restart that wait nor cause a second fall.
    /// </summary>
    [Fact]
    public void A_falling_platform_landed_on_three_times_falls_once_after_the_first_landing_and_stops_its_travel()
    {
        // A slab travelling slowly at 0.75 units up; the player lands on it three times.
        var p = new SmallPlay(Line(1, "FallingPlatform", 192, -48, Pt(0, 0) + "," + Pt(64, 0),
            FloatProp("fallTimeWait", 1) + "," + FloatProp("moveSpeed", 0.2f))).Started();
        var fall = p.Built<FallingPlatform>().Single();
        var shake = fall.Object.GetRequiredComponent<ShakeWhenTouched>();
        p.PlacePlayer(fall.rg2D!.Position.X, 1.1f);
        // One counter limits both waiting loops, the first to 100 frames and the two together to
        // about 200, so a landing that never happens ends in a failed check and not in an endless
        // loop.
        int frame = 0;
        while (!shake.shaking && frame++ < 100) p.Steps(1);
        double touched = p.Rt.Clock.GameTime;
        Assert.False(fall.platformMover!.Enabled);
        float stoppedAt = fall.rg2D.Position.X;
        // Both landings take 30 steps, 0.6 s, and so fall within the 1 s wait.
        for (int k = 0; k < 2; k++)   // two more landings, 0.3 s apart
        {
            p.PlacePlayer(stoppedAt, 1.1f, steps: 15);
        }
        while (fall.collider2D!.Enabled && frame++ < 200) p.Steps(1);
        // Measured from the first touch. A wait begun again by a later landing would end after
        // about 1.3 s or more and miss this figure.
        Assert.Equal(1.0, p.Rt.Clock.GameTime - touched, 1);
        Assert.Equal(stoppedAt, fall.rg2D.Position.X, 3);
        Assert.Equal(BodyType.Dynamic, fall.rg2D.Type);
        p.Seconds(0.5f);
        Assert.True(fall.rg2D.Position.Y < 0.5f);   // falling under gravity, through the floor
        Assert.Equal(1, p.Played("trap_crack"));
        // Together with the half second above this makes 4.9 s since the drop, just before the
        // slab is switched off; the next 0.2 s carry it past 5 s.
        p.Seconds(4.4f);
        Assert.True(fall.Object.ActiveSelf);
        p.Seconds(0.2f);
        Assert.False(fall.Object.ActiveSelf);   // 5 s after the drop
    }

    /// <summary>
    /// The zone covers x 2 to 3 from the floor up to 1.5 units. One entry starts the whole
    /// sequence, which goes on after the player has left; the brackets have no body and so are not
    /// in the list of pieces.
    /// </summary>
    [Fact]
    public void Spike_pieces_drop_one_by_one_from_the_players_entry_and_pieces_without_a_body_are_skipped()
    {
        // Four spikes under a ceiling 1.5 units up; the zone reaches down to the floor.
        var p = new SmallPlay(SmallPlay.Rect(1, "SpikeHolder", 128, -96, 64, 96)).Started();
        var holder = p.Built<SpikeRigidbody>().Single();
        Assert.Equal(8, holder.Transform.ChildCount);          // four pieces and their four brackets
        Assert.Equal(4, holder.childRigidbody2Ds.Count);
        Assert.All(holder.childRigidbody2Ds, b => Assert.Equal(BodyType.Kinematic, b.Type));
        p.PlacePlayer(2.1f, 0.3f, steps: 0);
        // Zero means not dropped yet, which is why the frames are counted from 1.
        var dropped = new int[4];
        for (int frame = 1; frame <= 60; frame++)
        {
            p.Steps(1);
            for (int i = 0; i < 4; i++)
                if (dropped[i] == 0 && holder.childRigidbody2Ds[i].Type == BodyType.Dynamic) dropped[i] = frame;
            if (frame == 5) p.PlacePlayer(6, 0.3f, steps: 0);   // out of the zone and out of harm
        }
        // 0.3 s is 15 frames of 0.02 s, left to right.
        Assert.Equal(new[] { 0, 15, 30, 45 }, dropped.Select(f => f - dropped[0]));
        // The order of the list is the order of the drops, so the first piece must lie to the left
        // of the last.
        Assert.True(holder.childRigidbody2Ds[0].Transform.Position.X < holder.childRigidbody2Ds[3].Transform.Position.X);
        Assert.Equal(4, p.Played("trap_spike_drop"));
    }

    // --- fire traps -----------------------------------------------------------------------------------

    private static FireTrap Fire(Runtime rt, int emitters, float w1, float w2, float w3, bool a1 = true, bool a2 = true, bool a3 = true)
    {
        // Each vent gets its flame as its first child, the place where Timeline and Lit look for
        // it. There is no second child here, so the glow helpers further down work only on traps
        // built from a map.
        var trap = new SceneObject("fire");
        var fires = new SceneObject[emitters];
        for (int i = 0; i < emitters; i++)
        {
            fires[i] = trap.AddChild(new SceneObject($"vent {i}"));
            fires[i].AddChild(new SceneObject($"flame {i}"));
        }
        var f = trap.AddComponent(new FireTrap { fires = fires, waitTime1 = w1, waitTime2 = w2, waitTime3 = w3, activeFirst = a1, activeSecond = a2, activeThird = a3 });
        rt.Add(trap);
        return f;
    }

    /// <summary>The times (s) at which the burning set of emitters changed, and which emitters burned then.</summary>
    private static List<(double Time, string Burning)> Timeline(Runtime rt, FireTrap trap, float seconds)
    {
        var changes = new List<(double, string)>();
        // Starting from the empty text keeps the dark time before the first lighting out of the
        // list. A dark frame between two groups would be listed, so lists without one show that
        // the next group lights in the same frame in which the last goes out.
        string last = "";
        // Rounded before the cast, because a quotient such as 12.9 / 0.02 may come out just below
        // 645 and would lose a frame.
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            Steps(rt, 1);
            var burning = string.Join(",", trap.fires.Select((e, k) => (e, k)).Where(t => t.e.Transform.GetChild(0).Object.ActiveSelf).Select(t => t.k));
            if (burning != last) changes.Add((Math.Round(rt.Clock.GameTime, 2), burning));
            last = burning;
        }
        return changes;
    }

    /// <summary>
    /// Vents are dealt out to the three groups in turn by index, so seven give 0, 3, 6, then 1, 4,
    /// then 2, 5. Each wait comes before its own group lights: 1, 1 + 2 = 3, 3 + 3 = 6, then 6 + 1
    /// = 7.
    /// </summary>
    [Fact]
    public void A_fire_trap_of_seven_burns_its_three_groups_in_turn_after_their_waits()
    {
        var rt = new Runtime();
        var trap = Fire(rt, 7, 1, 2, 3);
        // The record stops at 12.9 s because group 1 would light again at 13 s and add a seventh
        // entry.
        var t = Timeline(rt, trap, 12.9f);
        Assert.Equal(new[] { "0,3,6", "1,4", "2,5", "0,3,6", "1,4", "2,5" }, t.Select(c => c.Burning));
        // From the start: group 1 at 1 s, group 2 at 3 s, group 3 at 6 s, group 1 again at 7 s.
        Assert.Equal(new[] { 1.0, 3.0, 6.0, 7.0, 9.0, 12.0 }, t.Select(c => c.Time), new ToleranceComparer(0.021));
    }

    /// <summary>
    /// With group 2 left out its 2 s are not waited for: group 1 lights at 1 s, group 3 at 1 + 3 =
    /// 4 s, group 1 again at 5 s and group 3 at 8 s.
    /// </summary>
    [Fact]
    public void A_cleared_flag_drops_its_group_and_its_wait()
    {
        var rt = new Runtime();
        var trap = Fire(rt, 3, 1, 2, 3, a2: false);
        var t = Timeline(rt, trap, 8.9f);
        // Group 1 burns for waitTime3, group 3 for waitTime1.
        Assert.Equal(new[] { "0", "2", "0", "2" }, t.Select(c => c.Burning));
        Assert.Equal(new[] { 1.0, 4.0, 5.0, 8.0 }, t.Select(c => c.Time), new ToleranceComparer(0.021));
    }

    /// <summary>
    /// Compares lists of times item by item. The tests pass 0.021, just over one frame of 0.02 s,
    /// so a change may be seen one frame early or late but not two.
    /// </summary>
    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// Times that count as equal must have equal hashes, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(double v) => 0;
    }

    /// <summary>
    /// NextToLight is asked on every frame, and the burning groups are recorded alongside. The same
    /// figures as in the plain timeline test then show that asking does not disturb the cycle.
    /// </summary>
    [Fact]
    public void The_trap_tells_which_group_lights_next_and_when_without_changing_its_cycle()
    {
        var rt = new Runtime();
        var trap = Fire(rt, 7, 1, 2, 3);
        Assert.False(trap.NextToLight(out _, out _));   // not started yet
        var predicted = new List<(int Group, double At)>();
        var changes = new List<(double, string)>();
        string last = "";
        for (int i = 0; i < (int)MathF.Round(12.9f / Dt); i++)
        {
            Steps(rt, 1);
            Assert.True(trap.NextToLight(out int group, out float left));
            Assert.InRange(left, 0, 3);
            // The time left plus the time now gives a fixed moment, which must not drift while the
            // same group is awaited.
            double at = Math.Round(rt.Clock.GameTime + left, 2);
            if (predicted.Count == 0 || predicted[^1].Group != group) predicted.Add((group, at));
            else Assert.Equal(predicted[^1].At, at, 0.021);   // the same wait keeps pointing at the same moment
            var burning = string.Join(",", trap.fires.Select((e, k) => (e, k)).Where(t => t.e.Transform.GetChild(0).Object.ActiveSelf).Select(t => t.k));
            if (burning != last) changes.Add((Math.Round(rt.Clock.GameTime, 2), burning));
            last = burning;
        }
        // Asked every frame, the cycle keeps its times: 1, 3, 6, 7, 9, 12 s.
        Assert.Equal(new[] { "0,3,6", "1,4", "2,5", "0,3,6", "1,4", "2,5" }, changes.Select(c => c.Item2));
        Assert.Equal(new[] { 1.0, 3.0, 6.0, 7.0, 9.0, 12.0 }, changes.Select(c => c.Item1), new ToleranceComparer(0.021));
        // And what it foretold is what happened, group by group.
        Assert.Equal(new[] { 1, 2, 3, 1, 2, 3, 1 }, predicted.Select(p => p.Group));
        // The seventh prediction is for group 1 at 13 s, after the run has ended, so only six can
        // be compared with lightings that took place.
        Assert.Equal(new[] { 1.0, 3.0, 6.0, 7.0, 9.0, 12.0 }, predicted.Take(6).Select(p => p.At), new ToleranceComparer(0.021));
    }

    [Fact]
    public void The_next_group_skips_a_cleared_flag_and_goes_quiet_with_its_trap()
    {
        var rt = new Runtime();
        var trap = Fire(rt, 3, 1, 2, 3, a2: false);
        // At 1.5 s group 1 has been burning since 1 s, and group 3 is due at 1 + 3 = 4 s, which
        // leaves 2.5 s.
        Steps(rt, (int)MathF.Round(1.5f / Dt));
        Assert.True(trap.NextToLight(out int group, out float left));
        Assert.Equal(3, group);                     // group 2 sits out: group 3 follows group 1
        Assert.Equal(2.5f, left, 0.03f);
        trap.Object.SetActive(false);               // its cycle ends with the object
        Assert.False(trap.NextToLight(out _, out _));
        trap.Object.SetActive(true);
        // Switching the object on again does not restart the cycle, so there is still no next
        // group after five steps.
        Steps(rt, 5);
        Assert.False(trap.NextToLight(out _, out _));
    }

    /// <summary>
    /// The glow is the second child of a vent that was built from a map; the flame is the first.
    /// </summary>
    private static bool[] Glowing(SmallPlay p) => p.Built<FireTrap>().Single().fires.Select(v => v.Transform.GetChild(1).Object.ActiveSelf).ToArray();

    /// <summary>
    /// One character per vent, in order: with four vents, "F..F" means that the first group burns.
    /// Glows uses the same layout, so the two texts can be compared place by place.
    /// </summary>
    private static string Lit(FireTrap trap) => string.Concat(trap.fires.Select(v => v.Transform.GetChild(0).Object.ActiveSelf ? 'F' : '.'));

    private static string Glows(SmallPlay p) => string.Concat(Glowing(p).Select(g => g ? 'G' : '.'));

    /// <summary>
    /// The zone is 64 pixels wide and gives four vents, grouped as 0 and 3, then 1, then 2. The
    /// waits of 1, 2 and 1 s make a cycle of 4 s, so 8 s cover two of them.
    /// </summary>
    [Fact]
    public void The_vents_of_the_group_that_lights_next_glow_for_half_a_second_before_it()
    {
        var p = new SmallPlay(SmallPlay.Rect(1, "FireTrap", 192, -16, 64, 16,
            FloatProp("waitTime1", 1) + "," + FloatProp("waitTime2", 2) + "," + FloatProp("waitTime3", 1))).Started();
        var trap = p.Built<FireTrap>().Single();
        Assert.All(trap.fires, v => Assert.Equal(Tags.Death, v.Transform.GetChild(0).Object.Tag));   // the flame stays the first child
        // Frame by frame over two cycles: which vents burn and which glow.
        var frames = new List<(double Time, string Lit, string Glows)>();
        for (int i = 0; i < (int)MathF.Round(8f / Dt); i++)
        {
            p.Steps(1);
            frames.Add((p.Rt.Clock.GameTime, Lit(trap), Glows(p)));
        }
        // A vent never glows under its own flame, and only one group glows at a time.
        Assert.All(frames, f => Assert.DoesNotContain(f.Lit.Zip(f.Glows), t => t.First == 'F' && t.Second == 'G'));
        Assert.All(frames, f => Assert.Contains(f.Glows, new[] { "....", "G..G", ".G..", "..G." }));
        // Each time a group lights, its vents glowed without a break for the half second before, and not earlier.
        int lightings = 0;
        for (int i = 1; i < frames.Count; i++)
        {
            // Looks only at frames in which a new group has just lit, passing over unchanged and
            // dark ones.
            if (frames[i].Lit == frames[i - 1].Lit || frames[i].Lit == "....") continue;
            string glowOf = frames[i].Lit.Replace('F', 'G');
            // Walks back from the lighting for as long as exactly this group glows, so a gap in
            // the glow would cut the run short and show as too short a warning.
            var before = frames.Take(i).Reverse().TakeWhile(f => f.Glows == glowOf).ToList();
            if (i - before.Count == 0) continue;      // the glow began before the record did
            lightings++;
            // The run was collected backwards, so its last item is the earliest frame of the glow.
            double glowFor = frames[i].Time - before[^1].Time;
            Assert.InRange(glowFor, VentWarning.DefaultLead - 0.03, VentWarning.DefaultLead + 0.03);
        }
        // Guards against passing with nothing checked: lightings skipped above would otherwise go
        // unnoticed.
        Assert.True(lightings >= 5, $"only {lightings} lightings seen");
        // Only the look: no glow is deadly or solid.
        Assert.All(trap.fires, v => Assert.Null(v.Transform.GetChild(1).Object.GetComponent<Collider>()));
    }

    /// <summary>
    /// With two groups switched off, the group that lights next is the one already burning. A glow
    /// is then due by the clock but must not show, because the vent's flame is still on.
    /// </summary>
    [Fact]
    public void A_lone_group_that_burns_on_through_its_next_wait_shows_its_flame_not_a_warning()
    {
        var p = new SmallPlay(SmallPlay.Rect(1, "FireTrap", 192, -16, 16, 16,
            FloatProp("waitTime1", 2) + "," + BoolProp("activeSecond", false) + "," + BoolProp("activeThird", false))).Started();
        var trap = p.Built<FireTrap>().Single();
        bool glowedCold = false;
        Assert.True(p.RunUntil(() =>
        {
            // Gathers over all frames whether the vent ever glowed; the frame in which the flame
            // appears ends the search.
            glowedCold |= Glowing(p)[0];
            return trap.firstGroup[0].ActiveSelf;
        }, 100));
        Assert.True(glowedCold);                    // warned before the first lighting
        // 100 steps are 2 s, one whole wait, so the half second before the next lighting, when a
        // glow would be due, falls inside the loop.
        for (int i = 0; i < 100; i++)               // then burns on: each wait is for the same, burning group
        {
            p.Steps(1);
            Assert.True(trap.firstGroup[0].ActiveSelf);
            Assert.Equal(new[] { false }, Glowing(p));
        }
    }

    [Fact]
    public void A_flame_kills_the_player_only_while_it_burns()
    {
        var p = new SmallPlay(SmallPlay.Rect(1, "FireTrap", 192, -16, 16, 16, FloatProp("waitTime1", 2) + "," + BoolProp("activeSecond", false) + "," + BoolProp("activeThird", false))).Started();
        p.PlacePlayer(3.1f, 0.3f, steps: 20);   // on the vent while the flame is out
        Assert.True(p.Player.ActiveSelf);
        Assert.False(p.Built<FireTrap>().Single().firstGroup[0].ActiveSelf);
        // The 0.4 s on the vent and these 1.2 s make 1.6 s, so the test relies on the rest of the
        // 2 s wait having passed in Started.
        p.Seconds(1.2f);
        Assert.False(p.Player.ActiveSelf);
        Assert.Equal(1, p.Played("trap_fire"));
    }

    // --- spike balls ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(SpikeBallControl.TypeOfRotation.SmallRotation, "Small", "small")]
    [InlineData(SpikeBallControl.TypeOfRotation.FastRotation, "Fast", "fast")]
    [InlineData(SpikeBallControl.TypeOfRotation.FullRotation, "Full", "full")]
    public void A_spike_ball_sets_only_its_movements_bool_and_moves_by_it(SpikeBallControl.TypeOfRotation type, string flag, string state)
    {
        // The ball hangs from world (5, 4), which is 320 / 64 and 256 / 64. The map gives the
        // movement by the name of its enum value.
        var p = new SmallPlay(SmallPlay.Point(1, "SpikeBall", 320, -256, SmallPlay.StringProp("_rotationType", type.ToString()))).Started();
        var ball = p.Built<SpikeBallControl>().Single();
        var anim = ball._animator!;
        foreach (var name in new[] { SpikeBallControl.Small, SpikeBallControl.Fast, SpikeBallControl.Full })
            Assert.Equal(name == flag, anim.GetBool(name));
        Assert.Equal(state, anim.CurrentState);
        var pivot = new Vector2(5, 4);
        var xs = new List<float>();
        // The 200 steps, 4 s, must be long enough for each movement to reach its rightmost point,
        // which is the only side measured.
        for (int i = 0; i < 200; i++)
        {
            p.Steps(1);
            var at = ball.Transform.Position;
            // The distance to the pivot must be 0.75 on every step, so the ball moves on a circle
            // even in the two swinging movements.
            Assert.Equal(0.75f, Vector2.Distance(new Vector2(at.X, at.Y), pivot), 3);   // on its chain, 3 tiles long
            xs.Add(at.X);
        }
        float reach = xs.Max() - pivot.X;
        // 45° either side reaches 0.53 units out, 90° and full circles the whole chain.
        Assert.Equal(type == SpikeBallControl.TypeOfRotation.SmallRotation ? 0.53f : 0.75f, reach, 1);
    }

    /// <summary>
    /// The ball that is drawn and the body that kills are separate objects under one parent. The
    /// body is brought to the ball's place only in frames with a physics step, and to where the
    /// ball stood before that frame.
    /// </summary>
    [Fact]
    public void A_spike_balls_deadly_body_meets_each_physics_step_where_the_ball_was_last_drawn_and_frames_between_steps_leave_it()
    {
        var p = new SmallPlay(SmallPlay.Point(1, "SpikeBall", 320, -256, SmallPlay.StringProp("_rotationType", "FullRotation"))).Started();
        var ball = p.Built<SpikeBallControl>().Single();
        var hit = ball.Transform.Parent!.Find("Spike Ball Hit")!.Object;
        Assert.Equal(Tags.Death, hit.Tag);
        var body = hit.GetComponent<Body>()!;
        int stepped = 0, still = 0;
        for (int i = 0; i < 120; i++)
        {
            // Both places are read before the frame, since the body is expected to take the ball's
            // earlier place and not its new one.
            var drawn = ball.Transform.Position;
            var before = body.Position;
            long steps = p.Rt.Physics.StepCount;
            // A frame of 1/60 s is shorter than a step of 0.02 s, so about one frame in six passes
            // without a step and both branches are reached.
            p.Rt.Frame(1f / 60f);
            if (p.Rt.Physics.StepCount > steps)
            {
                Assert.Equal(new Vector2(drawn.X, drawn.Y), body.Position);
                stepped++;
            }
            else
            {
                Assert.Equal(before, body.Position);
                Assert.NotEqual(drawn, ball.Transform.Position);   // the picture went on turning meanwhile
                still++;
            }
        }
        // Makes sure that both kinds of frame occurred; otherwise one branch could pass without
        // having been tried.
        Assert.True(stepped > 0 && still > 0);
        // And it is what kills: the hero put where the ball is now is gone within a step or two.
        var at = body.Position;
        p.PlacePlayer(at.X, at.Y, steps: 2);
        Assert.False(p.Player.ActiveSelf);
    }

    // --- load errors ----------------------------------------------------------------------------------

    public static TheoryData<string, string> BrokenTraps => new()
    {
        { Line(7, "MovingPlatform", 10, 10, ""), "polyline has 0 points" },
        { Line(7, "BoxTrap", 10, 10, ""), "polyline has 0 points" },
        { SmallPlay.Point(7, "MovingPlatform", 10, 10), "must be a polyline" },
        { Line(7, "BoxTrap", 10, 10, Pt(0, 0) + "," + Pt(32, 0), SmallPlay.StringProp("waits", "1,2,3")), "field \"waits\" has 3 entries but the polyline has 2 waypoints" },
        { Line(7, "BoxTrap", 10, 10, Pt(0, 0) + "," + Pt(32, 0), SmallPlay.StringProp("waits", "1,soon")), "field \"waits\" entry 1 is \"soon\"" },
        { Line(7, "RollingPlatform", 10, 10, Pt(0, 0) + "," + Pt(32, 0), SmallPlay.IntProp("currentMoveIndex", 2)), "field \"currentMoveIndex\" is 2" },
        { SmallPlay.Rect(7, "FireTrap", 10, 10, 48, 16, BoolProp("activeFirst", false) + "," + BoolProp("activeSecond", false) + "," + BoolProp("activeThird", false)), "are all false" },
        { SmallPlay.Rect(7, "FireTrap", 10, 10, 48, 16, SmallPlay.StringProp("flames", "S-L")), "field \"flames\": vent 2 has no flame" },
        { SmallPlay.Rect(7, "FireTrap", 10, 10, 48, 16, SmallPlay.StringProp("flames", "SL")), "field \"flames\" is \"SL\": 2 letters for 3 vents" },
        { SmallPlay.Point(7, "SpikeBall", 10, 10, SmallPlay.StringProp("_rotationType", "Spin")), "field \"_rotationType\" is \"Spin\"" },
        { SmallPlay.Point(7, "SpikeBall", 10, 10, FloatProp("chainLength", 0)), "field \"chainLength\" is 0" },
    };

    /// <summary>
    /// The error must come while the level is being built, before any frame runs. Each case spoils
    /// one thing: a fire trap 48 pixels wide has three vents, for example, so the two letters of
    /// "SL" are one too few.
    /// </summary>
    [Theory, MemberData(nameof(BrokenTraps))]
    public void A_broken_trap_stops_the_level_naming_the_map_the_object_and_the_field(string entry, string message)
    {
        var e = Assert.Throws<ContentException>(() => LevelObjectsBuilder.Build(content, SmallPlay.Map(entry, "broken.tmj"), new SceneObject("level")));
        Assert.Contains("broken.tmj", e.Message);
        // Every case gives its object the id 7, which must appear in the message so that the
        // object can be found in the map.
        Assert.Contains("7", e.Message);
        Assert.Contains(message, e.Message);
    }
}
