using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// Drop signs tell the truth: each stands on the ground at the edge of a real drop, and the landing its
/// picture shows is down there. Levels 2 and 3, whose drops end out of view, have theirs.
/// </summary>
public class DropSignTests
{
    /// <summary>How far beside a sign the edge may be, and how much lower the landing must lie, units.</summary>
    private const float EdgeReach = 1.5f, LeastDrop = 1f, TrampolineReach = 6f;

    [Theory, MemberData(nameof(LevelContentTests.Levels), MemberType = typeof(LevelContentTests))]
    public void Each_drop_sign_stands_at_the_edge_of_a_drop_and_shows_what_lies_below(int level)
    {
        var (rt, slot) = LevelAlone.Build(level);

        var signs = new List<DropSign>();
        slot.Root.GetComponentsInChildren(signs);
        if (level is 2 or 3) Assert.NotEmpty(signs);
        var trampolines = new List<Vector3>();
        Collect(slot.Root, trampolines);

        float half = WorldScale.Units(16);
        foreach (var sign in signs)
        {
            var p = sign.Transform.Position;
            var foot = new Vector2(p.X, p.Y - half);
            float? under = GroundBelow(rt.Physics, foot.X, foot.Y + 0.1f);
            Assert.True(under is { } u && MathF.Abs(u - foot.Y) < 0.05f, $"level {level}: the sign at x {foot.X:F2} does not stand on the ground (ground at {under})");

            float? deepest = null;
            for (float dx = -EdgeReach; dx <= EdgeReach; dx += 0.125f)
            {
                float? g = GroundBelow(rt.Physics, foot.X + dx, foot.Y + 0.05f);
                if (g is { } y && foot.Y - y >= LeastDrop && (deepest is null || y < deepest)) deepest = y;
            }
            Assert.True(deepest is not null, $"level {level}: no drop of {LeastDrop} units within {EdgeReach} of the sign at x {foot.X:F2}");

            if (sign.shows == DropSignBuilder.Landing.Trampoline)
                Assert.True(trampolines.Any(t => t.Y - half <= foot.Y - LeastDrop && MathF.Abs(t.X - foot.X) <= TrampolineReach),
                    $"level {level}: the sign at x {foot.X:F2} shows a trampoline, but none lies below it");
        }
    }

    /// <summary>The height of the first terrain straight below (x, fromY), or null when there is none.</summary>
    private static float? GroundBelow(PhysicsWorld physics, float x, float fromY)
    {
        if (!physics.Raycast(new Vector2(x, fromY), new Vector2(x, fromY - 40), out var hit, includeTriggers: false)) return null;
        var c = hit.Collider!;
        return c.AttachedBody is null && (c.Tag == Tags.Ground || c.Tag == Tags.Wall) ? hit.Point.Y : null;
    }

    private static void Collect(SceneObject o, List<Vector3> trampolines)
    {
        if (o.Tag == Tags.Trampoline) trampolines.Add(o.Transform.Position);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).Object, trampolines);
    }
}
