using System.Numerics;
using nkast.Aether.Physics2D;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherCategory = nkast.Aether.Physics2D.Dynamics.Category;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Fruitfall.Engine;

/// <summary>
/// A physics body on an object: the colliders of the object and of its descendants (down to the next body) move
/// with it. The body's origin is its object's world position.
/// <para>Motion follows the game's own model: before each step v ← (v + dt·g·<see cref="GravityScale"/>) /
/// (1 + dt·<see cref="LinearDrag"/>) for every awake dynamic body. After each step every awake dynamic or
/// kinematic body writes its position (and its angle, unless <see cref="FixedRotation"/>) to its transform;
/// game code that sets the transform teleports the body.</para>
/// <para>Deactivating the object or disabling this component takes the body out of the world (no contacts)
/// until it is live again, then it continues from the transform's current position.</para>
/// <para>Riding: a dynamic body standing on a kinematic body that moves (by <see cref="MovePosition"/> or its own
/// velocity) is carried by it: for that step the carrier's velocity is added to the rider's and taken off again
/// after the step, so the rider keeps its own velocity relative to the carrier, moves with it without sliding or
/// bouncing, and is still stopped by whatever else is solid (a carrier never pushes a rider through terrain).
/// Only the carrier's travel is passed on, not its turning: a rider on top of a turning wheel stays on top.
/// "Standing on" means a solid contact whose normal points up from the carrier within about 45°.</para>
/// <para>No body travels more than 2 units in one step (100 units/s at the fixed step of 0.02 s): a faster
/// velocity is cut to that by the solver. The game's speeds stay far below it; a jump farther than that is a
/// teleport (set the transform).</para>
/// </summary>
public sealed class Body : Behaviour
{
    private BodyType type = BodyType.Dynamic;
    private Vector2 velocity;
    private float angularVelocity; // degrees/s
    private float mass = 1;
    private bool fixedRotation;
    private bool canSleep = true;

    private PhysicsWorld? world;
    private Action<Transform>? movedHandler;
    private bool hasMoveTarget, hasTurnTarget, movingThisStep, awakeBeforeStep;
    private Vector2 moveTarget;
    private float turnTarget; // degrees
    private AVector2 carry;
    private bool carried;

    /// <summary>Smallest upward part of a contact normal that counts as standing on the other body (cos 45°).</summary>
    internal const float StandingNormal = 0.7f;

    /// <summary>The package's body, from the first time this body or one of its colliders became live.</summary>
    internal AetherBody? Native;

    /// <summary>Set once the body has left its world; the world drops it from its list before the next step.</summary>
    internal bool Removed;

    /// <summary>
    /// Dynamic (default), kinematic or static. A switch keeps the mass and the contacts the game sees (no end and
    /// begin for a pair that goes on touching); switching to kinematic or static zeroes the velocity.
    /// </summary>
    public BodyType Type
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            if (value != BodyType.Dynamic)
            {
                velocity = Vector2.Zero;
                angularVelocity = 0;
            }
            if (Native is not null) ApplyType(Native);
        }
    }

    /// <summary>Linear velocity in units/s.</summary>
    public Vector2 Velocity
    {
        get => Native is null ? velocity : AetherMath.ToEngine(Native.LinearVelocity);
        set
        {
            velocity = value;
            if (Native is not null) Native.LinearVelocity = AetherMath.ToAether(value);
        }
    }

    /// <summary>Angular velocity in degrees/s, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Native is null ? angularVelocity : Native.AngularVelocity * AetherMath.DegreesPerRadian;
        set
        {
            angularVelocity = value;
            if (Native is not null) Native.AngularVelocity = value * AetherMath.RadiansPerDegree;
        }
    }

    /// <summary>Linear drag in 1/s: each step divides the velocity by (1 + dt·drag). 0 = none.</summary>
    public float LinearDrag { get; set; }

    /// <summary>Multiplies the world's gravity for this body (0 = floats, 2 = falls twice as fast).</summary>
    public float GravityScale { get; set; } = 1;

    /// <summary>Mass in kg (default 1), kept through type switches, shape changes and <see cref="FixedRotation"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a positive finite number.</exception>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be positive");
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>The body never turns (contacts give it no spin and its angle is not written to the transform).</summary>
    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            if (fixedRotation == value) return;
            fixedRotation = value;
            if (Native is null) return;
            Native.FixedRotation = value;
            ApplyMass();
        }
    }

    /// <summary>Whether the body may fall asleep after resting for a while (default true). A sleeping body costs almost nothing.</summary>
    public bool CanSleep
    {
        get => canSleep;
        set
        {
            canSleep = value;
            if (Native is not null) Native.SleepingAllowed = value;
        }
    }

    /// <summary>Dynamic bodies: whether standing on a moving kinematic body carries this one along (default true).</summary>
    public bool RidesCarriers { get; set; } = true;

    /// <summary>The body's world position (its object's, before the body first becomes live).</summary>
    public Vector2 Position
    {
        get
        {
            if (Native is not null) return AetherMath.ToEngine(Native.Position);
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// Where the body is drawn this frame: between where the latest physics step began and where it ended, by
    /// the share of a step that the frame's time has reached past it. Physics runs at 50 steps a second while the
    /// screen shows 60 or more frames; drawing here keeps motion smooth instead of stopping every few frames.
    /// Game code that moves the body (a teleport) starts a fresh path, so a respawn never smears across the level.
    /// </summary>
    public Vector2 RenderPosition
    {
        get
        {
            var now = Position;
            if (!DrawnBetweenSteps) return now;
            float f = Runtime.Clock.StepFraction;
            return stepFrom + (now - stepFrom) * f;
        }
    }

    /// <summary>
    /// The angle the body is drawn at this frame, degrees counter-clockwise: blended like <see cref="RenderPosition"/>
    /// between the angle the latest step began with and the one it ended with (a teleport starts afresh).
    /// </summary>
    public float RenderRotation
    {
        get
        {
            float now = Rotation;
            if (!DrawnBetweenSteps || fixedRotation) return now;
            float f = Runtime.Clock.StepFraction;
            return stepFromAngle + (now - stepFromAngle) * f;
        }
    }

    private bool DrawnBetweenSteps => Native is not null && type != BodyType.Static && Native.Enabled && Object.ActiveInHierarchy;

    /// <summary>
    /// Where the latest physics step began (or where the latest teleport put the body): in a contact, where the
    /// body was a step before the touch. A body not yet in a world is where its transform is.
    /// </summary>
    public Vector2 StepStart => Native is null ? Position : stepFrom;

    /// <summary>
    /// Where the step before the latest began (or where the latest teleport put the body). The package finds a
    /// touch from where the bodies stand as a step begins, so for a touch reported after the latest step this
    /// is where the body was before it touched.
    /// </summary>
    public Vector2 PreviousStepStart => Native is null ? Position : previousStepFrom;

    // Where and at which angle (degrees) the latest step began, or where the latest teleport put the body.
    private Vector2 stepFrom, previousStepFrom;
    private float stepFromAngle;

    /// <summary>The body's world angle in degrees, counter-clockwise.</summary>
    public float Rotation => Native is null ? Transform.Rotation : Native.Rotation * AetherMath.DegreesPerRadian;

    /// <summary>Dynamic bodies: the velocity changes by <paramref name="impulse"/> ÷ <see cref="Mass"/> at once. Others ignore it.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (type != BodyType.Dynamic) return;
        if (Native is null) velocity += impulse / mass;
        else Native.ApplyLinearImpulse(AetherMath.ToAether(impulse));
    }

    /// <summary>
    /// Kinematic bodies: moves to <paramref name="target"/> during the next step, arriving exactly at its end and
    /// carrying what rests on the body. A target farther than the step can travel (2 units) is reached by a
    /// teleport before the step. Other body types teleport there before the next step.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        moveTarget = target;
        hasMoveTarget = true;
    }

    /// <summary>Kinematic bodies: turns to <paramref name="degrees"/> during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(float degrees)
    {
        turnTarget = degrees;
        hasTurnTarget = true;
    }

    private BodyType freshType;
    private float freshGravityScale, freshDrag;

    protected internal override void OnCreate()
    {
        freshType = type;
        freshGravityScale = GravityScale;
        freshDrag = LinearDrag;
    }

    /// <summary>A pooled copy taken again (still switched off): at rest, of the type and motion it was made with.</summary>
    protected internal override void OnTakenAgain()
    {
        Type = freshType;
        GravityScale = freshGravityScale;
        LinearDrag = freshDrag;
        Velocity = Vector2.Zero;
        AngularVelocity = 0;
        hasMoveTarget = hasTurnTarget = movingThisStep = false;
    }

    protected internal override void OnActivate()
    {
        var native = EnsureNative(Runtime.Physics);
        // Back in the world, the package makes the shapes' entries in its pair search again (growing its own pools now and then).
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (!native.Enabled) native.Enabled = true;
        world!.CountPackageBytes(before);
        TeleportToTransform(native); // it may have moved while it was off; this also finds its new pairs at once
    }

    protected internal override void OnDeactivate()
    {
        var native = Native;
        if (native is null || !native.Enabled) return;
        PhysicsWorld.WakeTouching(native);
        native.Enabled = false;
    }

    protected internal override void OnDestroyed()
    {
        var native = Native;
        if (native is null) return;
        velocity = AetherMath.ToEngine(native.LinearVelocity);
        angularVelocity = native.AngularVelocity * AetherMath.DegreesPerRadian;
        Transform.Moved -= movedHandler;
        world!.RemoveBody(this);
        Native = null;
        Removed = true;
    }

    /// <summary>Creates the package's body the first time it is needed, disabled unless this component is live.</summary>
    internal AetherBody EnsureNative(PhysicsWorld w)
    {
        if (Native is not null) return Native;
        world = w;
        var p = Transform.Position;
        var native = w.CreateBody(this, new Vector2(p.X, p.Y), Transform.Rotation, ToAether(type));
        native.SleepingAllowed = canSleep;
        native.FixedRotation = fixedRotation;
        native.LinearVelocity = AetherMath.ToAether(velocity);
        native.AngularVelocity = angularVelocity * AetherMath.RadiansPerDegree;
        native.Enabled = IsLive;
        Native = native;
        ApplyMass();
        movedHandler ??= OnTransformMoved;
        Transform.Moved += movedHandler;
        w.AdoptStaticColliders(this);
        return native;
    }

    /// <summary>Sets the mass (and scales the spin inertia of the shapes to it). The package resets both on many changes.</summary>
    internal void ApplyMass()
    {
        var native = Native;
        if (native is null || type != BodyType.Dynamic) return;
        native.ResetMassData();
        float shapeMass = native.Mass, shapeInertia = native.Inertia;
        native.Mass = mass;
        if (!fixedRotation && shapeMass > 0 && shapeInertia > 0) native.Inertia = shapeInertia * (mass / shapeMass);
    }

    private void ApplyType(AetherBody native)
    {
        // The package makes the body's contacts again and may grow its own lists: its bytes, not the game's.
        long before = GC.GetAllocatedBytesForCurrentThread();
        PhysicsWorld.WakeTouching(native);
        // The package drops every contact of a body whose type changes and makes them again a step later.
        world!.Contacts.BeginHold();
        try
        {
            native.BodyType = ToAether(type);
        }
        finally
        {
            world.Contacts.EndHold();
        }
        if (type != BodyType.Dynamic)
        {
            native.LinearVelocity = AVector2.Zero;
            native.AngularVelocity = 0;
        }
        ApplyMass();
        if (native.Enabled)
        {
            // Finds the new pairs now, so the held contacts touch again in the very next step.
            var at = native.Position;
            native.SetTransform(ref at, native.Rotation);
        }
        world.CountPackageBytes(before);
    }

    /// <summary>The world moved by <paramref name="delta"/>: what the body draws between steps, and a pending move, go with it.</summary>
    internal void Shift(Vector2 delta)
    {
        stepFrom += delta;
        previousStepFrom += delta;
        if (hasMoveTarget) moveTarget += delta;
    }

    /// <summary>Before the package's step: the game's gravity and drag, and the velocity for a pending move.</summary>
    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var native = Native!;
        awakeBeforeStep = false;
        if (!native.Enabled) return;
        awakeBeforeStep = native.Awake;
        previousStepFrom = stepFrom;
        stepFrom = AetherMath.ToEngine(native.Position);
        stepFromAngle = native.Rotation * AetherMath.DegreesPerRadian;
        if (type == BodyType.Dynamic && awakeBeforeStep)
        {
            var v = native.LinearVelocity;
            float scale = GravityScale, divisor = 1 + dt * LinearDrag;
            native.LinearVelocity = new AVector2(
                (v.X + dt * gravity.X * scale) / divisor,
                (v.Y + dt * gravity.Y * scale) / divisor);
        }
        if (hasMoveTarget || hasTurnTarget) StartMove(native, dt);
    }

    /// <summary>
    /// After every body's <see cref="BeforeStep"/> (so carriers have their velocity for the step): a rider takes
    /// on the velocity of the kinematic body it stands on, for this step only.
    /// </summary>
    internal void PickUpCarry()
    {
        carried = false;
        var native = Native!;
        if (type != BodyType.Dynamic || !RidesCarriers || !native.Enabled) return;
        for (var edge = native.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            var other = edge.Other;
            if (other.BodyType != AetherBodyType.Kinematic || !contact.Enabled || !contact.IsTouching) continue;
            var a = contact.FixtureA;
            var b = contact.FixtureB;
            if (a.IsSensor || b.IsSensor || a.CollidesWith == AetherCategory.None || b.CollidesWith == AetherCategory.None) continue;
            var v = other.LinearVelocity;
            if (v.X == 0 && v.Y == 0) continue;
            long before = GC.GetAllocatedBytesForCurrentThread();
            contact.GetWorldManifold(out var normal, out _);
            world!.CountPackageBytes(before);
            // The normal points from fixture A to fixture B.
            float up = a.Body == native ? -normal.Y : normal.Y;
            if (up < StandingNormal) continue;
            carry = v;
            carried = true;
            break;
        }
        if (!carried) return;
        native.LinearVelocity += carry;
        native.Awake = true;
    }

    /// <summary>After the package's step: the carried velocity comes off again.</summary>
    internal void DropCarry()
    {
        if (!carried) return;
        carried = false;
        var native = Native!;
        native.LinearVelocity -= carry;
    }

    private void StartMove(AetherBody native, float dt)
    {
        var from = native.Position;
        float fromAngle = native.Rotation;
        var to = hasMoveTarget ? AetherMath.ToAether(moveTarget) : from;
        float toAngle = hasTurnTarget ? turnTarget * AetherMath.RadiansPerDegree : fromAngle;
        awakeBeforeStep = true;
        bool tooFar = (to - from).LengthSquared() > Settings.MaxTranslationSquared
            || MathF.Abs(toAngle - fromAngle) > Settings.MaxRotation;
        if (type != BodyType.Kinematic || tooFar)
        {
            if (type == BodyType.Kinematic)
            {
                if (hasMoveTarget) native.LinearVelocity = AVector2.Zero;
                if (hasTurnTarget) native.AngularVelocity = 0;
            }
            PhysicsWorld.WakeTouching(native);
            if (type != BodyType.Static) native.Awake = true;
            world!.SetTransform(native, ref to, toAngle);
            previousStepFrom = stepFrom = AetherMath.ToEngine(to);
            stepFromAngle = toAngle * AetherMath.DegreesPerRadian;
            if (type == BodyType.Static) world!.WakeOverlapping(native);
            hasMoveTarget = hasTurnTarget = false;
            return;
        }
        if (hasMoveTarget) native.LinearVelocity = (to - from) / dt;
        if (hasTurnTarget) native.AngularVelocity = (toAngle - fromAngle) / dt;
        movingThisStep = true;
    }

    /// <summary>After the package's step: finish a move exactly on its target and write the step to the transform.</summary>
    internal void AfterStep()
    {
        var native = Native!;
        if (!native.Enabled) return;
        if (movingThisStep)
        {
            var at = hasMoveTarget ? AetherMath.ToAether(moveTarget) : native.Position;
            float angle = hasTurnTarget ? turnTarget * AetherMath.RadiansPerDegree : native.Rotation;
            if (hasMoveTarget) native.LinearVelocity = AVector2.Zero;
            if (hasTurnTarget) native.AngularVelocity = 0;
            if (at != native.Position || angle != native.Rotation)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                native.SetTransformIgnoreContacts(ref at, angle);
                world!.CountPackageBytes(before);
            }
            movingThisStep = hasMoveTarget = hasTurnTarget = false;
        }
        if (type == BodyType.Static || !(awakeBeforeStep || native.Awake)) return;
        Transform.SetWorldFromPhysics(AetherMath.ToEngine(native.Position), native.Rotation * AetherMath.DegreesPerRadian, !fixedRotation);
    }

    private void OnTransformMoved(Transform _)
    {
        var native = Native;
        if (native is null) return;
        // A dynamic body under a moving body keeps its own simulated place; others follow their parent.
        if (world!.WritingBack && type == BodyType.Dynamic) return;
        TeleportToTransform(native);
    }

    private void TeleportToTransform(AetherBody native)
    {
        var p = Transform.Position;
        var at = new AVector2(p.X, p.Y);
        PhysicsWorld.WakeTouching(native);
        // Awake, or the package would not look at its contacts again and a pair left behind would never end.
        if (type != BodyType.Static) native.Awake = true;
        world!.SetTransform(native, ref at, Transform.Rotation * AetherMath.RadiansPerDegree);
        previousStepFrom = stepFrom = new Vector2(p.X, p.Y);
        stepFromAngle = native.Rotation * AetherMath.DegreesPerRadian;
        if (type == BodyType.Static) world!.WakeOverlapping(native);
    }

    private static AetherBodyType ToAether(BodyType t) => t switch
    {
        BodyType.Static => AetherBodyType.Static,
        BodyType.Kinematic => AetherBodyType.Kinematic,
        _ => AetherBodyType.Dynamic,
    };
}
