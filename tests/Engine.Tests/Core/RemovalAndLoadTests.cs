/*
 * Covers two cases where new work arrives while the runtime is still busy with earlier work: an
 * object added from a destroy hook, and a scene load requested while another is pending.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Core;

public class RemovalAndLoadTests
{
    /// <summary>Makes a spark when its object goes (as a breaking crate would).</summary>
    private sealed class Sparker : Behaviour
    {
        protected internal override void OnDestroyed() => Runtime.Add(new SceneObject("spark"));
    }

    [Fact]
    public void An_object_made_while_a_tree_is_destroyed_does_not_cut_the_removal_short()
    {
        var rt = new Runtime();
        var root = new SceneObject("crate");
        // The spark is added from the hook of the first child, while b, the next one, is part of
        // the same removal.
        root.AddChild(new SceneObject("a")).AddComponent(new Sparker());
        var b = root.AddChild(new SceneObject("b"));
        b.AddComponent(new Body());
        b.AddComponent(new BoxCollider { Size = new Vector2(1, 1) });
        rt.Add(root);
        rt.Frame(1 / 60f);
        // Taken while b's body is still registered, so a drop of exactly one shows that b was
        // fully removed from the physics.
        int bodies = rt.Physics.BodyCount;

        root.Destroy();
        rt.Frame(1 / 60f);

        Assert.Null(b.Runtime);
        Assert.DoesNotContain(b, rt.Objects);
        Assert.Equal(bodies - 1, rt.Physics.BodyCount);
        Assert.NotNull(rt.Find("spark"));
    }

    [Fact]
    public void A_load_replaced_by_a_newer_one_reports_done_when_that_one_swaps_in()
    {
        var rt = new Runtime();
        rt.Scenes.Register("A", r => r.Add(new SceneObject("in A")));
        rt.Scenes.Register("B", r => r.Add(new SceneObject("in B")));
        rt.Scenes.LoadNow("A");
        var first = rt.Scenes.LoadAsync("A");
        rt.Frame(1 / 60f);
        var second = rt.Scenes.LoadAsync("B");
        // The cap of 10 frames turns a load that never finishes into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 10 && !second.IsDone; i++) rt.Frame(1 / 60f);
        // An async load reports done before its swap, so one more frame makes sure that B is in
        // place.
        rt.Frame(1 / 60f);

        Assert.Equal("B", rt.Scenes.Current);
        Assert.True(second.IsDone);
        Assert.True(first.IsDone, "a sequence waiting on the first load would wait for ever");
    }
}
