/*
 * Checks what a fruit pickup sets off: the count and points, the floating bonus text, the pooled
 * effect and the delayed switching off of the fruit. The pickup tests build a SmallPlay from map
 * text, put the player on the fruit and read the results from the running level. The pool tests
 * mostly use the bare runtime from Pool, where frames are stepped by hand. Two clocks matter: the
 * fruit's delay runs in game time, which a pause stops, while the effect's timer counts real time.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>Fruit built from a small map and picked by the real player; the effect pool and its timers on their own.</summary>
public class FruitAndPoolTests
{
    // Three fruit at the same spot (world x 3), so one touch picks them all in one step.
    private static string FruitAt(int firstId, int count, float mapX, string kind = "Apple") => string.Join(",",
        Enumerable.Range(firstId, count).Select(id => SmallPlay.Point(id, "Fruit", mapX, -16, SmallPlay.StringProp("kind", kind))));

    /// <summary>
    /// The tag is all that differs between the cases of a theory using this box, so a different
    /// outcome can only come from the tag. The components go on before the object joins the
    /// runtime.
    /// </summary>
    private static SceneObject DynamicBox(Runtime rt, string tag, Vector3 at)
    {
        var o = new SceneObject("crate", tag);
        o.Transform.Position = at;
        o.AddComponent(new Body());
        o.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 0.2f) });
        rt.Add(o);
        return o;
    }

    [Fact]
    public void A_fruit_counts_once_hides_at_once_and_switches_off_after_its_delay()
    {
        var p = new SmallPlay(FruitAt(1, 1, 192, "Melon")).Started();
        var fruit = p.Built<ItemBonus>().Single();
        // Five steps are enough for the touch. The steps from the pickup on count towards the
        // fruit's delay, so the 2.5 s below are the last part of it, not the whole.
        p.PlacePlayer(3, 0.3f, steps: 5);
        Assert.Contains(p.Rt.Objects, o => o.Name == "bonus_50" && !o.IsDestroyed);   // the melon's floating text
        p.PlacePlayer(1, 0.3f, steps: 3);
        p.PlacePlayer(3, 0.3f, steps: 3);   // touched again: nothing more
        Assert.Equal(1, p.Gm.currentFruitCollected);
        Assert.Equal("50", p.Ui.bonusText!.Text);
        Assert.Equal(1, p.Played("fruit"));
        Assert.False(fruit.spriteRenderer!.Enabled);
        Assert.False(fruit.collider2D!.Enabled);
        // The picture and the collider go at once, but the object itself must stay active until
        // its delay has run out.
        Assert.True(fruit.Object.ActiveSelf);
        p.Seconds(2.5f);
        Assert.False(fruit.Object.ActiveSelf);
        Assert.DoesNotContain(p.Rt.Objects, o => o.Name == "bonus_50" && o.ActiveInHierarchy);   // the text went away
    }

    [Fact]
    public void Every_pickup_shows_its_text_and_texts_that_faded_are_shown_again()
    {
        var p = new SmallPlay().Started();
        // Each call takes a fresh snapshot of the texts that are active now. A list kept from an
        // earlier call still holds its objects after they move or fade, which the checks on the
        // second round rely on.
        List<SceneObject> Shown() => p.Rt.Objects.Where(o => o.Name == "bonus_30" && o.ActiveInHierarchy).ToList();

        // More at once than were made ahead: the pool makes more, so none goes without its text.
        for (int i = 0; i < 5; i++) p.Gm.AddFruitBonus(30, new Vector3(i, 1, 0));
        // The positions are sorted first, so the order in which the pool hands out its texts does
        // not matter.
        Assert.Equal([0f, 1f, 2f, 3f, 4f], Shown().Select(o => o.Transform.Position.X).Order());
        p.Seconds(1);
        Assert.Empty(Shown());

        // Later pickups take the faded texts again: nothing new is made, and each rises and fades from the start.
        int objects = p.Rt.Objects.Count;
        // These land at x 10 to 14 and height 2, away from the first round at x 0 to 4 and height
        // 1, so a text that kept its old place would show.
        for (int i = 0; i < 5; i++) p.Gm.AddFruitBonus(30, new Vector3(10 + i, 2, 0));
        var again = Shown();
        Assert.Equal(5, again.Count);
        // An unchanged object count shows that the five texts were reused and not made anew.
        Assert.Equal(objects, p.Rt.Objects.Count);
        Assert.All(again, o => Assert.Equal(2f, o.Transform.Position.Y));
        Assert.All(again, o => Assert.Equal(255, o.GetRequiredComponent<SpriteRenderer>().Color.A));
        p.Seconds(0.5f);
        // Half way through its second of life a text has risen by 0.2 to 0.4 units from height 2.
        Assert.All(again, o => Assert.InRange(o.Transform.Position.Y, 2.2f, 2.4f));
        p.Seconds(0.5f);
        Assert.Empty(Shown());
    }

    [Theory]
    [InlineData(Tags.Untagged)]
    [InlineData(Tags.Death)]
    [InlineData(Tags.Arrow)]
    public void Fruit_touched_by_anything_but_the_player_stays(string tag)
    {
        var p = new SmallPlay(FruitAt(1, 1, 192)).Started();
        DynamicBox(p.Rt, tag, new Vector3(3, 1, 0));   // falls through the fruit onto the floor
        p.Seconds(1);
        var fruit = p.Built<ItemBonus>().Single();
        Assert.Equal(0, p.Gm.currentFruitCollected);
        Assert.True(fruit.collider2D!.Enabled);
        Assert.True(fruit.spriteRenderer!.Enabled);
    }

    [Fact]
    public void More_pickups_than_pool_copies_show_effects_for_the_first_only_but_all_count()
    {
        // Three kiwis lie on one spot and are touched together, but the pool holds two effect
        // copies. Each kiwi is worth 40, so 3 × 40 = 120 points show that the third still counted
        // without an effect.
        var p = new SmallPlay(FruitAt(1, 3, 192, "Kiwi"), poolSize: 2).Started();
        p.PlacePlayer(3, 0.3f);
        Assert.Equal(3, p.Gm.currentFruitCollected);
        Assert.Equal(120, p.Gm.currentBonusPoints);
        var entry = p.Pool.pooledObjects[0];
        // A copy leaves this list when it is taken, so the list is empty while both effects are
        // showing.
        Assert.Empty(entry.reuseObjects);
        var shown = p.Rt.Objects.Where(o => o.GetComponent<DisableAfterTime>() is not null && o.ActiveSelf).ToList();
        Assert.Equal(2, shown.Count);
        Assert.All(shown, e => Assert.Equal(3f, e.Transform.Position.X, 3));
        p.Seconds(0.4f);
        Assert.Equal(2, entry.reuseObjects.Count);   // back after their real-time lifetime
        Assert.All(entry.reuseObjects, e => Assert.False(e.ActiveSelf));
    }

    [Fact]
    public void While_paused_the_fruit_waits_but_its_effect_returns_after_real_seconds()
    {
        var p = new SmallPlay(FruitAt(1, 1, 192)).Started();
        var fruit = p.Built<ItemBonus>().Single();
        p.PlacePlayer(3, 0.3f);
        p.Ui.Pause();
        Assert.Equal(0f, p.Rt.Clock.TimeScale);
        Assert.Equal(LevelObjectsBuilder.PickupEffectCount - 1, p.Pool.pooledObjects[0].reuseObjects.Count);
        // Five seconds is longer than both delays. The effect comes back to the pool because its
        // timer ignores the time scale; the fruit stays because its own wait stands still.
        p.Seconds(5);
        Assert.True(fruit.Object.ActiveSelf);
        Assert.Equal(LevelObjectsBuilder.PickupEffectCount, p.Pool.pooledObjects[0].reuseObjects.Count);
        p.Ui.Resume();
        // The wait goes on from where the pause stopped it: the fruit is still there after 2.4 s
        // and gone after 2.6 s.
        p.Seconds(2.4f);
        Assert.True(fruit.Object.ActiveSelf);
        p.Seconds(0.2f);
        Assert.False(fruit.Object.ActiveSelf);
    }

    /// <summary>
    /// Builds a runtime with one pool entry per count, so Pool(3, 0, 2) gives three entries with
    /// those sizes. The template makes a new object on each call, and a frame is run before
    /// returning so that callers find the copies already made.
    /// </summary>
    private static (Runtime rt, ObjectPooling pool) Pool(params int[] counts)
    {
        var rt = new Runtime();
        var obj = new SceneObject("pool");
        var pool = obj.AddComponent(new ObjectPooling());
        foreach (int n in counts)
            pool.pooledObjects.Add(new ObjectPooling.PooledObjects
            {
                numberOfObjects = n,
                collectedParticleEffectPrefab = new Template("effect", () =>
                {
                    var e = new SceneObject("effect");
                    e.AddComponent(new DisableAfterTime { disableTime = 1f });
                    return e;
                }),
            });
        rt.Add(obj);
        rt.Frame(0.02f);
        return (rt, pool);
    }

    [Fact]
    public void The_pool_makes_its_copies_once_named_from_1_and_switched_off()
    {
        // The middle entry of size 0 must give an empty list, and numbering starts again at 1 in
        // the entry after it.
        var (_, pool) = Pool(3, 0, 2);
        var first = pool.pooledObjects[0].reuseObjects;
        Assert.Equal(new[] { "1", "2", "3" }, first.Select(o => o.Name));
        Assert.All(first, o => Assert.False(o.ActiveSelf));
        // The template leaves isPoolObject alone, so it is the pool that marks its copies. The
        // mark decides whether a timer hands its object back when it ends.
        Assert.All(first, o => Assert.True(o.GetRequiredComponent<DisableAfterTime>().isPoolObject));
        Assert.Empty(pool.pooledObjects[1].reuseObjects);
        Assert.Equal(new[] { "1", "2" }, pool.pooledObjects[2].reuseObjects.Select(o => o.Name));
    }

    [Fact]
    public void Taking_a_copy_skips_active_ones_and_removes_the_one_it_returns()
    {
        var (_, pool) = Pool(3);
        var list = pool.pooledObjects[0].reuseObjects;
        var (a, b, c) = (list[0], list[1], list[2]);
        // An active object still in the list stands for a copy in use, which must be passed over
        // without being removed.
        a.SetActive(true);
        var taken = pool.GetReuseObjectFromPool(0);
        Assert.Same(b, taken);
        // The pool returns the copy switched off; showing it is left to the caller.
        Assert.False(taken!.ActiveSelf);
        Assert.Equal(new[] { a, c }, list);
        Assert.Same(c, pool.GetReuseObjectFromPool(0));
        Assert.Null(pool.GetReuseObjectFromPool(0));   // only the active one is left: the pool does not grow
        Assert.Single(list);
    }

    [Fact]
    public void A_timer_outside_the_pool_switches_off_after_real_seconds_and_touches_no_pool()
    {
        var (rt, pool) = Pool(1);
        var o = new SceneObject("sign");
        o.AddComponent(new DisableAfterTime { disableTime = 0.5f });
        rt.Add(o);
        // With game time stopped, only a timer that counts real time can run out.
        rt.Clock.TimeScale = 0;
        // 24 frames of 0.02 s make 0.48 s, just short of the 0.5 s limit; the two frames after
        // them bring it to 0.52 s.
        for (int i = 0; i < 24; i++) rt.Frame(0.02f);
        Assert.True(o.ActiveSelf);
        for (int i = 0; i < 2; i++) rt.Frame(0.02f);
        Assert.False(o.ActiveSelf);
        Assert.Single(pool.pooledObjects[0].reuseObjects);
        o.SetActive(true);                                // each activation starts its own timer
        for (int i = 0; i < 26; i++) rt.Frame(0.02f);
        Assert.False(o.ActiveSelf);
    }

    [Theory]
    [InlineData(Tags.Player)]
    [InlineData(Tags.Arrow)]
    [InlineData(Tags.Untagged)]
    public void Anything_entering_a_clean_up_zone_is_taken_out_of_play(string tag)
    {
        // At 64 map pixels to a unit the zone covers x 5 to 6 and heights 0.5 to 1, so a box put
        // at (5.5, 0.75) starts in its middle.
        var p = new SmallPlay(SmallPlay.Rect(1, "Destroy", 320, -64, 64, 32));
        p.Seconds(0.1f);
        var box = DynamicBox(p.Rt, tag, new Vector3(5.5f, 0.75f, 0));
        // Read after the box has been added, so the later comparison covers just the two steps in
        // which the zone acts.
        long shapesGone = p.Rt.Physics.FixturesDestroyed;
        p.Steps(2);
        Assert.False(box.ActiveInHierarchy);
        // Switched off, not removed: the physics world keeps its shapes.
        Assert.Equal(shapesGone, p.Rt.Physics.FixturesDestroyed);

        // A copy from a pool goes back to it, to be taken again.
        var pool = new ObjectPool(new Template("pooled crate", () =>
        {
            var o = new SceneObject("pooled crate", tag);
            o.AddComponent(new Body());
            o.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 0.2f) });
            return o;
        }));
        var copy = pool.Take(p.Rt, new Vector3(5.5f, 0.75f, 0), 0);
        p.Steps(2);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Equal(1, pool.FreeCount);
        // With one free copy, getting the same object back shows that the zone returned it in a
        // state fit for use again.
        Assert.Same(copy, pool.Take(p.Rt, new Vector3(2, 2, 0), 0));
    }
}
