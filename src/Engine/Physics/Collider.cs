using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherCategory = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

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
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.SetTransform(ref at, h.Rotation);
        world!.CountPackageBytes(before);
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
    }

    /// <summary>New shapes for a new size, offset, scale or relative placement; the game sees no break in contacts that go on.</summary>
    private void Rebuild()
    {
        var h = host!;
        if (ownsHost) PhysicsWorld.WakeTouching(h, fixtures);
        else PhysicsWorld.WakeTouching(h);
        world!.Contacts.BeginHold();
        try
        {
            RemoveFixtures();
            placement = PlacementNow();
            AddFixtures();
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
        if (live && ownsHost && !PlacementNow().Equals(placement)) Rebuild();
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
        before = GC.GetAllocatedBytesForCurrentThread();
        h.SetTransform(ref at, h.Rotation);
        world!.CountPackageBytes(before);
        if (h.BodyType == AetherBodyType.Static) world!.WakeOverlapping(h);
    }

    private FixturePlacement PlacementNow() => ownsHost
        ? FixturePlacement.OnFixedHost(Transform, world!.FixedHostPosition)
        : FixturePlacement.Relative(Transform, body!.Transform);

    private void OnTransformMoved(Transform _)
    {
        if (!built || world!.WritingBack) return; // a body writing its step back never changes local placements
        if (!PlacementNow().Equals(placement)) Rebuild();
    }

    private void OnTransformRescaled(Transform _)
    {
        if (built) Rebuild();
    }

    private void Unsubscribe()
    {
        if (followsMoves) Transform.Moved -= movedHandler;
        Transform.Rescaled -= rescaledHandler;
        followsMoves = false;
    }
}
