using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Physics;

/// <summary>
/// The physics adapter reaches one non-public method of the package (its pair finder) so that a changed collision
/// filter pairs in the very next step. A package update that drops it must be noticed, and the fallback must
/// keep the same timing.
/// </summary>
public class PairFinderTests
{
    [Fact]
    public void The_physics_package_still_has_the_pair_finder_the_adapter_reaches()
    {
        var log = new Log();
        Assert.True(PhysicsWorld.CheckPairFinder(log), "the package no longer has ContactManager." + PhysicsWorld.PairFinderName);
        Assert.Empty(log.Lines);
        Assert.True(new Runtime().Physics.UsesPairFinder);
    }

    /// <summary>The frame a trigger without a body, overlapping a sleeping box, reports it after its mask lets the box in.</summary>
    private static int FramesUntilMet(bool fallback)
    {
        var s = new Scene();
        if (fallback) s.Runtime.Physics.UseFallbackPairing();
        s.Floor();
        var box = s.Box("box", 0, 0.5f);
        s.Record(box);
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 0.5f, 0);
        var trigger = zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(0.5f, 0.5f), CollidesWith = 0 });
        s.Add(zone);
        s.Frames(60);   // the box sleeps on the floor; the zone meets nothing
        Assert.DoesNotContain("box trigger zone", s.Log);
        trigger.CollidesWith = 0xFFFF;
        for (int frame = 1; frame <= 5; frame++)
        {
            s.Frames(1);
            if (s.Log.Contains("box trigger zone")) return frame;
        }
        throw new Xunit.Sdk.XunitException($"fallback {fallback}: not met in 5 frames; log: {string.Join(" | ", s.Log)}");
    }

    [Fact]
    public void Without_the_pair_finder_a_changed_filter_still_pairs_in_the_very_next_step()
    {
        Assert.Equal(1, FramesUntilMet(fallback: false));
        Assert.Equal(1, FramesUntilMet(fallback: true));
    }
}
