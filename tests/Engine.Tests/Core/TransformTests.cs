/*
 * Checks that world and local positions agree under moved, turned, scaled and mirrored parents.
 * Each row of Parents sets up one parent, and the test places a child by world position and
 * compares it with the parent's own point conversions.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Core;

public class TransformTests
{
    public static TheoryData<Vector3, float, Vector3> Parents => new()
    {
        // the parent's position, rotation (degrees) and scale
        { Vector3.Zero, 0f, Vector3.One },
        { new Vector3(3.1f, -7.25f, 0.5f), 0f, Vector3.One },
        { new Vector3(3.1f, -7.25f, 0f), 90f, Vector3.One },
        { new Vector3(-2f, 1f, 0f), 0f, new Vector3(2f, 0.5f, 1f) },
        { new Vector3(1f, 1f, 0f), 30f, new Vector3(-1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void A_world_position_set_under_a_parent_reads_back_and_its_local_position_is_the_parents_inverse(Vector3 at, float turn, Vector3 scale)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = at;
        parent.Transform.Rotation = turn;
        parent.Transform.LocalScale = scale;
        var child = parent.AddChild(new SceneObject("child"));

        // For the parent at (-2, 1) scaled by (2, 0.5), the first point gives a local position of
        // about (1.05, -1.6).
        foreach (var world in new[] { new Vector3(0.1f, 0.2f, 0f), new Vector3(-40.3f, 12.7f, 1f), new Vector3(1e-4f, -0f, 0f) })
        {
            child.Transform.Position = world;

            Assert.Equal(parent.Transform.InverseTransformPoint(world), child.Transform.LocalPosition);
            Assert.Equal(parent.Transform.TransformPoint(child.Transform.LocalPosition), child.Transform.Position);
            // Compared to three decimals, as the trip through rotation and scale rounds floats;
            // the two checks above are exact.
            Assert.Equal(world.X, child.Transform.Position.X, 3);
            Assert.Equal(world.Y, child.Transform.Position.Y, 3);
        }

        // The parent moved afterwards: the child goes with it.
        parent.Transform.Position = at + new Vector3(1, 2, 0);
        // The local position is unchanged, so the world position must be worked out from the
        // parent's new place.
        Assert.Equal(parent.Transform.TransformPoint(child.Transform.LocalPosition), child.Transform.Position);
    }
}
