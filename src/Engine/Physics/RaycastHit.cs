using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector2 point, Vector2 normal, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Fraction = fraction;
    }

    public Collider? Collider { get; }

    /// <summary>World point where the ray entered the collider.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, pointing out of the collider.</summary>
    public Vector2 Normal { get; }

    /// <summary>How far along the ray the hit lies: 0 at its start, 1 at its end.</summary>
    public float Fraction { get; }
}
