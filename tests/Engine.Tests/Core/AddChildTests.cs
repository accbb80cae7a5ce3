using Fruitfall.Engine;

namespace Fruitfall.Tests.Core;

public class AddChildTests
{
    [Theory]
    [InlineData(true, true)]    // an active child of a live object starts and ticks
    [InlineData(false, false)]  // an inactive one joins the scene but stays quiet until activated
    public void A_child_added_to_a_live_object_joins_the_scene(bool active, bool ticks)
    {
        var log = new List<string>();
        var rt = new Runtime();
        var parent = rt.Add(new SceneObject("parent"));
        rt.Frame(1 / 60f);

        var probe = Probe.On(log, "child");
        probe.Object.SetActive(active);
        parent.AddChild(probe.Object);
        rt.Frame(1 / 60f);

        Assert.Same(rt, probe.Object.Runtime);
        Assert.Equal(ticks, probe.FrameTicks > 0);
        probe.Object.SetActive(true);
        rt.Frame(1 / 60f);
        Assert.True(probe.FrameTicks > 0);
        Assert.Contains("child start", log);
    }
}
