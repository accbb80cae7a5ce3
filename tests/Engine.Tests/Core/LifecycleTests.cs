/*
 * Tests how objects stop, leave the runtime and stay gone, and how SingleInstance treats a
 * destroyed holder. The first tests use a "killer" probe added ahead of its victim, so it acts
 * earlier in the same pass and the log shows whether the victim still gets its turn. Deactivation
 * takes effect in the middle of a frame, while removal of a destroyed object waits until after
 * drawing.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests.Core;

public class LifecycleTests
{
    private static IEnumerator<Wait> Forever(List<string> log, string line)
    {
        while (true)
        {
            yield return NextFrame.Instance;
            log.Add(line);
        }
    }

    [Fact]
    public void Deactivating_stops_ticks_and_sequences_of_the_object_and_its_children_at_once()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var killer = Probe.On(log, "killer");
        killer.LogTicks = false;
        var victim = Probe.On(log, "victim");
        var child = Probe.On(log, "child");
        victim.Object.AddChild(child.Object);
        Sequence? victimSeq = null, childSeq = null;
        victim.AtStart = () => victimSeq = victim.StartSequence(Forever(log, "victim sequence"));
        child.AtStart = () => childSeq = child.StartSequence(Forever(log, "child sequence"));
        rt.Add(killer.Object);
        rt.Add(victim.Object);
        // Two frames of one step each bring the killer's physics count to 2 and let the sequences
        // resume at least once, so their later silence means something.
        rt.Frame(0.02f);
        rt.Frame(0.02f);
        Assert.Contains("victim sequence", log);

        // Two physics ticks in this frame: the victim stops between them.
        killer.AtPhysicsTick = () =>
        {
            // The 0.04 s frame brings ticks 3 and 4. The victim still gets the third, and at the
            // fourth the killer acts before the victim's turn, so one physics line each is
            // expected and no frame or late lines.
            if (killer.PhysicsTicks == 4) victim.Object.SetActive(false);
        };
        log.Clear();
        rt.Frame(0.04f);

        Assert.Equal(["victim physics", "child physics", "victim deactivate", "child deactivate"], log);
        Assert.False(victimSeq!.IsRunning);
        Assert.False(childSeq!.IsRunning);

        log.Clear();
        rt.Frame(0.02f);
        Assert.Empty(log);
        // The child is inactive only through its parent. Its own flag is untouched, so the two
        // properties must differ here.
        Assert.False(child.Object.ActiveInHierarchy);
        Assert.True(child.Object.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_object_stops_at_once_and_leaves_the_scene_at_the_end_of_the_frame()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var killer = Probe.On(log, "killer");
        killer.LogTicks = false;
        var victim = Probe.On(log, "victim");
        var child = Probe.On(log, "child");
        victim.Object.AddChild(child.Object);
        rt.Add(killer.Object);
        rt.Add(victim.Object);
        rt.Frame(0.02f);

        bool seenDuringFrame = false;
        killer.AtFrameTick = () =>
        {
            victim.Object.Destroy();
            // The repeated call checks that the object is queued only once: a second entry could
            // show up as double deactivate or destroyed lines.
            victim.Object.Destroy();
            // Read in the middle of the frame, after Destroy: the object has stopped but is still
            // listed until the frame ends.
            seenDuringFrame = rt.Objects.Contains(victim.Object);
            killer.AtFrameTick = null;
        };
        rt.Draw = _ => log.Add("draw");
        log.Clear();
        rt.Frame(0.02f);

        // The physics lines come from before the kill. The frame lines are missing because the
        // killer's frame tick runs first, and the destroyed lines follow "draw", parent before
        // child.
        Assert.Equal(
            ["victim physics", "child physics", "victim deactivate", "child deactivate", "draw", "victim destroyed", "child destroyed"],
            log);
        Assert.True(seenDuringFrame);
        Assert.True(victim.Object.IsDestroyed);
        Assert.True(child.Object.IsDestroyed);
        Assert.DoesNotContain(victim.Object, rt.Objects);
        Assert.DoesNotContain(child.Object, rt.Objects);
        Assert.Null(rt.Find("victim"));
        Assert.Null(victim.Object.Runtime);
    }

    [Fact]
    public void A_destroyed_object_cannot_come_back()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var p = Probe.On(log, "p");
        rt.Add(p.Object);
        rt.Frame(0.02f);
        p.Object.Destroy();
        // Toggling between Destroy and the end of the frame must not wake the object, so the one
        // activate line is that of the Add call.
        p.Object.SetActive(false);
        p.Object.SetActive(true);
        rt.Frame(0.02f);

        Assert.Equal(1, log.Count(l => l == "p activate"));
        Assert.Throws<InvalidOperationException>(() => rt.Add(p.Object));
    }

    /// <summary>
    /// Claims a shared variable at start. A ref argument cannot reach the variable through the
    /// delegates, so the value is read into a local, passed to Claim and written back, whether or
    /// not the claim succeeded.
    /// </summary>
    private sealed class Manager : Behaviour
    {
        public bool? Claimed;
        public Func<Manager?> Read = () => null;
        public Action<Manager?> Write = _ => { };

        protected internal override void OnStart()
        {
            var instance = Read();
            Claimed = SingleInstance.Claim(ref instance, this);
            Write(instance);
        }
    }

    [Fact]
    public void Single_instance_the_first_keeps_it_a_second_destroys_itself_and_a_destroyed_one_counts_as_absent()
    {
        var rt = new Runtime();
        Manager? instance = null;
        // All managers made here share the one captured variable. Claims happen at start, so
        // nothing is decided until the next Frame call.
        Manager Make(string name)
        {
            var o = new SceneObject(name);
            var m = o.AddComponent(new Manager { Read = () => instance, Write = v => instance = v });
            rt.Add(o);
            return m;
        }

        var first = Make("first");
        var second = Make("second");
        // Both start in this frame in order of creation, so the second already finds the first in
        // the variable.
        rt.Frame(0.02f);

        Assert.True(first.Claimed);
        Assert.False(second.Claimed);
        Assert.Same(first, instance);
        Assert.True(second.Object.IsDestroyed);
        Assert.False(first.Object.IsDestroyed);

        // Claiming again from the same component keeps it.
        var again = instance;
        Assert.True(SingleInstance.Claim(ref again, first));

        first.Object.Destroy();
        rt.Frame(0.02f);
        // The variable still refers to the destroyed manager. Claim therefore cannot go by null
        // alone, and the third manager must be able to replace the old one.
        Assert.False(SingleInstance.IsAlive(instance));
        var third = Make("third");
        rt.Frame(0.02f);
        Assert.True(third.Claimed);
        Assert.Same(third, instance);
        Assert.False(third.Object.IsDestroyed);
    }
}
