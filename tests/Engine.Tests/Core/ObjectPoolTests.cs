/*
 * Exercises an object pool against a live Runtime: copies are built from a Template, taken, freed
 * and taken again, while the tests check identity, state, hooks, order and allocation. Many tests
 * build their copies with Shot, whose factory raises the static made, so a test zeroes made before
 * counting. The cycle is the same throughout: Take puts a copy in the scene, Frame runs its start
 * and ticks, Destroy or Return frees it, and the next Take resets it. Small Behaviours on the
 * copies record which hooks the runtime called.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Core;

/// <summary>
/// Tests of one collection run one after another, and this one is declared with parallel running
/// disabled. The allocation count needs that quiet, and the static made needs tests that do not
/// overlap.
/// </summary>
[Collection(nameof(AllocationMeasures))]
public class ObjectPoolTests
{
    /// <summary>Counts its starts, keeps a number play changes, and runs a sequence that ticks a counter.</summary>
    private sealed class Counter : Behaviour
    {
        public int Starts, Resets, Ticks, Hits;
        public bool SequenceRunning;

        /// <summary>
        /// Starts a new sequence on each start, because the previous one ended when the copy was
        /// freed.
        /// </summary>
        protected internal override void OnStart()
        {
            Starts++;
            StartSequence(Count());
        }

        /// <summary>
        /// Puts back only Hits. Starts and Resets run on across takes, so a test can tell how often
        /// each hook came.
        /// </summary>
        protected internal override void OnTakenAgain()
        {
            Resets++;
            Hits = 0;
        }

        private IEnumerator<Wait> Count()
        {
            // The loop has no exit of its own, so the finally is reached when the sequence is
            // disposed. That makes a stopped sequence visible as SequenceRunning turning false.
            SequenceRunning = true;
            try
            {
                while (true)
                {
                    yield return NextFrame.Instance;
                    Ticks++;
                }
            }
            finally
            {
                SequenceRunning = false;
            }
        }
    }

    private static int made;

    /// <summary>
    /// The factory runs once for each copy built. Its gravity scale of 0, child offset of 0.5 and
    /// unflipped sprite are the values a reset copy must show again, so changing them here means
    /// changing the assertions too. With counter false the copy has no Counter, whose start creates
    /// a new iterator object each time.
    /// </summary>
    private static Template Shot(bool counter = true) => new("Shot", () =>
    {
        made++;
        var o = new SceneObject("Shot");
        o.AddComponent(new Body { Type = BodyType.Dynamic, GravityScale = 0 });
        o.AddComponent(new CircleCollider { IsTrigger = true, Radius = 0.1f });
        if (counter) o.AddComponent(new Counter());
        var child = o.AddChild(new SceneObject("Glow"));
        child.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        child.AddComponent(new SpriteRenderer { FlipX = false });
        return o;
    });

    [Fact]
    public void A_pool_made_ahead_hands_out_only_its_own_copies_when_asked_to_make_none()
    {
        var rt = new Runtime();
        var pool = new ObjectPool(Shot(), capacity: 2);
        pool.Prewarm(rt, 2);
        // Cleared after the prewarming, so any later count above 0 would come from TryTakeFree
        // building a copy.
        made = 0;
        var a = pool.TryTakeFree(rt, new Vector3(1, 0, 0), 0);
        var b = pool.TryTakeFree(rt, new Vector3(2, 0, 0), 0);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.Null(pool.TryTakeFree(rt, new Vector3(3, 0, 0), 0)); // every copy is out: none is made
        Assert.Equal(0, made);
        Assert.Equal(2, pool.Made);

        // Both copies are out, so destroying this one leaves it as the only free copy and the next
        // take must return it.
        a!.Destroy();
        var again = pool.TryTakeFree(rt, new Vector3(4, 0, 0), 0);
        Assert.Same(a, again);
        Assert.True(again!.ActiveSelf);
        Assert.Equal(new Vector3(4, 0, 0), again.Transform.Position);
        Assert.Equal(0, made);

        // A closed pool keeps nothing to hand out.
        pool.Close();
        Assert.Null(pool.TryTakeFree(rt, Vector3.Zero, 0));
    }

    [Fact]
    public void A_copy_taken_again_is_placed_reset_and_started_like_a_fresh_one()
    {
        var rt = new Runtime();
        var pool = new ObjectPool(Shot(), capacity: 2);
        made = 0;
        var first = pool.Take(rt, new Vector3(1, 2, 0), 0);
        // Two frames, yet Starts must be 1: the start belongs to the take and does not repeat each
        // frame.
        rt.Frame(1f / 60f);
        rt.Frame(1f / 60f);
        var counter = first.GetRequiredComponent<Counter>();
        var body = first.GetRequiredComponent<Body>();
        Assert.Equal(1, counter.Starts);
        Assert.True(counter.SequenceRunning);

        // Play changes it: it moves, its child turns and hides, its renderer flips, a part is switched off.
        counter.Hits = 5;
        body.Velocity = new Vector2(3, 0);
        body.GravityScale = 2;
        var glow = first.Transform.GetChild(0).Object;
        glow.Transform.LocalPosition = new Vector3(9, 9, 0);
        glow.SetActive(false);
        glow.GetRequiredComponent<SpriteRenderer>().FlipX = true;
        first.GetRequiredComponent<CircleCollider>().Enabled = false;
        rt.Frame(1f / 60f);

        first.Destroy(); // destroyed: back to the pool, not gone
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);
        // No frame has run since Destroy, so the sequence was ended inside that call.
        Assert.False(counter.SequenceRunning);
        Assert.Equal(1, pool.FreeCount);
        rt.Frame(1f / 60f);
        // A freed copy stays attached to its runtime, inactive, even after a frame has passed.
        Assert.Same(rt, first.Runtime);

        var again = pool.Take(rt, new Vector3(-4, 1, 0), 30);
        Assert.Same(first, again);
        Assert.Equal(1, made);
        Assert.Equal(new Vector3(-4, 1, 0), again.Transform.Position);
        Assert.Equal(30, again.Transform.Rotation, 3);
        // Still no frame since Take: OnTakenAgain and the reset of body, child, renderer and
        // collider all happened inside it. Code that takes a copy can therefore set its own values
        // straight afterwards without losing them.
        Assert.Equal(0, counter.Hits);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(0, body.GravityScale);
        Assert.True(glow.ActiveSelf);
        Assert.Equal(new Vector3(0.5f, 0, 0), glow.Transform.LocalPosition);
        Assert.False(glow.GetRequiredComponent<SpriteRenderer>().FlipX);
        Assert.True(again.GetRequiredComponent<CircleCollider>().Enabled);
        Assert.Equal(1, counter.Resets);

        // Its start runs again at the next start step, with a fresh sequence.
        Assert.Equal(1, counter.Starts);
        rt.Frame(1f / 60f);
        Assert.Equal(2, counter.Starts);
        Assert.True(counter.SequenceRunning);
        // Also shows that no old motion is left: a remaining velocity of 3 would have carried the
        // body about 0.05 to the right in this 1/60 s frame.
        Assert.Equal(new Vector2(-4, 1), body.Position);
    }

    /// <summary>Writes its name into a shared log when it starts and when it ticks.</summary>
    private sealed class Logger : Behaviour
    {
        /// <summary>
        /// Must be set when the component is made, since both hooks use it without a null check.
        /// </summary>
        public List<string>? log;

        protected internal override void OnStart() => log!.Add("start " + Object.Name);

        protected internal override void OnFrameTick() => log!.Add("tick " + Object.Name);
    }

    [Fact]
    public void Copies_taken_from_a_warm_pool_start_and_tick_in_the_order_they_were_taken_as_fresh_copies_would()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var pool = new ObjectPool(new Template("Tile", () =>
        {
            var o = new SceneObject("Tile");
            o.AddComponent(new Logger { log = log });
            return o;
        }), capacity: 3);
        pool.Prewarm(rt, 3);
        rt.Frame(1f / 60f);
        // Prewarmed copies neither start nor tick while they wait in the pool.
        Assert.Empty(log);

        // The free copies come out newest first; each is named as it is taken.
        for (int i = 0; i < 3; i++) pool.Take(rt).Name = $"t{i}";
        rt.Frame(1f / 60f);
        // The hooks read the name when they run, so naming after Take but before Frame is early
        // enough. All starts come before the first tick.
        Assert.Equal(new[] { "start t0", "start t1", "start t2", "tick t0", "tick t1", "tick t2" }, log);

        // Given back and taken again in another order: again the order of taking, not of making.
        var byName = rt.Objects.Where(o => o.Name.StartsWith('t')).ToDictionary(o => o.Name);
        // Freed as t0, t2, t1 and handed out newest first, they return as t1, t2, t0, which become
        // u0, u1, u2. An order left over from the earlier takes would show up as a different log.
        foreach (var name in new[] { "t0", "t2", "t1" }) byName[name].Destroy();
        log.Clear();
        for (int i = 0; i < 3; i++) pool.Take(rt).Name = $"u{i}";
        rt.Frame(1f / 60f);
        Assert.Equal(new[] { "start u0", "start u1", "start u2", "tick u0", "tick u1", "tick u2" }, log);
    }

    /// <summary>Keeps a setting as made when it is created and puts it back when its copy is taken again.</summary>
    private sealed class Walker : Behaviour
    {
        public bool walk = true;
        /// <summary>
        /// False until OnCreate has copied walk into it. An OnTakenAgain that came before OnCreate
        /// would therefore switch walk off.
        /// </summary>
        private bool freshWalk;

        protected internal override void OnCreate() => freshWalk = walk;

        protected internal override void OnTakenAgain() => walk = freshWalk;
    }

    [Fact]
    public void A_part_that_stayed_switched_off_keeps_its_settings_as_made_through_takes()
    {
        var rt = new Runtime();
        var pool = new ObjectPool(new Template("Tile", () =>
        {
            var o = new SceneObject("Tile");
            var sleeper = o.AddChild(new SceneObject("Sleeper"));
            sleeper.AddComponent(new Walker());
            // Switched off before the copy joins a scene, so the Walker's OnCreate waits until
            // something activates the child.
            sleeper.SetActive(false);
            return o;
        }));
        var first = pool.Take(rt);
        rt.Frame(1f / 60f);
        first.Destroy();
        // The Walker has not been created yet, so this take must not call its OnTakenAgain: that
        // would copy the unset freshWalk and fail the first check of walk below.
        var again = pool.Take(rt);
        Assert.Same(first, again);
        // Woken only now: it is created for the first time and must see what it was made with.
        var sleeper = again.Transform.GetChild(0).Object;
        sleeper.SetActive(true);
        rt.Frame(1f / 60f);
        Assert.True(sleeper.GetRequiredComponent<Walker>().walk);

        // Once created, a taken-again copy gets its setting back.
        sleeper.GetRequiredComponent<Walker>().walk = false;
        again.Destroy();
        // The copy just destroyed is the only free one, so this take reaches the same Walker. It
        // has been created by now, so its hook turns walk from false back to true.
        pool.Take(rt);
        Assert.True(sleeper.GetRequiredComponent<Walker>().walk);
    }

    [Fact]
    public void The_pool_makes_only_as_many_copies_as_are_out_at_once_and_nothing_after_warming()
    {
        var rt = new Runtime();
        var pool = new ObjectPool(Shot(), capacity: 3);
        made = 0;
        pool.Prewarm(rt, 3);
        Assert.Equal(3, made);
        Assert.Equal(3, pool.FreeCount);
        var taken = new List<SceneObject>(3);
        for (int round = 0; round < 20; round++)
        {
            for (int i = 0; i < 3; i++) taken.Add(pool.Take(rt, new Vector3(i, 0, 0), 0));
            rt.Frame(1f / 60f);
            for (int i = 0; i < taken.Count; i++) Assert.True(pool.Return(taken[i]));
            taken.Clear();
            rt.Frame(1f / 60f);
        }
        // Twenty rounds of three are 60 takes, all served by the 3 prewarmed copies.
        Assert.Equal(3, made);
        Assert.Equal(3, pool.Made);

        // A fourth at once: the pool grows by one.
        for (int i = 0; i < 4; i++) taken.Add(pool.Take(rt, Vector3.Zero, 0));
        // Capacity is no upper limit: with 3 copies free, the fourth take builds one more.
        Assert.Equal(4, made);
        Assert.Equal(4, taken.Distinct().Count());
    }

    [Fact]
    public void Returning_what_is_not_out_is_refused_and_a_new_scene_gets_new_copies()
    {
        var rt = new Runtime();
        var pool = new ObjectPool(Shot());
        var copy = pool.Take(rt, Vector3.Zero, 0);
        Assert.True(pool.Return(copy));
        Assert.False(pool.Return(copy)); // twice
        Assert.Equal(1, pool.FreeCount);
        Assert.False(pool.Return(new SceneObject("stranger")));

        var other = new Runtime();
        var there = pool.Take(other, Vector3.Zero, 0);
        Assert.NotSame(copy, there);
        Assert.Same(other, there.Runtime);
        // Made is 1 although two copies were built: the count starts over when the pool is used
        // with another runtime, and the free copy of the first is not handed out.
        Assert.Equal(1, pool.Made);
    }

    [Fact]
    public void Taking_and_returning_warm_copies_allocates_nothing()
    {
        var rt = new Runtime();
        var pool = new ObjectPool(Shot(counter: false), capacity: 4);
        pool.Prewarm(rt, 4);
        // Sized for a whole round, so adding never grows the list during the measurement.
        var taken = new List<SceneObject>(4);
        void Round()
        {
            for (int i = 0; i < 4; i++) taken.Add(pool.Take(rt, new Vector3(i, 1, 0), 0));
            rt.Frame(1f / 60f);
            for (int i = 0; i < taken.Count; i++) taken[i].Destroy();
            taken.Clear();
            rt.Frame(1f / 60f);
        }
        // Unmeasured rounds first, so one-time costs such as growing buffers are paid before
        // counting.
        for (int i = 0; i < 5; i++) Round();
        long package = rt.Physics.PackageAllocatedBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round();
        // Counts this thread's bytes only, less what the physics package reports as its own over
        // the same rounds.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (rt.Physics.PackageAllocatedBytes - package);
        Assert.Equal(0, bytes);
    }
}
