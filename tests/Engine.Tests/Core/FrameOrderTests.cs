/*
 * Pins down the order in which Runtime.Frame does its work and when component hooks fire. Probes
 * write their hooks to a shared list, the tests run frames of chosen length, and the list is
 * compared with the exact sequence expected. Many tests clear the list after setup or between
 * frames, so each comparison covers one stretch only. Hook order within a pass follows the order
 * in which objects were added, so moving an Add call can change an expected list.
 */
using Fruitfall.Engine;
using Fruitfall.Tests.Input;

namespace Fruitfall.Tests.Core;

public class FrameOrderTests
{
    /// <summary>A store that only notes when changes are handed to its writer.</summary>
    private sealed class NotingStore(List<string> log) : SaveStore
    {
        protected override void Hand(SaveChanges handed, bool promptly)
        {
            // A hand-over without changes is ignored, so the line appears only in a frame that has
            // something to save.
            if (handed.Any) log.Add("save written");
        }
    }

    /// <summary>Only tells when its object leaves the runtime.</summary>
    private sealed class Farewell(List<string> log) : Behaviour
    {
        protected internal override void OnDestroyed() => log.Add($"{Object.Name} destroyed");
    }

    /// <summary>
    /// Yields before it logs, so the first line comes when the sequence is resumed and not when it
    /// is started. That is why the first frame of the test below shows no sequence line.
    /// </summary>
    private static IEnumerator<Wait> EveryFrame(List<string> log, string line)
    {
        while (true)
        {
            yield return NextFrame.Instance;
            log.Add(line);
        }
    }

    [Fact]
    public void A_frame_runs_input_starts_physics_ticks_sequences_draw_then_the_end_of_frame_work()
    {
        var log = new List<string>();
        var input = new TestInput { Polled = () => log.Add("input") };
        var rt = new Runtime(new RuntimeOptions { Input = input, Save = new NotingStore(log) });
        // Registering only stores the builder. The line is logged when the load requested in the
        // second frame swaps the scene in.
        rt.Scenes.Register("next", _ => log.Add("scene built"));
        rt.Draw = _ => log.Add("draw");

        var a = Probe.On(log, "a");
        // The load in the second frame would otherwise take this probe out and add its deactivate
        // and destroyed lines to the expected list.
        rt.KeepAcrossScenes(a.Object);
        // Kept across loads too, so only the destroy queue can take it out, and the log shows when that runs.
        var victim = new SceneObject("victim");
        victim.AddComponent(new Farewell(log));
        rt.KeepAcrossScenes(victim);
        a.AtStart = () => a.StartSequence(EveryFrame(log, "a sequence"));
        a.AtFrameTick = () =>
        {
            // The count is 1 during the second Frame call. Destroy, load and save are all
            // requested there in the middle of the frame, so their place after "draw" shows that
            // each is put off to the end.
            if (rt.Clock.FrameCount != 1) return;
            victim.Destroy();
            rt.Scenes.Load("next");
            rt.Save.SetInt("k", 1);
        };
        rt.Add(a.Object);
        rt.Add(victim);
        // Adding the objects has already logged the create and activate lines, which are no part
        // of the frame order.
        log.Clear();

        // One 0.02 s frame equals one physics step, so each frame here shows exactly one physics
        // tick.
        rt.Frame(0.02f);
        Assert.Equal(["input", "a start", "a physics", "a frame", "a late", "draw"], log);

        log.Clear();
        rt.Frame(0.02f);
        Assert.Equal(
            ["input", "a physics", "a frame", "a late", "a sequence", "draw", "victim destroyed", "scene built", "save written"],
            log);
    }

    /// <summary>
    /// Ticks are the scaled time divided by the 0.02 s step, with the remainder carried over. Nine
    /// frames of 0.01 s make 0.09 s, so 4 ticks with 0.01 s left, and ten frames of 0.02 s at half
    /// speed make 0.1 s, so 5.
    /// </summary>
    public static TheoryData<float, float, int, int> PhysicsStepCases => new()
    {
        // frame length (s), time scale, frames, physics ticks expected
        { 0.02f, 1f, 10, 10 },
        { 1f / 60f, 1f, 60, 50 },
        { 0.05f, 1f, 4, 10 },
        { 0.01f, 1f, 9, 4 },
        { 0.02f, 0.5f, 10, 5 },
        { 0.02f, 0f, 10, 0 },
        // a 1 s hitch counts as 1/3 s: three of them are one second of steps, not three
        { 1f, 1f, 3, 50 },
    };

    [Theory]
    [MemberData(nameof(PhysicsStepCases))]
    public void Physics_ticks_come_from_an_accumulator_of_fixed_steps(float frame, float timeScale, int frames, int ticks)
    {
        var rt = new Runtime();
        var p = Probe.On(new List<string>(), "p");
        p.LogTicks = false;
        rt.Add(p.Object);
        rt.Clock.TimeScale = timeScale;

        for (int i = 0; i < frames; i++) rt.Frame(frame);

        Assert.Equal(ticks, p.PhysicsTicks);
        // Frame ticks ignore the time scale: a scale of 0 stops the physics but still gives one
        // frame tick per frame.
        Assert.Equal(frames, p.FrameTicks);
        Assert.Equal(ticks, rt.Physics.StepCount);
    }

    [Fact]
    public void Physics_ticks_of_one_frame_each_come_before_their_own_step()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var a = Probe.On(log, "a");
        var b = Probe.On(log, "b");
        // Runs right after the "a physics" line and reads how many steps are complete. It would
        // read one higher if the step ran before its ticks.
        a.AtPhysicsTick = () => log.Add($"step {rt.Physics.StepCount}");
        rt.Add(a.Object);
        rt.Add(b.Object);
        // This frame gets the starts out of the way and completes one step, which is why the count
        // below begins at 1.
        rt.Frame(0.02f);
        log.Clear();

        // 0.04 s holds two steps. Both probes tick before each one, and the frame and late ticks
        // follow only once both steps are done.
        rt.Frame(0.04f);

        Assert.Equal(["a physics", "step 1", "b physics", "a physics", "step 2", "b physics", "a frame", "b frame", "a late", "b late"], log);
    }

    [Fact]
    public void Starts_run_by_priority_then_creation_order()
    {
        var log = new List<string>();
        var rt = new Runtime();
        // Lower priorities start first and equal ones keep the order of adding: b and e at -10,
        // then a and d at 0, then c at 5.
        foreach (var (name, priority) in new[] { ("a", 0), ("b", -10), ("c", 5), ("d", 0), ("e", -10) })
        {
            var p = Probe.On(log, name, priority);
            p.LogTicks = false;
            rt.Add(p.Object);
        }
        log.Clear();

        rt.Frame(0.02f);

        Assert.Equal(["b start", "e start", "a start", "d start", "c start"], log);
    }

    [Fact]
    public void An_object_made_during_a_frame_is_created_at_once_and_starts_and_ticks_from_the_next_frame()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var maker = Probe.On(log, "maker");
        maker.LogTicks = false;
        Probe? made = null;
        // This object is added while starts are being run, the earliest point tested. It is still
        // held back until the next frame, as is the one added from the frame tick.
        maker.AtStart = () =>
        {
            var early = Probe.On(log, "early");
            rt.Add(early.Object);
        };
        maker.AtFrameTick = () =>
        {
            // The reaction runs on every frame tick, and without this guard the second frame would
            // make another object.
            if (made is not null) return;
            made = Probe.On(log, "late");
            made.LogTicks = false;
            rt.Add(made.Object);
            log.Add("made");
        };
        rt.Add(maker.Object);
        log.Clear();

        rt.Frame(0.02f);
        Assert.Equal(["maker start", "early create", "early activate", "late create", "late activate", "made"], log);
        Assert.Equal(0, made!.FrameTicks);

        log.Clear();
        rt.Frame(0.02f);
        // The later object has its tick lines turned off, so only its start shows here and its
        // counter has to prove that it ticked.
        Assert.Equal(["early start", "late start", "early physics", "early frame", "early late"], log);
        Assert.Equal(1, made.FrameTicks);
    }

    [Fact]
    public void A_tree_is_created_whole_before_any_part_is_activated_and_an_inactive_part_waits()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var parent = Probe.On(log, "parent");
        var child = Probe.On(log, "child");
        var sleeper = Probe.On(log, "sleeper");
        foreach (var p in new[] { parent, child, sleeper }) p.LogTicks = false;
        parent.Object.AddChild(child.Object);
        parent.Object.AddChild(sleeper.Object);
        // Must come before the Add call, since adding creates and activates the active parts at
        // once.
        sleeper.Object.SetActive(false);

        rt.Add(parent.Object);
        rt.Frame(0.02f);
        Assert.Equal(["parent create", "child create", "parent activate", "child activate", "parent start", "child start"], log);

        log.Clear();
        // The first activation brings the create that was held back, and the start follows in the
        // next frame. Switching off and on again afterwards repeats neither.
        sleeper.Object.SetActive(true);
        rt.Frame(0.02f);
        sleeper.Object.SetActive(false);
        sleeper.Object.SetActive(true);
        rt.Frame(0.02f);
        Assert.Equal(["sleeper create", "sleeper activate", "sleeper start", "sleeper deactivate", "sleeper activate"], log);
    }

    [Fact]
    public void A_disabled_component_is_created_but_activates_and_starts_only_once_enabled()
    {
        var log = new List<string>();
        var rt = new Runtime();
        var p = Probe.On(log, "p");
        p.LogTicks = false;
        // Unlike a component on an inactive object, a disabled one on an active object still gets
        // its create on Add.
        p.Enabled = false;
        rt.Add(p.Object);
        rt.Frame(0.02f);
        Assert.Equal(["p create"], log);

        p.Enabled = true;
        rt.Frame(0.02f);
        p.Enabled = false;
        rt.Frame(0.02f);
        Assert.Equal(["p create", "p activate", "p start", "p deactivate"], log);
        // Of the three frames only the middle one finds the component enabled.
        Assert.Equal(1, p.FrameTicks);
    }
}
