using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Vector2 = System.Numerics.Vector2;

namespace Fruitfall.Engine;

/// <summary>
/// Any simple polygon in the object's local space, shifted by <see cref="Collider.Offset"/>. Concave outlines are
/// split into convex pieces of at most 8 corners; the pieces act as one collider (one begin and one end per
/// contact with another collider).
/// </summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] points = [];
    private Vector2[][] pieces = [];

    /// <summary>
    /// The outline, in either winding. An empty outline adds no shape. Assign a new array to change the shape:
    /// changing the elements of the current one is not seen.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than three corners off one line, or edges that cross.</exception>
    public Vector2[] Points
    {
        get => points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            pieces = value.Length == 0 ? [] : PolygonSplitter.Split(value);
            points = value;
            ShapeChanged();
        }
    }

    /// <summary>How many convex pieces the outline was split into.</summary>
    internal int PieceCount => pieces.Length;

    internal override void CreateShapes(AetherBody on, in FixturePlacement where, List<Fixture> into)
    {
        if (where.Scale.X == 0 || where.Scale.Y == 0) return;
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var corners = new Vertices(piece.Length);
            for (int k = 0; k < piece.Length; k++) corners.Add(AetherMath.ToAether(where.Apply(Offset + piece[k])));
            if (where.Mirrors) corners.Reverse();
            AddPolygon(on, corners, into);
        }
    }

    internal override void PlaceShapesAgain(in FixturePlacement where)
    {
        Span<nkast.Aether.Physics2D.Common.Vector2> corners = stackalloc nkast.Aether.Physics2D.Common.Vector2[8];
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var used = corners[..piece.Length];
            for (int k = 0; k < piece.Length; k++) used[k] = AetherMath.ToAether(where.Apply(Offset + piece[k]));
            if (where.Mirrors) used.Reverse();
            RewritePolygon(i, used);
        }
    }
}
