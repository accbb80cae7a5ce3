/*
 * Checks which contact callbacks the game hears, in what order and how often, while colliders
 * land, leave, change, switch off or are destroyed. Each test builds a Scene, and Record attaches
 * a ContactRecorder that writes lines such as "box begin floor" to the scene's shared log. Frames
 * then run, and the log is compared as a whole list or by counting lines, so a repeated or missing
 * callback fails the test. Both sides of a pair report, the collider that joined the world first
 * being told first. Some recorders also run a React handler, which changes the world in the middle
 * of the dispatch.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_landing_is_reported_once_to_both_sides_after_the_step_that_made_it()
    {
        var s = new Scene();
        var floorRecorder = s.Record(s.Floor());
        var box = s.Box("box", 0, 0.6f);
        var boxRecorder = s.Record(box);
        // NaN lies in no range, so the check at the end also fails if the callback never comes.
        float yAtCallback = float.NaN;
        boxRecorder.React = (_, _) => yAtCallback = box.Transform.Position.Y;

        s.FramesUntilLogged("box begin floor");
        // A second of further rest on the floor, in which a begin repeated on each step would show
        // up in the counts.
        s.Frames(60);

        Assert.Equal(1, s.Count("box begin floor"));
        Assert.Equal(1, s.Count("floor begin box"));
        Assert.Equal(2, s.Log.Count);
        // Told after the step: the transform already shows where the step left the box, on the floor.
        Assert.Equal(boxRecorder.StepAtLastCallback, floorRecorder.StepAtLastCallback);
        Assert.InRange(yAtCallback, 0.45f, 0.52f);
    }

    [Fact]
    public void Leaving_a_solid_contact_reports_one_end_to_each_side()
    {
        var s = new Scene();
        s.Record(s.Floor());
        var box = s.Box("box", 0, 0.5f);
        s.Record(box);
        s.FramesUntilLogged("box begin floor");

        // Lifted by 4.5 units, the box needs almost a second to land again, so the five extra
        // frames can only reveal a repeated end, not a new landing.
        box.Transform.Position = new Vector3(0, 5, 0);
        s.FramesUntilLogged("box end floor");
        s.Frames(5);

        Assert.Equal(["floor begin box", "box begin floor", "floor end box", "box end floor"], s.Log);
    }

    [Fact]
    public void A_trigger_pair_reports_only_its_begin_once_per_entry()
    {
        var s = new Scene();
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 2, 0);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(4, 4) });
        s.Record(zone);
        s.Add(zone);
        var ball = s.Box("ball", 0, 2);
        s.Record(ball);
        // Without gravity the ball stays where it is put, so it enters and leaves the zone only
        // through the transform writes below.
        ball.GetComponent<Body>()!.GravityScale = 0;

        s.Frames(30);
        ball.Transform.Position = new Vector3(20, 2, 0);
        s.Frames(10);
        ball.Transform.Position = new Vector3(0, 2, 0);
        s.Frames(10);

        // Two entries give two pairs of lines. The recorder would write an "end" line if the
        // ball's exit came through OnCollisionEnd, so the exact list also proves that leaving is
        // silent.
        Assert.Equal(["zone trigger ball", "ball trigger zone", "zone trigger ball", "ball trigger zone"], s.Log);
    }

    [Fact]
    public void A_split_polygon_is_one_collider_to_the_game()
    {
        var s = new Scene();
        // A U-shaped cup: concave, so it is made of several convex pieces; the box lands touching all of its floor.
        var cup = new SceneObject("cup");
        var polygon = cup.AddComponent(new PolygonCollider
        {
            Points = [new(-2, 0), new(2, 0), new(2, 2), new(1.5f, 2), new(1.5f, 0.5f), new(-1.5f, 0.5f), new(-1.5f, 2), new(-2, 2)],
        });
        s.Record(cup);
        s.Add(cup);
        var box = s.Box("box", 0, 1.3f);
        // The cup is 3 units wide inside, which leaves 0.05 on either side of the box. It comes to
        // rest with its centre at 0.5 + 0.25 = 0.75.
        box.GetComponent<BoxCollider>()!.Size = new Vector2(2.9f, 0.5f);
        s.Record(box);

        s.Frames(80);

        Assert.True(polygon.PieceCount > 1);
        Assert.Equal(["cup begin box", "box begin cup"], s.Log);
        Assert.InRange(box.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void Handlers_may_disable_switch_and_destroy_during_dispatch_and_each_callback_comes_once()
    {
        var s = new Scene();
        s.Record(s.Floor());
        // Three boxes land in the same step; each one's handler does something drastic.
        var disabler = s.Box("disabler", -4, 0.6f);
        var switcher = s.Box("switcher", 0, 0.6f);
        var victim = s.Box("victim", 4, 0.6f);
        // The victim's top is at 1.1 and this box's bottom at 1.12, so the two begin to touch only
        // once the floor has stopped the victim.
        var destroyer = s.Box("destroyer", 4, 1.62f);
        s.Record(disabler).React = (kind, _) => { if (kind == "begin") disabler.GetComponent<BoxCollider>()!.Enabled = false; };
        s.Record(switcher).React = (kind, _) => { if (kind == "begin") switcher.GetComponent<Body>()!.Type = BodyType.Kinematic; };
        s.Record(victim);
        // The handler does not ask what it met: the victim goes first, and the floor is destroyed
        // too when this box lands on it.
        s.Record(destroyer).React = (kind, other) => { if (kind == "begin") other.Object.Destroy(); };

        s.Frames(150);

        // The disabled box falls through and its contact ends for both; the switched box's contact with the
        // static floor can no longer exist (kinematic meets only dynamic), so it ends too.
        foreach (var line in new[]
        {
            "disabler begin floor", "floor begin disabler", "disabler end floor", "floor end disabler",
            "switcher begin floor", "floor begin switcher", "switcher end floor", "floor end switcher",
            "destroyer begin victim", "victim begin destroyer",
        })
            Assert.Equal(1, s.Count(line));
        // The destroyed box's own side hears nothing more; the destroyer lands on the floor after it is gone.
        Assert.DoesNotContain("victim end destroyer", s.Log);
        // The destroyer is still alive when its handler removes the victim, so it does hear the
        // end of that contact.
        Assert.Equal(1, s.Count("destroyer end victim"));
        Assert.Equal(1, s.Count("destroyer begin floor"));
        // Nothing held the disabled box after its first touch, so it has fallen for nearly three
        // seconds.
        Assert.True(disabler.Transform.Position.Y < -2);
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void A_type_switch_keeps_a_contact_that_goes_on_touching()
    {
        var s = new Scene();
        s.Record(s.Floor());
        var platform = s.Box("platform", 0, 2, BodyType.Kinematic);
        platform.GetComponent<BoxCollider>()!.Size = new Vector2(4, 0.5f);
        // The platform's top is at 2.25 and the rider's bottom at 2.3, a drop of 0.05.
        var rider = s.Box("rider", 0, 2.8f);
        s.Record(platform);
        s.Record(rider);
        s.FramesUntilLogged("rider begin platform");
        s.Frames(10);

        // The platform starts to fall with its rider on it (a falling platform), then becomes kinematic again.
        platform.GetComponent<Body>()!.Type = BodyType.Dynamic;
        // Three steps of free fall lower the platform by only about 0.02 units, so the rider never
        // truly loses touch. An end in the log could come only from the switch itself.
        s.Frames(3);
        platform.GetComponent<Body>()!.Type = BodyType.Kinematic;
        s.Frames(3);
        platform.GetComponent<Body>()!.Type = BodyType.Dynamic;
        // Long enough for the platform to fall to the floor with the rider on it; that landing
        // must not break their contact either.
        s.Frames(100);

        Assert.Equal(1, s.Count("rider begin platform"));
        Assert.DoesNotContain("rider end platform", s.Log);
        Assert.Equal(1, s.Count("platform begin floor"));
    }

    [Theory]
    [InlineData(BodyType.Kinematic, BodyType.Dynamic, BodyType.Kinematic)]
    [InlineData(BodyType.Kinematic, BodyType.Static, BodyType.Kinematic)]
    [InlineData(BodyType.Static, BodyType.Dynamic, BodyType.Static)]
    [InlineData(BodyType.Static, BodyType.Kinematic, BodyType.Static)]
    [InlineData(BodyType.Kinematic, BodyType.Static, BodyType.Dynamic)]
    public void Switching_a_platform_type_keeps_its_rider_contact_and_its_mass(BodyType start, BodyType then, BodyType last)
    {
        var s = new Scene();
        var platform = s.Box("platform", 0, 2, start);
        platform.GetComponent<BoxCollider>()!.Size = new Vector2(4, 0.5f);
        var body = platform.GetComponent<Body>()!;
        // Set while the body is kinematic or static, when mass plays no part in its motion; it
        // must still be there when the body becomes dynamic.
        body.Mass = 3;
        var rider = s.Box("rider", 0, 2.8f);
        s.Record(rider);
        s.FramesUntilLogged("rider begin platform");
        s.Frames(40); // the rider is asleep by now

        body.Type = then;
        s.Frames(3);
        body.Type = last;
        s.Frames(3);
        // Each row ends up dynamic, since only then can an impulse show the mass: 6 / 3 = 2.
        body.Type = BodyType.Dynamic;
        var before = body.Velocity;
        body.AddImpulse(new Vector2(6, 0));
        var change = body.Velocity - before;
        // In these ten steps the platform falls about 0.2 units and slides at most 0.4 sideways,
        // so it is still in the air and, being 4 wide, still under the rider.
        s.Frames(10);

        Assert.Equal(["rider begin platform"], s.Log);
        Assert.Equal(2, change.X, 5);
        Assert.Equal(3, body.Mass);
    }

    [Theory]
    [InlineData(1)]  // awake: it has just landed
    [InlineData(80)] // asleep on the floor
    public void Changing_a_collider_shape_keeps_a_contact_that_goes_on_touching(int settleFrames)
    {
        var s = new Scene();
        s.Record(s.Floor());
        var box = s.Box("box", 0, 0.5f);
        s.Record(box);
        s.FramesUntilLogged("box begin floor");
        s.Frames(settleFrames);

        var collider = box.GetComponent<BoxCollider>()!;
        for (int i = 0; i < 6; i++)
        {
            // The offset alternates between 0 and 0.2, so the shape changes again and again while
            // its bottom edge stays on the floor.
            collider.Offset = new Vector2((i % 2) * 0.2f, 0);
            s.Frames(2);
        }
        collider.Size = new Vector2(0.5f, 1); // narrower, same height: still standing on the floor
        s.Frames(5);
        // Only the width is scaled. The height stays 1, so the box still touches the floor and no
        // line may be added.
        box.Transform.LocalScale = new Vector3(1.5f, 1, 1);
        s.Frames(5);
        Assert.Equal(["floor begin box", "box begin floor"], s.Log);

        // Half as tall: the box now hangs a quarter unit above the floor, so the contact really ends, and a new
        // one begins when it lands again.
        collider.Size = new Vector2(0.5f, 0.5f);
        // Two steps lower the box by about 0.01 of the 0.25 units to the floor, so the end is seen
        // on its own, before the new landing. That takes about 11 steps, well within the 30 below.
        s.Frames(2);
        Assert.Equal(["floor begin box", "box begin floor", "floor end box", "box end floor"], s.Log);
        s.Frames(30);
        Assert.Equal(["floor begin box", "box begin floor", "floor end box", "box end floor", "floor begin box", "box begin floor"], s.Log);
    }

    [Fact]
    public void A_disabled_collider_falls_through_and_a_begin_comes_when_enabled_while_overlapping()
    {
        var s = new Scene();
        s.Record(s.Floor());
        var box = s.Box("box", 0, 0.5f);
        s.Record(box);
        s.Frames(60); // asleep on the floor by now
        var collider = box.GetComponent<BoxCollider>()!;

        collider.Enabled = false;
        s.Frames(20); // a free fall of 20 steps: about 0.8 units, so the box is half inside the floor
        // Kept before the collider comes back, because the solver then starts to push the box out
        // of the floor. Expected is about 0.5 − 0.82 = −0.32.
        float fallen = box.Transform.Position.Y;
        collider.Enabled = true;
        s.Frames(1); // the begin comes with the very next step

        Assert.InRange(fallen, -0.5f, 0);
        Assert.Equal(["floor begin box", "box begin floor", "floor end box", "box end floor", "floor begin box", "box begin floor"], s.Log);
    }

    [Fact]
    public void A_deactivated_object_stops_its_contacts_and_hears_nothing()
    {
        var s = new Scene();
        s.Record(s.Floor());
        var box = s.Box("box", 0, 0.5f);
        s.Record(box);
        s.FramesUntilLogged("box begin floor");

        // The contact ends here for the floor only: the inactive box gets no callback, so "box end
        // floor" is missing from the list below.
        box.SetActive(false);
        s.Frames(20);
        var ghost = box.Transform.Position;
        // If the inactive box still had a collider in the world, the probe would touch it and
        // lines naming both would appear.
        var probe = s.Box("probe", 0, 0.5f); // lands where the inactive box is
        s.Record(probe);
        s.Frames(20);

        Assert.Equal(["floor begin box", "box begin floor", "floor end box", "floor begin probe", "probe begin floor"], s.Log);
        Assert.Equal(ghost, box.Transform.Position); // not simulated while inactive
    }

    [Theory]
    [InlineData(true)]  // put three units up and to the side while it was off: it falls and lands again
    [InlineData(false)] // back on in the same place: it is already on the floor
    public void A_reactivated_object_continues_from_its_transform_and_reports_a_new_begin(bool movedWhileOff)
    {
        var s = new Scene();
        s.Record(s.Floor());
        var box = s.Box("box", 0, 0.5f);
        s.Record(box);
        s.Frames(10);
        box.SetActive(false);
        if (movedWhileOff) box.Transform.Position = new Vector3(10, 3, 0);
        s.Frames(5);

        // Drops the first landing and the end caused by the deactivation, so that what remains is
        // only what the reactivation brings.
        s.Log.Clear();
        box.SetActive(true);
        // Put back at height 3, the box has 2.5 units to fall, about 36 steps, so one frame cannot
        // bring a begin.
        s.Frames(1);
        if (movedWhileOff) Assert.Empty(s.Log); // it has to fall first
        s.FramesUntilLogged("box begin floor");
        s.Frames(10);

        Assert.Equal(movedWhileOff ? 10 : 0, box.Transform.Position.X, 3);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(["floor begin box", "box begin floor"], s.Log);
    }

    /// <summary>(category, mask, group) of a falling box and of the floor, and whether the two meet.</summary>
    public static TheoryData<string, ushort, ushort, short, ushort, ushort, short, bool> Filters => new()
    {
        { "defaults", 1, 0xFFFF, 0, 1, 0xFFFF, 0, true },
        { "box's mask leaves out the floor", 2, 0xFFFF & ~1, 0, 1, 0xFFFF, 0, false },
        { "floor's mask leaves out the box", 2, 0xFFFF, 0, 1, 0xFFFF & ~2, 0, false },
        { "other category, both masks allow it", 2, 0xFFFF, 0, 1, 0xFFFF, 0, true },
        { "same negative group", 1, 0xFFFF, -1, 1, 0xFFFF, -1, false },
        { "different negative groups", 1, 0xFFFF, -1, 1, 0xFFFF, -2, true },
        { "same positive group beats the masks", 2, 0xFFFF & ~1, 3, 1, 0xFFFF, 3, true },
    };

    /// <summary>
    /// Equal groups other than zero decide alone: positive meets, negative does not. Otherwise each
    /// side's mask must contain the other's category bit. For example 0xFFFF &amp; ~1 is 0xFFFE,
    /// which lacks the floor's category 1, so the pair is let through; in the last row the shared
    /// group 3 overrides that same mask.
    /// </summary>
    [Theory]
    [MemberData(nameof(Filters))]
    public void Categories_masks_and_groups_decide_which_pairs_meet(
        string because, ushort boxCategory, ushort boxMask, short boxGroup, ushort floorCategory, ushort floorMask, short floorGroup, bool meet)
    {
        var s = new Scene();
        var floor = s.Floor().GetComponent<BoxCollider>()!;
        floor.Category = floorCategory;
        floor.CollidesWith = floorMask;
        floor.Group = floorGroup;
        var box = s.Box("box", 0, 0.6f);
        var collider = box.GetComponent<BoxCollider>()!;
        collider.Category = boxCategory;
        collider.CollidesWith = boxMask;
        collider.Group = boxGroup;
        s.Record(box);

        // A box that passes the floor falls about 1.8 units in 30 steps and ends near −1.2, while
        // one that meets it rests near 0.5. The height of 0.4 used below separates the two
        // clearly.
        s.Frames(30);

        Assert.True(meet == s.Log.Contains("box begin floor"), because);
        Assert.True(meet == box.Transform.Position.Y > 0.4f, $"{because}: y = {box.Transform.Position.Y}");
    }

    [Fact]
    public void A_filter_changed_at_run_time_separates_and_rejoins_a_resting_pair()
    {
        var s = new Scene();
        s.Record(s.Floor());
        var box = s.Box("box", 0, 0.5f);
        s.Record(box);
        s.Frames(60); // asleep
        var collider = box.GetComponent<BoxCollider>()!;

        // Clears the bit of the floor's category, so the sleeping box must wake and fall. Twenty
        // steps later it is still partly inside the floor, which lets the restored mask bring a
        // begin on the very next step.
        collider.CollidesWith = 0xFFFF & ~1;
        s.Frames(20);
        float fallen = box.Transform.Position.Y;
        collider.CollidesWith = 0xFFFF;
        s.Frames(1);

        Assert.InRange(fallen, -0.5f, 0);
        Assert.Equal(["floor begin box", "box begin floor", "floor end box", "box end floor", "floor begin box", "box begin floor"], s.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_sides_hear_in_the_order_their_colliders_joined_the_world(bool groundFirst)
    {
        // A circle against a box: the package files such a pair box first, whichever joined first.
        var s = new Scene();
        SceneObject Ground() => s.Floor("ground");
        SceneObject Ball()
        {
            var ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3(0, 0.6f, 0);
            ball.AddComponent(new Body());
            ball.AddComponent(new CircleCollider());
            return s.Add(ball);
        }
        // Tuple items are evaluated from left to right and only the chosen branch runs, so this
        // line fixes the order in which the two join the world.
        var (first, second) = groundFirst ? (Ground(), Ball()) : (Ball(), Ground());
        s.Record(first);
        s.Record(second);
        var ballObject = groundFirst ? second : first;

        s.FramesUntilLogged("ball begin ground");
        ballObject.Transform.Position = new Vector3(0, 5, 0);
        s.FramesUntilLogged("ball end ground");

        string a = first.Name, b = second.Name;
        // The name of the first to join leads at both the begin and the end, whatever the order in
        // which the pair is stored.
        Assert.Equal([$"{a} begin {b}", $"{b} begin {a}", $"{a} end {b}", $"{b} end {a}"], s.Log);
    }

    /// <summary>A trigger zone is brought over a box resting (asleep) on the floor, or next to bodies that never move.</summary>
    [Theory]
    [InlineData("a kinematic trigger moved onto it", true)]
    [InlineData("a kinematic trigger put onto it through its transform", true)]
    [InlineData("a static trigger put onto it through its transform", true)]
    [InlineData("a static trigger made on top of it", true)]
    [InlineData("a static trigger switched on over it", true)]
    [InlineData("a static trigger grown until it covers it", true)]
    [InlineData("a kinematic trigger moved onto a static wall", false)]
    [InlineData("a kinematic trigger moved onto a kinematic block", false)]
    public void Which_trigger_pairs_meet(string how, bool meet)
    {
        // The words of the case text select the setup and the action below, so rewording a row can
        // change what it tests.
        var s = new Scene();
        s.Floor();
        var box = s.Box("box", 0, 0.5f);
        s.Record(box);
        bool kinematic = how.StartsWith("a kinematic");
        SceneObject? zone = null;
        if (!how.Contains("made"))
        {
            // Parked at (5, 3), away from the box and from the wall or block at x = −5, so nothing
            // overlaps before the action.
            zone = kinematic ? s.Box("zone", 5, 3, BodyType.Kinematic, trigger: true) : StaticZone(s, new Vector3(5, 3, 0));
            s.Record(zone);
        }
        if (how.EndsWith("wall"))
        {
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(-5, 3, 0);
            wall.AddComponent(new BoxCollider());
            s.Record(s.Add(wall));
        }
        if (how.EndsWith("block")) s.Record(s.Box("block", -5, 3, BodyType.Kinematic));
        s.Frames(80);
        // Guards the premise of the test: the box must be asleep, because a resting body that no
        // longer takes part in the step is the hard case for noticing a new trigger.
        Assert.False(box.GetComponent<Body>()!.Native!.Awake);
        s.Log.Clear(); // the landing

        var onBox = new Vector2(0, 0.5f);
        var target = how.EndsWith("wall") || how.EndsWith("block") ? new Vector2(-5, 3) : onBox;
        if (how.Contains("moved"))
        {
            var mover = zone!.GetComponent<Body>()!;
            // The first move goes more than 5 units and teleports the zone to a place still clear
            // of the box. The second is exactly 2 units for the box and 0.5 for the wall or block,
            // so it is a real move.
            mover.MovePosition(new Vector2(target.X, 2.5f)); // near it first: a move is teleported beyond 2 units
            s.Frames(1);
            mover.MovePosition(target);
        }
        else if (how.Contains("transform")) zone!.Transform.Position = new Vector3(target, 0);
        else if (how.Contains("made")) s.Record(StaticZone(s, new Vector3(onBox, 0)));
        else if (how.Contains("switched on"))
        {
            var c = zone!.GetComponent<BoxCollider>()!;
            // Switched off before it is moved and given one frame there, so that only the
            // enabling, and not the arrival, can cause the trigger.
            c.Enabled = false;
            zone.Transform.Position = new Vector3(onBox, 0);
            s.Frames(1);
            c.Enabled = true;
        }
        else if (how.Contains("grown"))
        {
            zone!.Transform.Position = new Vector3(2, 0.5f, 0);
            s.Frames(1);
            // Width 4 around x = 2 reaches from 0 to 4 and so covers the right half of the box,
            // which spans −0.5 to 0.5.
            zone.GetComponent<BoxCollider>()!.Size = new Vector2(4, 1);
        }
        s.Frames(20);

        // The box leads because it joined the world before the zone got there, or in the "made"
        // case before the zone existed. A kinematic trigger with a static or kinematic partner
        // stays silent, as neither is dynamic.
        if (meet) Assert.Equal(["box trigger zone", "zone trigger box"], s.Log);
        else Assert.Empty(s.Log);
    }

    /// <summary>
    /// Has no Body, which makes its collider static. It is added to the scene but not recorded, so
    /// a caller that wants its lines has to call Record.
    /// </summary>
    private static SceneObject StaticZone(Scene s, Vector3 at)
    {
        var zone = new SceneObject("zone");
        zone.Transform.Position = at;
        zone.AddComponent(new BoxCollider { IsTrigger = true });
        return s.Add(zone);
    }

    [Fact]
    public void A_trigger_meets_a_split_polygon_once_and_each_collider_of_a_body_apart()
    {
        var s = new Scene();
        var zone = StaticZone(s, new Vector3(0, 0, 0));
        zone.GetComponent<BoxCollider>()!.Size = new Vector2(10, 1);
        s.Record(zone);
        // An L-shaped piece (two convex parts) and a round bumper on one body fall through the zone.
        var faller = new SceneObject("faller");
        faller.Transform.Position = new Vector3(0, 3, 0);
        faller.AddComponent(new Body { FixedRotation = true });
        var l = faller.AddComponent(new PolygonCollider { Points = [new(-1, 0), new(1, 0), new(1, 0.4f), new(-0.6f, 0.4f), new(-0.6f, 1), new(-1, 1)] });
        var bumper = new SceneObject("bumper");
        faller.AddChild(bumper);
        bumper.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        bumper.AddComponent(new CircleCollider { Radius = 0.3f });
        // Faller and bumper share one body but have a recorder each, which shows that a callback
        // goes to the object that holds the collider and not to the one that holds the body.
        s.Record(faller);
        s.Record(bumper);
        s.Add(faller);

        // With no floor in this scene the body falls about 7 units, right through the zone, whose
        // top is at 0.5.
        s.Frames(60);

        Assert.True(l.PieceCount > 1);
        Assert.True(faller.Transform.Position.Y < -3);
        // The polygon's bottom starts at 3 and the bumper's at 3.7, so the faller's lines come
        // first. Its two convex pieces still give one begin.
        Assert.Equal(["zone trigger faller", "faller trigger zone", "zone trigger bumper", "bumper trigger zone"], s.Log);
    }

    [Fact]
    public void Handlers_may_deactivate_destroy_or_stop_their_own_object_during_dispatch()
    {
        var s = new Scene();
        s.Record(s.Floor());
        var zone = StaticZone(s, new Vector3(8, 3, 0));
        zone.GetComponent<BoxCollider>()!.Size = new Vector2(2, 2);
        s.Record(zone);
        var leaver = s.Box("leaver", -4, 0.6f);
        var quitter = s.Box("quitter", 0, 0.6f);
        var stopper = s.Box("stopper", 8, 6);
        // These three handlers ignore the kind and act on their own object, so they run while that
        // object's callback is still in progress.
        s.Record(leaver).React = (_, _) => leaver.SetActive(false);
        s.Record(quitter).React = (_, _) => quitter.Destroy();
        s.Record(stopper).React = (_, _) => stopper.GetComponent<Body>()!.Type = BodyType.Kinematic;

        s.Frames(60);

        // The floor is told first; each box's own reaction then ends the contact at once, and the floor hears it.
        Assert.Equal(["floor begin leaver", "leaver begin floor", "floor end leaver"], s.Log.FindAll(l => l.Contains("leaver")));
        Assert.Equal(["floor begin quitter", "quitter begin floor", "floor end quitter"], s.Log.FindAll(l => l.Contains("quitter")));
        // Caught by the zone: no longer dynamic, it hangs inside it, and the trigger came once.
        Assert.Equal(["zone trigger stopper", "stopper trigger zone"], s.Log.FindAll(l => l.Contains("stopper")));
        // The box touches the zone's top at 4 when its own centre is at 4.5, and the switch to
        // kinematic stops it there. Without the stop it would have fallen through within the 60
        // frames.
        Assert.InRange(stopper.Transform.Position.Y, 3, 4.6f);
        Assert.True(quitter.IsDestroyed);
        // Ended contacts must leave the list of open pairs, and the stopper, though it still hangs
        // in the zone, must not hold one open either.
        Assert.Equal(0, s.Runtime.Physics.Contacts.OpenPairCount);
    }

    [Fact]
    public void Queries_find_live_colliders_only()
    {
        var s = new Scene();
        var floor = s.Floor();
        var box = s.Box("box", 3, 0.5f, BodyType.Kinematic);
        s.Frames(1);
        var physics = s.Runtime.Physics;

        Assert.Same(box.GetComponent<Collider>(), physics.OverlapPoint(new Vector2(3, 0.5f)));
        Assert.Same(floor.GetComponent<Collider>(), physics.OverlapPoint(new Vector2(-3, -0.5f)));
        // Mask 2 does not contain the box's default category 1, so the same point that hit above
        // finds nothing.
        Assert.Null(physics.OverlapPoint(new Vector2(3, 0.5f), mask: 2));
        // The ray runs half a unit above the floor, so only the box lies on it. It enters through
        // the left face at 3 − 0.5 = 2.5, whose normal points back along −X.
        Assert.True(physics.Raycast(new Vector2(-5, 0.5f), new Vector2(5, 0.5f), out var hit));
        Assert.Same(box.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(2.5f, hit.Point.X, 1);
        Assert.Equal(-1, hit.Normal.X, 3);

        // No frame runs after this, so the queries must drop a disabled collider at once and not
        // with the next step.
        box.GetComponent<Collider>()!.Enabled = false;
        Assert.Null(physics.OverlapPoint(new Vector2(3, 0.5f)));
        Assert.False(physics.Raycast(new Vector2(-5, 0.5f), new Vector2(5, 0.5f), out _));
    }
}
