/*
 * Split is the entry point and keeps no state between calls. Clean copies the outline into a
 * counter-clockwise list and derives a tolerance that the later turn tests share; IsSimple then
 * rejects outlines that meet themselves. A small convex outline is returned as it is, while others
 * go through EarClip and MergePieces, which work on lists of indices into the cleaned list until
 * Split turns them back into coordinates. Cleaning has to come first, because the sign tests read
 * a left turn as convex and that holds only for counter-clockwise order.
 */
using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// Splits a simple polygon into convex pieces the physics package accepts. The package silently replaces a
/// concave outline by its convex hull and takes at most <see cref="MaxPieceVertices"/> vertices per piece, so
/// every outline goes through here: ear clipping into triangles, then adjacent pieces are merged across their
/// shared diagonal while the union stays convex and small enough.
/// </summary>
internal static class PolygonSplitter
{
    /// <summary>The physics package's vertex limit per convex shape.</summary>
    public const int MaxPieceVertices = 8;

    // Relative to the squared extent of the outline: cross products below this count as collinear.
    private const float RelativeTolerance = 1e-6f;

    /// <summary>Convex, counter-clockwise pieces whose union is the outline (either winding accepted).</summary>
    /// <exception cref="ArgumentException">Fewer than three distinct corners, no area, or crossing edges.</exception>
    public static Vector2[][] Split(ReadOnlySpan<Vector2> outline)
    {
        var poly = Clean(outline, out float tolerance);
        if (poly.Count < 3) throw new ArgumentException("a polygon collider needs at least three corners that are not on one line");
        // Must precede the convexity shortcut: a five-pointed star drawn in one stroke turns left
        // at every corner, so IsConvex alone would accept it.
        if (!IsSimple(poly)) throw new ArgumentException("a polygon collider's edges must not cross");
        if (poly.Count <= MaxPieceVertices && IsConvex(poly, tolerance)) return [poly.ToArray()];

        // Pieces hold indices rather than points, so shared corners are matched by exact integer
        // equality.
        var pieces = EarClip(poly, tolerance);
        MergePieces(poly, pieces, tolerance);
        var result = new Vector2[pieces.Count][];
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var corners = new Vector2[piece.Count];
            for (int k = 0; k < piece.Count; k++) corners[k] = poly[piece[k]];
            result[i] = corners;
        }
        return result;
    }

    /// <summary>Drops repeated and collinear corners and makes the winding counter-clockwise.</summary>
    private static List<Vector2> Clean(ReadOnlySpan<Vector2> outline, out float tolerance)
    {
        var poly = new List<Vector2>(outline.Length);
        float extent = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            // NaN makes every comparison false, so such a corner would slip past the collinear and
            // convexity tests below.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("a polygon collider's corners must be finite numbers");
            extent = MathF.Max(extent, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
        }
        // Extent is the largest absolute coordinate, so it grows with distance from the origin as
        // well as with size. With a largest coordinate of 10 the tolerance is 0.0001 and corners
        // within 0.01 of each other count as one. The floor keeps the tolerance above zero when
        // all coordinates are zero.
        tolerance = RelativeTolerance * MathF.Max(extent * extent, 1e-12f);
        float minDistance = MathF.Sqrt(tolerance);

        // Each point is compared with the last one kept, not the last one read. The loop after it
        // does the same across the seam, for outlines that repeat their first point at the end.
        for (int i = 0; i < outline.Length; i++)
            if (poly.Count == 0 || Vector2.Distance(poly[^1], outline[i]) > minDistance) poly.Add(outline[i]);
        while (poly.Count > 1 && Vector2.Distance(poly[0], poly[^1]) <= minDistance) poly.RemoveAt(poly.Count - 1);

        // Removing a corner gives its neighbours a new neighbour and may flatten them, so passes
        // repeat until one removes nothing.
        bool removed = true;
        while (removed && poly.Count >= 3)
        {
            removed = false;
            for (int i = 0; i < poly.Count && poly.Count >= 3; i++)
            {
                var prev = poly[(i + poly.Count - 1) % poly.Count];
                var next = poly[(i + 1) % poly.Count];
                if (MathF.Abs(Cross(prev, poly[i], next)) <= tolerance)
                {
                    poly.RemoveAt(i);
                    removed = true;
                    i--;
                }
            }
        }
        // Too few corners left is not an error here; Split throws for it.
        if (poly.Count < 3) return poly;
        if (SignedArea(poly) < 0) poly.Reverse();
        return poly;
    }

    /// <summary>
    /// Cuts off one corner at a time until a triangle remains, so n corners give n - 2 triangles:
    /// an L shape with 6 gives 4. Remaining indices keep their order, so each triangle cut off
    /// inherits the counter-clockwise winding.
    /// </summary>
    private static List<List<int>> EarClip(List<Vector2> poly, float tolerance)
    {
        var remaining = new List<int>(poly.Count);
        for (int i = 0; i < poly.Count; i++) remaining.Add(i);
        var triangles = new List<List<int>>(poly.Count - 2);
        while (remaining.Count > 3)
        {
            int n = remaining.Count;
            int ear = -1;
            for (int k = 0; k < n && ear < 0; k++)
            {
                int a = remaining[(k + n - 1) % n], b = remaining[k], c = remaining[(k + 1) % n];
                if (Cross(poly[a], poly[b], poly[c]) <= tolerance) continue; // reflex or flat corner
                if (AnyCornerInside(poly, remaining, a, b, c)) continue;
                ear = k;
            }
            // The tolerance and the inclusive inside test can reject every candidate; stopping
            // here avoids indexing with -1.
            if (ear < 0) throw new ArgumentException("a polygon collider's outline could not be split; is it a simple polygon?");
            triangles.Add([remaining[(ear + n - 1) % n], remaining[ear], remaining[(ear + 1) % n]]);
            remaining.RemoveAt(ear);
        }
        triangles.Add([remaining[0], remaining[1], remaining[2]]);
        return triangles;
    }

    /// <summary>
    /// A point is inside when it lies left of, or on, all three edges, which needs a, b, c
    /// counter-clockwise. For (0,0), (4,0), (0,4), the point (1,1) gives 4, 8, 4 and is inside;
    /// (3,3) gives -8 on the second edge and is not. Border points count, so a cut never runs
    /// through another corner.
    /// </summary>
    private static bool AnyCornerInside(List<Vector2> poly, List<int> remaining, int a, int b, int c)
    {
        for (int i = 0; i < remaining.Count; i++)
        {
            int v = remaining[i];
            // The triangle's own corners lie on its border and would always count as inside.
            if (v == a || v == b || v == c) continue;
            var p = poly[v];
            if (Cross(poly[a], poly[b], p) >= 0 && Cross(poly[b], poly[c], p) >= 0 && Cross(poly[c], poly[a], p) >= 0) return true;
        }
        return false;
    }

    /// <summary>Greedy merging across shared diagonals, first pair found first, so the result is reproducible.</summary>
    private static void MergePieces(List<Vector2> poly, List<List<int>> pieces, float tolerance)
    {
        bool merged = true;
        while (merged)
        {
            // The search restarts after each merge, since the grown piece may now fit one that was
            // refused before. Each merge removes a piece, so this ends.
            merged = false;
            for (int i = 0; i < pieces.Count && !merged; i++)
            {
                for (int j = i + 1; j < pieces.Count && !merged; j++)
                {
                    var union = TryMerge(poly, pieces[i], pieces[j], tolerance);
                    if (union is null) continue;
                    pieces[i] = union;
                    pieces.RemoveAt(j);
                    merged = true;
                }
            }
        }
    }

    /// <summary>
    /// Both pieces wind the same way, so a shared edge runs u to v in p and v to u in q. For p =
    /// [0,1,2] and q = [0,2,3] the edge is 2 to 0 and the union is [0,1,2,3]. Returns null when no
    /// edge is shared or the union is refused; the inputs are left unchanged.
    /// </summary>
    private static List<int>? TryMerge(List<Vector2> poly, List<int> p, List<int> q, float tolerance)
    {
        for (int pi = 0; pi < p.Count; pi++)
        {
            int u = p[pi], v = p[(pi + 1) % p.Count];
            int qv = q.IndexOf(v);
            if (qv < 0 || q[(qv + 1) % q.Count] != u) continue;

            // p from v round to u, then q's corners strictly between u and v.
            var union = new List<int>(p.Count + q.Count - 2);
            for (int k = 0; k < p.Count; k++) union.Add(p[(pi + 1 + k) % p.Count]);
            for (int k = 2; k < q.Count; k++) union.Add(q[(qv + k) % q.Count]);
            // Runs before the checks because a corner flattened by the merge would count towards
            // the limit and fail the strict convexity test.
            DropCollinear(poly, union, tolerance);
            if (union.Count > MaxPieceVertices || !IsConvex(poly, union, tolerance)) return null;
            return union;
        }
        return null;
    }

    private static void DropCollinear(List<Vector2> poly, List<int> piece, float tolerance)
    {
        for (int i = 0; i < piece.Count && piece.Count > 3; i++)
        {
            var prev = poly[piece[(i + piece.Count - 1) % piece.Count]];
            var next = poly[piece[(i + 1) % piece.Count]];
            if (MathF.Abs(Cross(prev, poly[piece[i]], next)) <= tolerance)
            {
                piece.RemoveAt(i);
                // Restarts from the first corner, as the removal changed the neighbours of corners
                // already checked.
                i = -1;
            }
        }
    }

    /// <summary>
    /// Strict: a flat corner fails as well as a right turn. Valid only for counter-clockwise order.
    /// </summary>
    private static bool IsConvex(List<Vector2> poly, float tolerance)
    {
        for (int i = 0; i < poly.Count; i++)
            if (Cross(poly[(i + poly.Count - 1) % poly.Count], poly[i], poly[(i + 1) % poly.Count]) <= tolerance) return false;
        return true;
    }

    private static bool IsConvex(List<Vector2> poly, List<int> piece, float tolerance)
    {
        for (int i = 0; i < piece.Count; i++)
        {
            var prev = poly[piece[(i + piece.Count - 1) % piece.Count]];
            var next = poly[piece[(i + 1) % piece.Count]];
            if (Cross(prev, poly[piece[i]], next) <= tolerance) return false;
        }
        return true;
    }

    /// <summary>No two edges that are not neighbours meet.</summary>
    private static bool IsSimple(List<Vector2> poly)
    {
        int n = poly.Count;
        for (int i = 0; i < n; i++)
        {
            var a1 = poly[i];
            var a2 = poly[(i + 1) % n];
            // Starting after i tests each pair once; with four corners only edges 0 and 2, and 1
            // and 3, are compared.
            for (int j = i + 1; j < n; j++)
            {
                if (j == i + 1 || (i == 0 && j == n - 1)) continue; // neighbours share a corner
                if (SegmentsMeet(a1, a2, poly[j], poly[(j + 1) % n])) return false;
            }
        }
        return true;
    }

    private static bool SegmentsMeet(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        // Each pair tells on which side of one segment's line the other's ends lie. Opposite signs
        // in both pairs mean a true crossing; (0,0)-(4,4) against (0,4)-(4,0) gives -16, 16 and
        // 16, -16. A zero means an end on the line, so mere touching is also reported once
        // OnSegment confirms it.
        float d1 = Cross(q1, q2, p1), d2 = Cross(q1, q2, p2);
        float d3 = Cross(p1, p2, q1), d4 = Cross(p1, p2, q2);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(q1, q2, p1)) || (d2 == 0 && OnSegment(q1, q2, p2))
            || (d3 == 0 && OnSegment(p1, p2, q1)) || (d4 == 0 && OnSegment(p1, p2, q2));
    }

    /// <summary>
    /// Only a bounding box test, so it is meaningful only for a p already known to lie on the line
    /// through a and b.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    /// <summary>Twice the signed area of the triangle a, b, c: positive when it turns left.</summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise order: the square (0,0), (2,0), (2,2), (0,2)
    /// sums to 8 and gives 4.
    /// </summary>
    private static float SignedArea(List<Vector2> poly)
    {
        float sum = 0;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum / 2;
    }
}
