using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fruitfall.Engine;

/// <summary>
/// Position, rotation (degrees about z, counter-clockwise) and scale of an object, relative to its parent.
/// Children are kept in order; <see cref="GetChild"/> index 0 is the first child.
/// Setting <see cref="Position"/> on an object with a physics body teleports the body.
/// <para>World placement is worked out when it is read and kept until something in the parent chain changes, so
/// reading it again costs nothing; the kept values are exactly those a fresh computation gives.</para>
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    // The world placement, valid while worldKnown holds; cos/sin of the world rotation for TransformPoint.
    private bool worldKnown;
    private Vector3 worldPosition;
    private float worldRotation;
    private Vector3 worldScale;
    private float worldCos = 1, worldSin;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Gives the child list room for <paramref name="count"/> children, so children added and taken away in play make nothing.</summary>
    public void MakeRoomForChildren(int count) => children.EnsureCapacity(count);

    /// <summary>Raised after the world placement of this transform (or an ancestor) was set by code.</summary>
    internal event Action<Transform>? Moved;
    internal event Action<Transform>? Rescaled;

    /// <summary>
    /// Raised whenever the world placement of this transform may have changed, however it changed (code, a parent,
    /// a physics step, a re-parenting): what keeps something derived from the placement listens here.
    /// </summary>
    internal event Action<Transform>? WorldChanged;

    /// <summary>Counts the changes of the world placement (see <see cref="WorldChanged"/>).</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; NotifyMoved(); }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; NotifyMoved(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; NotifyRescaled(); }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (!worldKnown) Refresh();
            return worldPosition;
        }
        set { localPosition = Parent is null ? value : Parent.InverseTransformPoint(value); NotifyMoved(); }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            if (!worldKnown) Refresh();
            return worldRotation;
        }
        set { localRotation = Parent is null ? value : value - Parent.Rotation; NotifyMoved(); }
    }

    /// <summary>Product of the scales down the parent chain (no skew is modelled).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (!worldKnown) Refresh();
            return worldScale;
        }
    }

    /// <summary>Works the world placement out from the parent's (itself kept) and the local values.</summary>
    private void Refresh()
    {
        var parent = Parent;
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            // The parent's TransformPoint, Rotation and LossyScale worked out in place (the same sums, in the
            // same order): this runs for every moved child each frame.
            if (!parent.worldKnown) parent.Refresh();
            var s = parent.worldScale;
            var local = localPosition;
            float x = local.X * s.X, y = local.Y * s.Y;
            if (parent.worldRotation != 0)
            {
                float c = parent.worldCos, sn = parent.worldSin;
                float rx = x * c - y * sn, ry = x * sn + y * c;
                x = rx;
                y = ry;
            }
            var p = parent.worldPosition;
            worldPosition = new Vector3(p.X + x, p.Y + y, p.Z + local.Z * s.Z);
            worldRotation = parent.worldRotation + localRotation;
            worldScale = s * localScale;
        }
        if (worldRotation == 0)
        {
            worldCos = 1;
            worldSin = 0;
        }
        else
        {
            float rad = worldRotation * (MathF.PI / 180f);
            worldCos = MathF.Cos(rad);
            worldSin = MathF.Sin(rad);
        }
        worldKnown = true;
    }

    /// <summary>Forgets the kept world placement of this transform and every descendant.</summary>
    private void Invalidate()
    {
        worldKnown = false;
        Version++;
        WorldChanged?.Invoke(this);
    }

    /// <summary>The local y axis in world space (unit length).</summary>
    public Vector3 Up => TransformDirection(Vector3.UnitY);

    /// <summary>The local x axis in world space (unit length).</summary>
    public Vector3 Right => TransformDirection(Vector3.UnitX);

    /// <summary>Rotates a direction from local to world space; scale is not applied.</summary>
    public Vector3 TransformDirection(Vector3 direction)
    {
        if (!worldKnown) Refresh();
        if (worldRotation == 0) return direction;
        float x = direction.X, y = direction.Y;
        return new Vector3(x * worldCos - y * worldSin, x * worldSin + y * worldCos, direction.Z);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        if (!worldKnown) Refresh();
        var s = worldScale;
        var scaled = new Vector2(local.X * s.X, local.Y * s.Y);
        var r = worldRotation == 0 ? scaled : new Vector2(scaled.X * worldCos - scaled.Y * worldSin, scaled.X * worldSin + scaled.Y * worldCos);
        var p = worldPosition;
        return new Vector3(p.X + r.X, p.Y + r.Y, p.Z + local.Z * s.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!worldKnown) Refresh();
        var p = worldPosition;
        // Unturned and unscaled (most parents): the offset itself, the very values the general case gives.
        if (worldRotation == 0 && worldScale == Vector3.One) return new Vector3(world.X - p.X, world.Y - p.Y, world.Z - p.Z);
        return InverseTransformTurned(world);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private Vector3 InverseTransformTurned(Vector3 world)
    {
        var p = worldPosition;
        var d = Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -worldRotation);
        var s = worldScale;
        return new Vector3(
            s.X == 0 ? 0 : d.X / s.X,
            s.Y == 0 ? 0 : d.Y / s.Y,
            s.Z == 0 ? 0 : (world.Z - p.Z) / s.Z);
    }

    /// <summary>Re-parents, keeping the world position when <paramref name="keepWorld"/> is set.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant");
        var world = Position;
        var worldRot = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorld)
        {
            localPosition = parent is null ? world : parent.InverseTransformPoint(world);
            localRotation = parent is null ? worldRot : worldRot - parent.Rotation;
        }
        InvalidateTree(); // before the activation hooks below read where things are
        Object.Runtime?.Ui.MarkChanged(); // the interface is drawn in hierarchy order
        Object.OnParentChanged();
        NotifyMoved();
    }

    /// <summary>Detaches or re-attaches without touching activation (used while removing an object).</summary>
    internal void SetParentSilently(Transform? parent)
    {
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        InvalidateTree();
    }

    private void InvalidateTree()
    {
        Invalidate();
        for (int i = 0; i < children.Count; i++) children[i].InvalidateTree();
    }

    /// <summary>Depth-first search by name through the descendants.</summary>
    public Transform? Find(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Object.Name == name) return children[i];
            var deep = children[i].Find(name);
            if (deep is not null) return deep;
        }
        return null;
    }

    /// <summary>A world shift (the physics world is shifted alongside): moves without telling anyone.</summary>
    internal void ShiftSilently(Vector3 delta)
    {
        localPosition += delta;
        InvalidateTree();   // what is kept of the placement (drawing) follows; bodies do not hear of it as a move
    }

    /// <summary>Written by the physics step: moves without notifying the body again.</summary>
    internal void SetWorldFromPhysics(Vector2 position, float rotation, bool writeRotation)
    {
        var world = new Vector3(position, Position.Z);
        localPosition = Parent is null ? world : Parent.InverseTransformPoint(world);
        if (writeRotation) localRotation = Parent is null ? rotation : rotation - Parent.Rotation;
        Invalidate();
        for (int i = 0; i < children.Count; i++) children[i].NotifyMoved();
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private void NotifyMoved()
    {
        Invalidate();
        Moved?.Invoke(this);
        for (int i = 0; i < children.Count; i++) children[i].NotifyMoved();
    }

    private void NotifyRescaled()
    {
        // A parent's scale places its children too.
        Invalidate();
        Rescaled?.Invoke(this);
        for (int i = 0; i < children.Count; i++) children[i].NotifyRescaled();
    }
}
