using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Fruitfall.Engine;

/// <summary>A circle centred on <see cref="Collider.Offset"/>; its radius scales with the larger axis scale of the object.</summary>
public sealed class CircleCollider : Collider
{
    // Below this radius (units) a circle adds no shape.
    private const float MinRadius = 1e-4f;

    private float radius = 0.5f;

    /// <summary>Radius in local units (default 0.5).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(AetherBody on, in FixturePlacement where, List<Fixture> into)
    {
        float r = MathF.Abs(radius) * where.RadiusScale;
        if (r < MinRadius) return;
        var shape = new CircleShape(r, ShapeDensity) { Position = AetherMath.ToAether(where.Apply(Offset)) };
        AddCircle(on, shape, into);
    }

    // A circle takes any new placement as long as it keeps a radius.
    private protected override bool ShapesFit(in FixturePlacement now, in FixturePlacement was) =>
        MathF.Abs(radius) * now.RadiusScale >= MinRadius;

    internal override void PlaceShapesAgain(in FixturePlacement where)
    {
        var shape = CircleAt(0);
        shape.Radius = MathF.Abs(radius) * where.RadiusScale;
        shape.Position = AetherMath.ToAether(where.Apply(Offset));
    }
}
