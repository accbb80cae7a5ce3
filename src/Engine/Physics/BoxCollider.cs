using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Vector2 = System.Numerics.Vector2;

namespace Fruitfall.Engine;

/// <summary>An axis-aligned box in the object's local space, centred on <see cref="Collider.Offset"/>.</summary>
public sealed class BoxCollider : Collider
{
    // Below this width or height (units) a box has no area the physics can use, and adds no shape.
    private const float MinSide = 1e-4f;

    private Vector2 size = Vector2.One;

    /// <summary>Width and height in local units (default 1 × 1); the sign is ignored.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(AetherBody on, in FixturePlacement where, List<Fixture> into)
    {
        float hx = MathF.Abs(size.X) / 2, hy = MathF.Abs(size.Y) / 2;
        if (hx * 2 * MathF.Abs(where.Scale.X) < MinSide || hy * 2 * MathF.Abs(where.Scale.Y) < MinSide) return;
        Span<nkast.Aether.Physics2D.Common.Vector2> placed = stackalloc nkast.Aether.Physics2D.Common.Vector2[4];
        Corners(where, placed);
        var corners = new Vertices(4);
        for (int k = 0; k < placed.Length; k++) corners.Add(placed[k]);
        AddPolygon(on, corners, into);
    }

    internal override void PlaceShapesAgain(in FixturePlacement where)
    {
        Span<nkast.Aether.Physics2D.Common.Vector2> corners = stackalloc nkast.Aether.Physics2D.Common.Vector2[4];
        Corners(where, corners);
        RewritePolygon(0, corners);
    }

    /// <summary>The box's four corners placed by <paramref name="where"/>, in the order its outline is made.</summary>
    private void Corners(in FixturePlacement where, Span<nkast.Aether.Physics2D.Common.Vector2> corners)
    {
        float hx = MathF.Abs(size.X) / 2, hy = MathF.Abs(size.Y) / 2;
        var c = Offset;
        corners[0] = AetherMath.ToAether(where.Apply(c + new Vector2(-hx, -hy)));
        corners[1] = AetherMath.ToAether(where.Apply(c + new Vector2(hx, -hy)));
        corners[2] = AetherMath.ToAether(where.Apply(c + new Vector2(hx, hy)));
        corners[3] = AetherMath.ToAether(where.Apply(c + new Vector2(-hx, hy)));
        if (where.Mirrors) corners.Reverse();
    }
}
