using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherCategory = nkast.Aether.Physics2D.Dynamics.Category;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using RayCastReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate;
using Vector2 = System.Numerics.Vector2;

namespace Fruitfall.Engine;

/// <summary>
/// The 2-D physics of a runtime (<see cref="Runtime.Physics"/>). The runtime steps it at the fixed step:
/// <see cref="Step"/>, then <see cref="DispatchContacts"/>, once per physics tick. Between steps (in handlers,
/// ticks and frame code) everything may be changed freely: the world is never locked then.
/// <para>Pairs that must never meet are arranged with collider categories and masks (or a shared negative
/// <see cref="Collider.Group"/>). Only pairs with at least one dynamic body ever touch: static–kinematic and
/// kinematic–kinematic pairs never report contacts, not even between triggers.</para>
/// <para>The same scene, inputs and fixed step give bit-identical results: bodies are stepped in the order they
/// were created and contacts are handed out in the order they happened, each to its two sides in the order
/// their colliders joined the world.</para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly AetherWorld world;
    private readonly List<Body> bodies = new();
    private readonly List<Collider> scratchColliders = new();
    private readonly QueryReportFixtureDelegate pointQuery;
    private readonly RayCastReportFixtureDelegate rayQuery;
    private readonly QueryReportFixtureDelegate wakeQuery;
    private bool bodiesRemoved;
    private int nextColliderId = 1;
    private long stepsDone;
    private AetherBody? pairProbeBody;
    private Fixture? pairProbe;

    // State of the query running now (queries do not nest).
    private AVector2 queryPoint;
    private ushort queryMask;
    private bool queryTriggers;
    private Collider? queryHit;
    private RaycastHit rayHit;

    internal PhysicsWorld(Runtime owner)
    {
        Owner = owner;
        // Gravity is applied by the bodies themselves (see Body); the package's own stays zero.
        world = new AetherWorld(AVector2.Zero);
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        // The package's own pair finder, which it keeps to itself (without it a filter change pairs a step late).
        if (PairFinder is { } findPairs) findNewContacts = (Action)Delegate.CreateDelegate(typeof(Action), world.ContactManager, findPairs);
        pointQuery = PointQueryCallback;
        rayQuery = RayQueryCallback;
        wakeQuery = WakeQueryCallback;
    }

    internal Runtime Owner { get; }

    /// <summary>The name of the package's own pair finder, reached by reflection.</summary>
    public const string PairFinderName = "FindNewContacts";

    /// <summary>The package's pair finder, or null when its version no longer has it (see <see cref="CheckPairFinder"/>).</summary>
    internal static System.Reflection.MethodInfo? PairFinder { get; } = typeof(nkast.Aether.Physics2D.Dynamics.ContactManager).GetMethod(PairFinderName,
        System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);

    /// <summary>For tests: this world plays as if the package had no pair finder, on the fallback.</summary>
    internal void UseFallbackPairing() => findNewContacts = null;

    /// <summary>
    /// Whether the physics package still has the pair finder the game reaches into; when it does not, one line
    /// says so (the game then pairs changed filters through the package's handling of a new shape, which has the
    /// same timing at a small cost). Called once at start.
    /// </summary>
    public static bool CheckPairFinder(Log log)
    {
        if (PairFinder is not null) return true;
        log.Warn($"the physics package has no {nameof(nkast.Aether.Physics2D.Dynamics.ContactManager)}.{PairFinderName}; changed collision filters are paired by the fallback");
        return false;
    }

    /// <summary>Whether this world pairs through the package's own finder (false: the fallback).</summary>
    internal bool UsesPairFinder => findNewContacts is not null;

    /// <summary>The package's world itself (benchmarks step it bare, for comparison).</summary>
    internal AetherWorld Native => world;

    /// <summary>Gravity in units/s² (default standard gravity, downwards).</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.80665f);

    /// <summary>Bodies in the world: one per live <see cref="Body"/>, plus the one fixed body that carries every collider without one.</summary>
    public int BodyCount => world.BodyList.Count;

    /// <summary>Physics steps done since the runtime began.</summary>
    public long StepCount => stepsDone;

    /// <summary>Shapes put into the package's world so far (a collider made, or its shapes made again).</summary>
    public long FixturesCreated { get; internal set; }

    /// <summary>Of <see cref="FixturesCreated"/>, the shapes of colliders becoming live for the first time (an object first switched on).</summary>
    public long FixturesCreatedFirstTime { get; internal set; }

    /// <summary>Shapes taken out of the package's world so far (a collider gone, or its shapes made again).</summary>
    public long FixturesDestroyed { get; internal set; }

    /// <summary>
    /// Bytes the physics package allocated inside its own steps since the runtime began (on this thread): touching
    /// pairs that are awake cost it a little garbage each step. What a frame allocates beyond this is the game's.
    /// </summary>
    public long PackageAllocatedBytes { get; private set; }

    /// <summary>Counts what the package allocated since <paramref name="before"/> (a reading of the thread's allocation count) as its own.</summary>
    internal void CountPackageBytes(long before) => PackageAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;

    /// <summary>
    /// Puts <paramref name="native"/> at <paramref name="at"/>, turned <paramref name="angle"/> radians, finding its
    /// pairs (the package queues its shapes for its pair search, now and then growing its own buffer: its bytes).
    /// </summary>
    internal void SetTransform(AetherBody native, ref AVector2 at, float angle)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        native.SetTransform(ref at, angle);
        CountPackageBytes(before);
    }

    internal ContactDispatcher Contacts { get; } = new();

    /// <summary>
    /// For the benchmarks: called with true just before the package's own step inside <see cref="Step"/> and with
    /// false just after it, so a recorder can see what the game handed the package and what the package made of it.
    /// </summary>
    internal Action<bool>? PackageStepWatch;

    /// <summary>True while bodies write their step back to their transforms.</summary>
    internal bool WritingBack { get; private set; }

    /// <summary>One fixed step: the game's gravity and drag, the package's step, then positions back to the transforms.</summary>
    internal void Step(float dt)
    {
        if (bodiesRemoved) DropRemovedBodies();
        var gravity = Gravity;
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(dt, gravity);
        for (int i = 0; i < bodies.Count; i++) bodies[i].PickUpCarry();
        PackageStepWatch?.Invoke(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt);
        CountPackageBytes(before);
        PackageStepWatch?.Invoke(false);
        for (int i = 0; i < bodies.Count; i++) bodies[i].DropCarry();
        WritingBack = true;
        try
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        }
        finally
        {
            WritingBack = false;
        }
        stepsDone++;
    }

    /// <summary>Moves every body (and the fixed bodies of body-less colliders) by <paramref name="delta"/>; contacts go on as they were.</summary>
    internal void ShiftOrigin(Vector2 delta)
    {
        var origin = AetherMath.ToAether(-delta);
        world.ShiftOrigin(origin);
        for (int i = 0; i < bodies.Count; i++) bodies[i].Shift(delta);
    }

    /// <summary>Hands the contacts of the last step (and of everything done since) to the behaviours.</summary>
    internal void DispatchContacts() => Contacts.Dispatch(stepsDone);

    /// <summary>
    /// The first live collider (in a fixed order) that contains <paramref name="point"/> and whose category is in
    /// <paramref name="mask"/>, or null.
    /// </summary>
    public Collider? OverlapPoint(Vector2 point, ushort mask = 0xFFFF, bool includeTriggers = true)
    {
        queryPoint = AetherMath.ToAether(point);
        queryMask = mask;
        queryTriggers = includeTriggers;
        queryHit = null;
        var box = new AABB(queryPoint, queryPoint);
        world.QueryAABB(pointQuery, ref box);
        var hit = queryHit;
        queryHit = null;
        return hit;
    }

    /// <summary>
    /// The nearest live collider crossed by the segment from <paramref name="from"/> to <paramref name="to"/> whose
    /// category is in <paramref name="mask"/>. Triggers count only with <paramref name="includeTriggers"/>.
    /// </summary>
    public bool Raycast(Vector2 from, Vector2 to, out RaycastHit hit, ushort mask = 0xFFFF, bool includeTriggers = false)
    {
        rayHit = default;
        hit = default;
        if (from == to) return false;
        queryMask = mask;
        queryTriggers = includeTriggers;
        world.RayCast(rayQuery, AetherMath.ToAether(from), AetherMath.ToAether(to));
        hit = rayHit;
        rayHit = default;
        return hit.Collider is not null;
    }

    internal int NextColliderId() => nextColliderId++;

    internal AetherBody CreateBody(Body owner, Vector2 position, float degrees, AetherBodyType type)
    {
        var native = world.CreateBody(AetherMath.ToAether(position), degrees * AetherMath.RadiansPerDegree, type);
        native.Tag = owner;
        native.IgnoreGravity = true;
        native.LinearDamping = 0;
        native.AngularDamping = 0;
        bodies.Add(owner);
        return native;
    }

    internal void RemoveBody(Body owner)
    {
        var native = owner.Native;
        if (native?.World is not null)
        {
            WakeTouching(native);
            FixturesDestroyed += native.FixtureList.Count;
            world.Remove(native);
        }
        bodiesRemoved = true;
    }

    private AetherBody? fixedHost;
    private Action? findNewContacts;

    /// <summary>
    /// The one fixed body that carries the shapes of every collider without a <see cref="Body"/> above it (terrain,
    /// fruit, flags, hazards), each at its world placement. The package walks all its bodies several times a step:
    /// one body for all of them keeps a level's size out of that.
    /// </summary>
    internal AetherBody FixedHost => fixedHost ??= world.CreateBody(AVector2.Zero, 0, AetherBodyType.Static);

    internal Vector2 FixedHostPosition => fixedHost is null ? Vector2.Zero : AetherMath.ToEngine(fixedHost.Position);

    /// <summary>
    /// Pairs shapes whose filter just changed with what they overlap now, as a move of their body would: they touch
    /// in the very next step. (The package does it itself only at the end of the next step.)
    /// </summary>
    internal void FindNewPairs()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (findNewContacts is not null) findNewContacts();
        else
        {
            // The package looks for new pairs at the start of a step after a shape joined the world: one shape
            // that meets nothing, taken off and put back, asks for that.
            pairProbeBody ??= world.CreateBody(new AVector2(-1e6f, -1e6f), 0, AetherBodyType.Static);
            if (pairProbe is null)
            {
                pairProbe = pairProbeBody.CreateCircle(0.01f, 0);
                pairProbe.CollisionCategories = nkast.Aether.Physics2D.Dynamics.Category.None;
                pairProbe.CollidesWith = nkast.Aether.Physics2D.Dynamics.Category.None;
                pairProbe.IsSensor = true;
            }
            else
            {
                pairProbeBody.Remove(pairProbe);
                pairProbeBody.Add(pairProbe);
            }
        }
        CountPackageBytes(before);
    }

    /// <summary>Wakes every body touching one of <paramref name="shapes"/> (on <paramref name="native"/>).</summary>
    internal static void WakeTouching(AetherBody native, List<Fixture> shapes)
    {
        for (var edge = native.ContactList; edge is not null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!Holds(shapes, c.FixtureA) && !Holds(shapes, c.FixtureB)) continue;
            var other = edge.Other;
            if (other.BodyType != AetherBodyType.Static && !other.Awake) other.Awake = true;
        }
    }

    // By reference, as the package knows its shapes (a list's own search would make its comparer the first time).
    private static bool Holds(List<Fixture> shapes, Fixture f)
    {
        for (int i = 0; i < shapes.Count; i++) if (ReferenceEquals(shapes[i], f)) return true;
        return false;
    }

    /// <summary>Wakes every sleeping dynamic body whose shapes' bounds overlap one of <paramref name="shapes"/> on the fixed host.</summary>
    internal void WakeOverlapping(List<Fixture> shapes)
    {
        var host = fixedHost;
        if (host is null) return;
        host.GetTransform(out var xf);
        for (int i = 0; i < shapes.Count; i++)
        {
            var f = shapes[i];
            if (f.CollidesWith == AetherCategory.None) continue;
            var shape = f.Shape;
            for (int child = 0; child < shape.ChildCount; child++)
            {
                shape.ComputeAABB(out var box, ref xf, child);
                world.QueryAABB(wakeQuery, ref box);
            }
        }
    }

    /// <summary>After a body first appears, colliders below it that were static until now move onto it.</summary>
    internal void AdoptStaticColliders(Body body)
    {
        scratchColliders.Clear();
        body.Object.GetComponentsInChildren(scratchColliders, includeInactive: true);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (c.Object.GetComponentInParent<Body>() == body) c.MoveOntoBody(body);
        }
        scratchColliders.Clear();
    }

    /// <summary>
    /// Wakes every body touching <paramref name="native"/>. The package looks at contacts only when one side is
    /// awake, so without this a body asleep on something that vanishes or moves would hang in the air.
    /// </summary>
    internal static void WakeTouching(AetherBody native)
    {
        for (var edge = native.ContactList; edge is not null; edge = edge.Next)
        {
            var other = edge.Other;
            if (other.BodyType != AetherBodyType.Static && !other.Awake) other.Awake = true;
        }
    }

    /// <summary>
    /// Wakes every sleeping dynamic body whose shapes' bounds overlap those of the fixed body
    /// <paramref name="host"/>, after it appeared, moved, changed shape or changed its filter. The package pairs a
    /// fixed body only with awake ones, and wakes a sleeper for a new solid pair but never for a trigger: without
    /// this a trigger placed over a resting body would never report.
    /// </summary>
    internal void WakeOverlapping(AetherBody host)
    {
        if (host.World is null || !host.Enabled) return;
        // From the shapes and the body's transform: the package's own bounds of a fixed body lag behind a move.
        host.GetTransform(out var xf);
        var list = host.FixtureList;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            if (f.CollidesWith == AetherCategory.None) continue;
            var shape = f.Shape;
            for (int child = 0; child < shape.ChildCount; child++)
            {
                shape.ComputeAABB(out var box, ref xf, child);
                world.QueryAABB(wakeQuery, ref box);
            }
        }
    }

    private static bool WakeQueryCallback(Fixture fixture)
    {
        var b = fixture.Body;
        if (b.BodyType == AetherBodyType.Dynamic && !b.Awake) b.Awake = true;
        return true;
    }

    private void DropRemovedBodies()
    {
        int write = 0;
        for (int i = 0; i < bodies.Count; i++)
            if (!bodies[i].Removed) bodies[write++] = bodies[i];
        bodies.RemoveRange(write, bodies.Count - write);
        bodiesRemoved = false;
    }

    private bool OnBeginContact(Contact contact)
    {
        Contacts.QueueBegin((Collider)contact.FixtureA.Tag, (Collider)contact.FixtureB.Tag);
        return true; // false would make the package report the same begin again every step
    }

    private void OnEndContact(Contact contact) =>
        Contacts.QueueEnd((Collider)contact.FixtureA.Tag, (Collider)contact.FixtureB.Tag);

    private bool Accepts(Fixture fixture, out Collider collider)
    {
        collider = (Collider)fixture.Tag;
        return fixture.CollidesWith != AetherCategory.None
            && ((ushort)fixture.CollisionCategories & queryMask) != 0
            && (queryTriggers || !fixture.IsSensor)
            && collider.IsLive;
    }

    private bool PointQueryCallback(Fixture fixture)
    {
        if (!Accepts(fixture, out var collider) || !fixture.TestPoint(ref queryPoint)) return true;
        queryHit = collider;
        return false;
    }

    private float RayQueryCallback(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture, out var collider)) return -1; // ignore this fixture, keep the ray as it is
        rayHit = new RaycastHit(collider, AetherMath.ToEngine(point), AetherMath.ToEngine(normal), fraction);
        return fraction; // clip the ray here: later reports can only be nearer
    }
}
