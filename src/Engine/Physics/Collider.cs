using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherCategory = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using CircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using PolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Fruitfall.Engine;

/// <summary>
/// A shape on an object that takes part in contacts. It belongs to the nearest <see cref="Body"/> on its object or
/// its ancestors (found when the collider first becomes live); with none it is static, on the world's one fixed body
/// at the object's world placement (so a level's many fixed shapes cost the physics step nothing while nothing touches them). Its shapes sit at its object's position and rotation relative to the body's object,
/// plus <see cref="Offset"/>, with sizes multiplied by the object's lossy scale; a scale change or a move of the
/// collider's object relative to the body rebuilds them, without breaking the contacts the game sees.
/// <para><see cref="Behaviour.Enabled"/> is the collider's enabled flag: a disabled collider (or one whose object is
/// inactive) meets nothing, and its contacts end after the next step.</para>
/// <para>Re-parenting a collider onto another body's object is not followed: the collider stays on its first body.</para>
/// </summary>
public abstract class Collider : Behaviour
{
    // Every shape has the same density: only the distribution of mass matters, the body's Mass sets the total.
    internal const float ShapeDensity = 1f;

    private readonly List<Fixture> fixtures = new();
    // For each polygon fixture, which of the corners it was made from each vertex of its shape is (the package
    // may start the outline at another corner); null for a circle, or where a corner was dropped.
    private readonly List<int[]?> cornerOrders = new();
    private bool isTrigger;
    private Vector2 offset;
    private float friction;
    private float restitution;
    private ushort category = 1;
    private ushort collidesWith = 0xFFFF;
    private short group;

    private PhysicsWorld? world;
    private Body? body;
    private AetherBody? host;
    private bool ownsHost;
    private bool built;
    private bool followsMoves;
    private FixturePlacement placement;
    private Action<Transform>? movedHandler;
    private Action<Transform>? rescaledHandler;

    /// <summary>Id in the physics world, from the first time the collider became live.</summary>
    internal int PhysicsId;

    /// <summary>A trigger reports only <see cref="Behaviour.OnTriggerBegin"/> and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].IsSensor = value;
        }
    }

    /// <summary>Shift of the shape in the object's local space (scaled with the object).</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value) return;
            var delta = value - offset;
            offset = value;
            if (built && !ownsHost && host!.BodyType != AetherBodyType.Dynamic && fixtures.Count > 0) ShiftShapes(delta);
            else ShapeChanged();
        }
    }

    /// <summary>Friction coefficient, default 0. Two touching colliders use the square root of the product of theirs.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].Friction = value;
        }
    }

    /// <summary>Bounciness, default 0; two touching colliders use the larger of theirs.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = value;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].Restitution = value;
        }
    }

    /// <summary>Collision category bits of this collider (default 1).</summary>
    public ushort Category
    {
        get => category;
        set
        {
            category = value;
            ApplyFilter();
        }
    }

    /// <summary>The categories this collider meets (default all). Two colliders meet when each one's mask has the other's category.</summary>
    public ushort CollidesWith
    {
        get => collidesWith;
        set
        {
            collidesWith = value;
            ApplyFilter();
        }
    }

    /// <summary>Colliders with the same negative group never meet, with the same positive group always do; 0 leaves it to the masks.</summary>
    public short Group
    {
        get => group;
        set
        {
            group = value;
            ApplyFilter();
        }
    }

    /// <summary>The tag of the collider's own object.</summary>
    public string Tag => Object.Tag;

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Body? AttachedBody => built ? body : Object?.GetComponentInParent<Body>();

    /// <summary>Adds the collider's shapes to <paramref name="on"/>, placed by <paramref name="where"/>, into <paramref name="into"/>.</summary>
    internal abstract void CreateShapes(AetherBody on, in FixturePlacement where, List<Fixture> into);

    /// <summary>
    /// Writes the corners (or centre) that <see cref="CreateShapes"/> would give at <paramref name="where"/> into
    /// the shapes already made, whose placement differs only in origin. Called with the shapes out of the world.
    /// </summary>
    internal abstract void PlaceShapesAgain(in FixturePlacement where);

    /// <summary>
    /// Whether the shapes made at <paramref name="was"/> can take <paramref name="now"/> by <see cref="PlaceShapesAgain"/>:
    /// by default when only the origin differs.
    /// </summary>
    private protected virtual bool ShapesFit(in FixturePlacement now, in FixturePlacement was) =>
        now.Rotation == was.Rotation && now.Scale == was.Scale;

    /// <summary>A convex piece from <paramref name="corners"/> on <paramref name="on"/>, its corner order noted for later moves.</summary>
    private protected void AddPolygon(AetherBody on, Vertices corners, List<Fixture> into)
    {
        var f = on.CreateFixture(new PolygonShape(corners, ShapeDensity));
        into.Add(f);
        cornerOrders.Add(CornerOrder(corners, ((PolygonShape)f.Shape).Vertices));
    }

    /// <summary>A round shape on <paramref name="on"/>.</summary>
    private protected void AddCircle(AetherBody on, CircleShape shape, List<Fixture> into)
    {
        into.Add(on.CreateFixture(shape));
        cornerOrders.Add(null);
    }

    private static int[]? CornerOrder(Vertices given, Vertices made)
    {
        if (made.Count != given.Count) return null;
        var order = new int[made.Count];
        for (int k = 0; k < made.Count; k++)
        {
            int found = -1;
            for (int j = 0; j < given.Count; j++)
                if (given[j] == made[k]) { found = j; break; }
            if (found < 0) return null;
            order[k] = found;
        }
        return order;
    }

    /// <summary>Puts <paramref name="corners"/> into the <paramref name="piece"/>-th shape in the order its outline was made.</summary>
    private protected void RewritePolygon(int piece, ReadOnlySpan<AVector2> corners)
    {
        var vertices = ((PolygonShape)fixtures[piece].Shape).Vertices;
        var order = cornerOrders[piece]!;
        for (int k = 0; k < order.Length; k++) vertices[k] = corners[order[k]];
        // The edge normals from the new corners, as a new shape works them out (they round differently far out).
        var normals = ((PolygonShape)fixtures[piece].Shape).Normals;
        for (int k = 0; k < vertices.Count; k++)
        {
            var edge = vertices[k + 1 < vertices.Count ? k + 1 : 0] - vertices[k];
            var n = new AVector2(edge.Y, -edge.X);
            n.Normalize();
            normals[k] = n;
        }
        // And its centre and area, which the package reads in some touches: setting the density works them out again.
        ((PolygonShape)fixtures[piece].Shape).Density = ShapeDensity;
    }

    /// <summary>The circle shape of the <paramref name="piece"/>-th fixture.</summary>
    private protected CircleShape CircleAt(int piece) => (CircleShape)fixtures[piece].Shape;

    private bool CanPlaceAgain(in FixturePlacement now)
    {
        if (fixtures.Count == 0 || host!.BodyType == AetherBodyType.Dynamic) return false;
        if (!ShapesFit(now, placement)) return false;
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].Shape is PolygonShape && cornerOrders[i] is null) return false;
        return true;
    }

    /// <summary>
    /// A new offset on a body that is not simulated (kinematic or static): the shapes are slid where they are, the
    /// same shapes in the package's world, so an enemy turning round remakes nothing. (A dynamic body's mass
    /// centre moves with them, so its shapes are made again.)
    /// </summary>
    private void ShiftShapes(Vector2 delta)
    {
        var d = AetherMath.ToAether(Transform.Rotate(delta * placement.Scale, placement.Rotation));
        for (int i = 0; i < fixtures.Count; i++)
        {
            switch (fixtures[i].Shape)
            {
                case nkast.Aether.Physics2D.Collision.Shapes.PolygonShape polygon:
                    var vertices = polygon.Vertices;
                    for (int v = 0; v < vertices.Count; v++) vertices[v] += d;
                    break;
                case nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle:
                    circle.Position += d;
                    break;
            }
        }
        // The package finds the shapes' new bounds, and the pairs they now overlap, as for a moved body.
        var h = host!;
        PhysicsWorld.WakeTouching(h);
        if (h.BodyType != AetherBodyType.Static) h.Awake = true;
        var at = h.Position;
        world!.SetTransform(h, ref at, h.Rotation);
        if (h.BodyType == AetherBodyType.Static) world.WakeOverlapping(h);
    }

    /// <summary>Subclasses call this when their size changes.</summary>
    private protected void ShapeChanged()
    {
        if (built) Rebuild();
    }

    /// <summary>
    /// Makes the shapes of a collider whose object is switched off now (meeting nothing until it is live), so
    /// switching it on in play makes nothing. Does nothing once built or outside a running scene.
    /// </summary>
    internal void BuildAhead()
    {
        if (built || Object?.Runtime is null) return;
        Build();
    }

    internal override void PrepareWhileOff() => BuildAhead();

    protected internal override void OnActivate()
    {
        if (!built) Build();
        else SetLive(true);
    }

    protected internal override void OnDeactivate()
    {
        if (built) SetLive(false);
    }

    protected internal override void OnDestroyed()
    {
        if (!built) return;
        Unsubscribe();
        if (ownsHost)
        {
            PhysicsWorld.WakeTouching(host!, fixtures);
            RemoveFixtures();
        }
        else
        {
            RemoveFixtures();
            body!.ApplyMass();
        }
        fixtures.Clear();
        cornerOrders.Clear();
        host = null;
        body = null;
        built = false;
    }

    private void Build()
    {
        world = Runtime.Physics;
        PhysicsId = world.NextColliderId();
        body = Object.GetComponentInParent<Body>();
        long made = world.FixturesCreated;
        Attach();
        world.FixturesCreatedFirstTime += world.FixturesCreated - made;
        built = true;
        movedHandler ??= OnTransformMoved;
        rescaledHandler ??= OnTransformRescaled;
        followsMoves = ownsHost || body!.Object != Object;
        if (followsMoves) Transform.Moved += movedHandler;
        Transform.Rescaled += rescaledHandler;
    }

    /// <summary>Puts the shapes on the attached body, or on a static body of the collider's own.</summary>
    private void Attach()
    {
        if (body is not null)
        {
            host = body.EnsureNative(world!);
            ownsHost = false;
            placement = FixturePlacement.Relative(Transform, body.Transform);
        }
        else
        {
            host = world!.FixedHost;
            ownsHost = true;
            placement = FixturePlacement.OnFixedHost(Transform, world.FixedHostPosition);
        }
        AddFixtures();
        body?.ApplyMass();
        if (ownsHost && IsLive) world!.WakeOverlapping(fixtures);
    }

    /// <summary>A body was added above a collider that had been static: move the shapes onto it.</summary>
    internal void MoveOntoBody(Body newBody)
    {
        if (!built || !ownsHost) return;
        world!.Contacts.BeginHold();
        try
        {
            PhysicsWorld.WakeTouching(host!, fixtures);
            RemoveFixtures();
            body = newBody;
            Attach();
        }
        finally
        {
            world.Contacts.EndHold();
        }
        Transform.Moved -= movedHandler;
        followsMoves = body.Object != Object;
        if (followsMoves) Transform.Moved += movedHandler;
    }

    private void AddFixtures()
    {
        CreateShapes(host!, placement, fixtures);
        world!.FixturesCreated += fixtures.Count;
        SetUpFixtures();
    }

    private void SetUpFixtures()
    {
        var mask = IsLive ? collidesWith : (ushort)0;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            f.Tag = this;
            f.IsSensor = isTrigger;
            f.Friction = friction;
            f.Restitution = restitution;
            f.CollisionGroup = group;
            f.CollisionCategories = (AetherCategory)category;
            f.CollidesWith = (AetherCategory)mask;
        }
    }

    private void RemoveFixtures()
    {
        var h = host!;
        if (h.World is not null)
        {
            for (int i = 0; i < fixtures.Count; i++) h.Remove(fixtures[i]);
            world!.FixturesDestroyed += fixtures.Count;
        }
        fixtures.Clear();
        cornerOrders.Clear();
    }

    /// <summary>
    /// The same shapes moved to <paramref name="now"/>: taken out of the world, given the corners a rebuild would
    /// give, and put back in the same order, so the world meets them just as it meets rebuilt ones and nothing is made.
    /// </summary>
    private void MoveShapes(in FixturePlacement now)
    {
        var h = host!;
        // Back to a new shape's filter first, so putting them back refilters as for new shapes.
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            f.CollisionGroup = 0;
            f.CollisionCategories = AetherCategory.Cat1;
            f.CollidesWith = AetherCategory.All;
        }
        for (int i = 0; i < fixtures.Count; i++) h.Remove(fixtures[i]);
        placement = now;
        PlaceShapesAgain(now);
        for (int i = 0; i < fixtures.Count; i++) h.Add(fixtures[i]);
        SetUpFixtures();
    }

    /// <summary>New shapes for a new size, offset, scale or relative placement; the game sees no break in contacts that go on.</summary>
    private void Rebuild(bool moveOnly = false)
    {
        var h = host!;
        if (ownsHost) PhysicsWorld.WakeTouching(h, fixtures);
        else PhysicsWorld.WakeTouching(h);
        world!.Contacts.BeginHold();
        try
        {
            var now = PlacementNow();
            if (moveOnly && CanPlaceAgain(now)) MoveShapes(now);
            else
            {
                RemoveFixtures();
                placement = now;
                AddFixtures();
            }
        }
        finally
        {
            world.Contacts.EndHold();
        }
        body?.ApplyMass();
        if (ownsHost) world.WakeOverlapping(fixtures);
        else if (h.BodyType == AetherBodyType.Static) world.WakeOverlapping(h);
    }

    private void SetLive(bool live)
    {
        // It may have moved while off: its shapes go where it is now.
        if (live && ownsHost && !PlacementNow().Equals(placement)) Rebuild(moveOnly: true);
        ApplyFilter();
    }

    private void ApplyFilter()
    {
        if (!built) return;
        var mask = (AetherCategory)(IsLive ? collidesWith : (ushort)0);
        var cat = (AetherCategory)category;
        bool changed = false;
        // The package refilters the shapes' contacts and queues their proxies, growing its own buffers now and then.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            changed |= f.CollidesWith != mask || f.CollisionCategories != cat || f.CollisionGroup != group;
            f.CollisionGroup = group;
            f.CollisionCategories = cat;
            f.CollidesWith = mask;
        }
        world!.CountPackageBytes(before);
        if (!changed) return;
        var h = host!;
        if (ownsHost)
        {
            // On the shared fixed body: only what touches or overlaps this collider's own shapes is woken.
            PhysicsWorld.WakeTouching(h, fixtures);
            if (!IsLive) return; // switched off: nothing new to meet
            world!.FindNewPairs();
            world.WakeOverlapping(fixtures);
            return;
        }
        // A filter change is looked at only for awake bodies: wake this one and everything it rests against.
        PhysicsWorld.WakeTouching(h);
        if (h.BodyType != AetherBodyType.Static) h.Awake = true;
        if (!h.Enabled) return;
        // Pairs the new filter allows are found now, so they touch in the very next step, like a fresh collider.
        var at = h.Position;
        world!.SetTransform(h, ref at, h.Rotation);
        if (h.BodyType == AetherBodyType.Static) world!.WakeOverlapping(h);
    }

    private FixturePlacement PlacementNow() => ownsHost
        ? FixturePlacement.OnFixedHost(Transform, world!.FixedHostPosition)
        : FixturePlacement.Relative(Transform, body!.Transform);

    private void OnTransformMoved(Transform _)
    {
        if (!built || world!.WritingBack) return; // a body writing its step back never changes local placements
        if (!PlacementNow().Equals(placement)) Rebuild(moveOnly: true);
    }

    private void OnTransformRescaled(Transform _)
    {
        if (built) Rebuild(moveOnly: true);
    }

    private void Unsubscribe()
    {
        if (followsMoves) Transform.Moved -= movedHandler;
        Transform.Rescaled -= rescaledHandler;
        followsMoves = false;
    }
}
