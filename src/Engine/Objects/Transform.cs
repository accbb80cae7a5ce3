using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// Position, rotation (degrees about z, counter-clockwise) and scale of an object, relative to its parent.
/// Children are kept in order; <see cref="GetChild"/> index 0 is the first child.
/// Setting <see cref="Position"/> on an object with a physics body teleports the body.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Raised after the world placement of this transform (or an ancestor) was set by code.</summary>
    internal event Action<Transform>? Moved;
    internal event Action<Transform>? Rescaled;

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
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set { localPosition = Parent is null ? value : Parent.InverseTransformPoint(value); NotifyMoved(); }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation + localRotation;
        set { localRotation = Parent is null ? value : value - Parent.Rotation; NotifyMoved(); }
    }

    /// <summary>Product of the scales down the parent chain (no skew is modelled).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>The local y axis in world space (unit length).</summary>
    public Vector3 Up => TransformDirection(Vector3.UnitY);

    /// <summary>The local x axis in world space (unit length).</summary>
    public Vector3 Right => TransformDirection(Vector3.UnitX);

    /// <summary>Rotates a direction from local to world space; scale is not applied.</summary>
    public Vector3 TransformDirection(Vector3 direction)
    {
        var v = Rotate(new Vector2(direction.X, direction.Y), Rotation);
        return new Vector3(v, direction.Z);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = LossyScale;
        var scaled = new Vector2(local.X * s.X, local.Y * s.Y);
        var r = Rotate(scaled, Rotation);
        var p = Position;
        return new Vector3(p.X + r.X, p.Y + r.Y, p.Z + local.Z * s.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Position;
        var d = Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -Rotation);
        var s = LossyScale;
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
        Object.OnParentChanged();
        NotifyMoved();
    }

    /// <summary>Detaches or re-attaches without touching activation (used while removing an object).</summary>
    internal void SetParentSilently(Transform? parent)
    {
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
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
    internal void ShiftSilently(Vector3 delta) => localPosition += delta;

    /// <summary>Written by the physics step: moves without notifying the body again.</summary>
    internal void SetWorldFromPhysics(Vector2 position, float rotation, bool writeRotation)
    {
        var world = new Vector3(position, Position.Z);
        localPosition = Parent is null ? world : Parent.InverseTransformPoint(world);
        if (writeRotation) localRotation = Parent is null ? rotation : rotation - Parent.Rotation;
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
        Moved?.Invoke(this);
        for (int i = 0; i < children.Count; i++) children[i].NotifyMoved();
    }

    private void NotifyRescaled()
    {
        Rescaled?.Invoke(this);
        for (int i = 0; i < children.Count; i++) children[i].NotifyRescaled();
    }
}
