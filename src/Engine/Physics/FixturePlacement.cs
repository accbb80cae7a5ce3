using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// Where a collider's shapes sit in the frame of the physics body that carries them: the collider object's
/// origin and rotation relative to the body's object, and the collider object's lossy scale.
/// </summary>
internal readonly struct FixturePlacement : IEquatable<FixturePlacement>
{
    public readonly Vector2 Origin;
    public readonly float Rotation; // degrees
    public readonly Vector2 Scale;

    public FixturePlacement(Vector2 origin, float rotation, Vector2 scale)
    {
        Origin = origin;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>A point of the collider object's local space in the body frame.</summary>
    public Vector2 Apply(Vector2 local) => Origin + Transform.Rotate(local * Scale, Rotation);

    /// <summary>A negative scale on one axis mirrors the shape and reverses its winding.</summary>
    public bool Mirrors => Scale.X * Scale.Y < 0;

    /// <summary>Factor for round shapes: the larger of the two axis scales.</summary>
    public float RadiusScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    public bool Equals(FixturePlacement other) => Origin == other.Origin && Rotation == other.Rotation && Scale == other.Scale;

    public override bool Equals(object? obj) => obj is FixturePlacement p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(Origin, Rotation, Scale);

    /// <summary>
    /// The placement of <paramref name="collider"/>'s shapes on the body of <paramref name="bodyObject"/>
    /// (an ancestor or the object itself). Composed from local values only, so it does not drift while the body moves.
    /// </summary>
    public static FixturePlacement Relative(Transform collider, Transform bodyObject)
    {
        var s = collider.LossyScale;
        var scale = new Vector2(s.X, s.Y);
        if (collider == bodyObject) return new FixturePlacement(Vector2.Zero, 0, scale);
        var p = Vector2.Zero;
        float rotation = 0;
        for (var t = collider; t is not null && t != bodyObject; t = t.Parent)
        {
            var ls = t.LocalScale;
            var lp = t.LocalPosition;
            p = new Vector2(lp.X, lp.Y) + Transform.Rotate(p * new Vector2(ls.X, ls.Y), t.LocalRotation);
            rotation += t.LocalRotation;
        }
        var bs = bodyObject.LossyScale;
        return new FixturePlacement(p * new Vector2(bs.X, bs.Y), rotation, scale);
    }

    /// <summary>The placement on the world's one fixed body (at <paramref name="hostPosition"/>, unturned): the object's world placement.</summary>
    public static FixturePlacement OnFixedHost(Transform collider, Vector2 hostPosition)
    {
        var s = collider.LossyScale;
        var p = collider.Position;
        return new FixturePlacement(new Vector2(p.X, p.Y) - hostPosition, collider.Rotation, new Vector2(s.X, s.Y));
    }
}
