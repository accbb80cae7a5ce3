using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Tests.Core;

namespace Fruitfall.Tests.Animation;

public class AnimationTests
{
    // Powers of two keep the clip arithmetic exact: four frames of the test per frame of a clip.
    private const float Dt = 1f / 32f;
    private const float FrameTime = 1f / 8f;

    private static readonly Texture Sheet = new("sheet.png");

    private static Sprite[] Frames(string clip, int count) =>
        Enumerable.Range(0, count).Select(i => new Sprite($"{clip}{i}", Sheet, new RectF(16 * i, 0, 16, 16), new Vector2(8, 8), 16)).ToArray();

    /// <summary>idle (loop, 2 frames) ⇄ run (loop, 4 frames, "Step" on its third) on "running"; any → hit (once, 3 frames) on "hit"; hit → idle when done.</summary>
    private static AnimationGraph Graph(bool dropUnusedTriggers = false, string stepEvent = "Step", int stepFrame = 2)
    {
        var g = new AnimationGraph("idle", new AnimationClip("idle", Frames("idle", 2), FrameTime, loop: true))
            .State("run", new AnimationClip("run", Frames("run", 4), FrameTime, loop: true).WithEvent(stepFrame, stepEvent))
            .State("hit", new AnimationClip("hit", Frames("hit", 3), FrameTime, loop: false))
            .Bool("running")
            .Trigger("hit");
        g.From("idle", "run").WhenBool("running", true);
        g.From("run", "idle").WhenBool("running", false);
        g.FromAny("hit").WhenTrigger("hit");
        g.From("hit", "idle").WhenFinished();
        g.DropUnusedTriggers = dropUnusedTriggers;
        return g;
    }

    /// <summary>Counts the animation events that reach it.</summary>
    private sealed class Feet : Behaviour
    {
        public int Steps;
        public void Step() => Steps++;
    }

    private sealed class Character
    {
        public Character(AnimationGraph graph, bool addToRuntime = true)
        {
            var o = new SceneObject("hero");
            Renderer = o.AddComponent(new SpriteRenderer());
            Animator = o.AddComponent(new AnimationController(graph));
            Feet = o.AddComponent(new Feet());
            Driver = o.AddComponent(new Probe(new List<string>(), "driver") { LogTicks = false });
            Object = o;
            if (addToRuntime)
            {
                Runtime.Add(o);
                Runtime.Frame(0);
            }
        }

        public Runtime Runtime { get; } = new();
        public SceneObject Object { get; }
        public SpriteRenderer Renderer { get; }
        public AnimationController Animator { get; }
        public Feet Feet { get; }
        public Probe Driver { get; }

        /// <summary>Runs frames, noting the sprite shown after each.</summary>
        public List<string> Frames(int count, float dt = Dt)
        {
            var shown = new List<string>();
            for (int i = 0; i < count; i++)
            {
                Runtime.Frame(dt);
                shown.Add(Renderer.Sprite!.Name);
            }
            return shown;
        }

        /// <summary>Does <paramref name="act"/> in the next frame's tick, as game code would.</summary>
        public void InNextTick(Action<AnimationController> act) => Driver.AtFrameTick = () =>
        {
            Driver.AtFrameTick = null;
            act(Animator);
        };
    }

    private static List<string> Repeat(string sprite, int n) => Enumerable.Repeat(sprite, n).ToList();

    [Fact]
    public void An_idle_loop_rests_yet_shows_the_frames_of_a_ticked_one_through_pauses_speed_and_switches()
    {
        var c = new Character(Graph());
        var idle = c.Frames(12);
        Assert.True(c.Animator.IsResting);   // a loop without events, no transition holding: not ticked
        // Two frames of 4 test frames each, round and round, as if it were ticked.
        Assert.Equal([.. Repeat("idle0", 3), .. Repeat("idle1", 4), .. Repeat("idle0", 4), "idle1"], idle);

        // Paused, it holds; at half speed it goes on at half the pace from where it was.
        c.Runtime.Clock.TimeScale = 0;
        Assert.Equal(Repeat("idle1", 8), c.Frames(8));
        c.Runtime.Clock.TimeScale = 1;
        c.Animator.Speed = 0.5f;
        Assert.Equal([.. Repeat("idle1", 7), .. Repeat("idle0", 8), "idle1"], c.Frames(16));

        // Setting a bool to what it is changes nothing; a change wakes it and the transition fires in that frame.
        c.InNextTick(a => a.SetBool("running", false));
        c.Frames(1);
        Assert.True(c.Animator.IsResting);
        c.Animator.Speed = 1;
        c.InNextTick(a => a.SetBool("running", true));
        Assert.Equal("run0", c.Frames(1)[0]);
        Assert.False(c.Animator.IsResting);   // the run has its footstep event: ticked every frame
        Assert.Equal(Repeat("run0", 2), c.Frames(2));

        // A trigger set on a resting animation is taken at the next tick, like on a ticked one.
        c.InNextTick(a => a.SetBool("running", false));
        c.Frames(2);
        Assert.True(c.Animator.IsResting);
        c.Animator.SetTrigger("hit");
        Assert.Equal("hit0", c.Frames(1)[0]);

        // Switched off and on again, it starts from its entry state.
        c.Frames(20);
        c.Object.SetActive(false);
        c.Object.SetActive(true);
        Assert.Equal("idle", c.Animator.CurrentState);
        Assert.Equal(Repeat("idle0", 3), c.Frames(3));
    }

    [Fact]
    public void A_loop_shows_the_frame_its_time_gives_whether_frames_come_a_part_of_a_frame_or_loops_apart()
    {
        // The loop's place is counted on from the frame before when that lies less than a loop back: steps of a
        // quarter frame, one frame, one and a half, a whole loop and more must all land where the time says.
        var c = new Character(Graph());
        float[] steps = [1f / 32, 1f / 8, 3f / 16, 1f / 4, 5f / 16, 1f / 32, 1f / 4, 1f / 8, 5f / 16, 3f / 16, 1f / 32];
        double t = 0;
        for (int round = 0; round < 5; round++)
            foreach (float dt in steps)
            {
                t += dt;
                string shown = c.Frames(1, dt)[0];
                Assert.Equal($"idle{(long)Math.Floor(t / FrameTime) % 2}", shown);
            }
        Assert.True(c.Animator.IsResting);
    }

    [Fact]
    public void A_bool_switches_states_in_the_frame_it_is_set_and_back_when_cleared()
    {
        var c = new Character(Graph());
        Assert.Equal("idle", c.Animator.CurrentState);
        Assert.Equal("idle0", c.Renderer.Sprite!.Name);

        c.InNextTick(a => a.SetBool("running", true));
        Assert.Equal([.. Repeat("run0", 3), .. Repeat("run1", 4), "run2"], c.Frames(8));
        Assert.Equal("run", c.Animator.CurrentState);

        c.InNextTick(a => a.SetBool("running", false));
        c.Frames(1);
        Assert.Equal("idle", c.Animator.CurrentState);
        Assert.Equal("idle0", c.Renderer.Sprite!.Name);
    }

    [Fact]
    public void A_trigger_plays_a_one_shot_clip_through_once_then_its_finish_leads_on()
    {
        var c = new Character(Graph());
        c.InNextTick(a => a.SetTrigger("hit"));

        var shown = c.Frames(14);

        Assert.Equal([.. Repeat("hit0", 3), .. Repeat("hit1", 4), .. Repeat("hit2", 5), "idle0", "idle0"], shown);
        Assert.False(c.Animator.IsTriggerSet("hit"));
    }

    [Fact]
    public void A_one_shot_clip_holds_its_last_frame_and_reports_finished()
    {
        var g = new AnimationGraph("dead", new AnimationClip("dead", Frames("dead", 2), FrameTime, loop: false));
        var c = new Character(g);

        var shown = c.Frames(20);

        Assert.Equal([.. Repeat("dead0", 3), .. Repeat("dead1", 17)], shown);
        Assert.True(c.Animator.IsFinished);
    }

    [Theory]
    [InlineData(false, "hit")]
    [InlineData(true, "idle")]
    public void A_trigger_no_transition_can_take_waits_unless_the_graph_drops_unused_triggers(bool drop, string stateAfterHit)
    {
        var c = new Character(Graph(dropUnusedTriggers: drop));
        c.InNextTick(a => a.SetTrigger("hit"));
        c.Frames(2);
        // Already in "hit": the any-state transition may not restart it, so nothing takes this one now.
        c.InNextTick(a => a.SetTrigger("hit"));

        c.Frames(12);

        Assert.Equal(stateAfterHit, c.Animator.CurrentState);
    }

    public static TheoryData<float, int, int> EventCases => new()
    {
        // frame length, frames, "Step" calls (the event frame starts at 0.25 s into each 0.5 s loop)
        { Dt, 7, 0 },
        { Dt, 8, 1 },
        { Dt, 64, 4 },
        // long frames skip shown frames, but never an event
        { 5f / 16f, 1, 1 },
        { 5f / 16f, 3, 2 },
        { 5f / 16f, 4, 3 },
    };

    [Theory]
    [MemberData(nameof(EventCases))]
    public void A_frame_event_calls_the_named_method_once_each_time_its_frame_comes_up(float dt, int frames, int calls)
    {
        var c = new Character(Graph());
        c.Animator.SetBool("running", true);
        c.Animator.Play("run");

        c.Frames(frames, dt);

        Assert.Equal(calls, c.Feet.Steps);
    }

    [Fact]
    public void An_event_on_the_first_frame_of_the_entry_state_fires_once_when_the_object_appears()
    {
        var g = new AnimationGraph("run", new AnimationClip("run", Frames("run", 4), FrameTime, loop: true).WithEvent(0, "Step"));
        var c = new Character(g, addToRuntime: false);

        c.Runtime.Add(c.Object);
        Assert.Equal(1, c.Feet.Steps);

        c.Frames(16);
        Assert.Equal(2, c.Feet.Steps);
    }

    [Fact]
    public void An_event_without_a_method_to_call_is_one_warning_and_play_goes_on()
    {
        var c = new Character(Graph(stepEvent: "Jump"));
        c.Animator.SetBool("running", true);
        c.Animator.Play("run");

        var shown = c.Frames(40);

        Assert.Equal("run", c.Animator.CurrentState);
        Assert.Single(c.Runtime.Log.Lines, l => l.Contains("\"Jump\""));
        Assert.Equal(0, c.Feet.Steps);
        Assert.Contains("run3", shown);
    }

    [Fact]
    public void Playing_the_current_state_from_the_start_goes_back_to_its_first_frame()
    {
        var c = new Character(Graph());
        c.Animator.SetBool("running", true);
        c.Frames(10);
        Assert.Equal("run2", c.Renderer.Sprite!.Name);
        int steps = c.Feet.Steps;

        c.Animator.PlayFromStart();

        Assert.Equal("run", c.Animator.CurrentState);
        Assert.Equal(0f, c.Animator.StateTime);
        Assert.Equal("run0", c.Renderer.Sprite!.Name);
        // The event frame comes up again on the way through.
        c.Frames(8);
        Assert.Equal(steps + 1, c.Feet.Steps);
    }

    [Theory]
    [InlineData(true, "idle1")]
    [InlineData(false, "idle0")]
    public void At_time_scale_zero_only_a_controller_on_unscaled_time_plays_on(bool unscaled, string shownAfter)
    {
        var c = new Character(Graph());
        c.Animator.UseUnscaledTime = unscaled;
        c.Runtime.Clock.TimeScale = 0;

        c.Frames(4);

        Assert.Equal(shownAfter, c.Renderer.Sprite!.Name);
    }

    [Fact]
    public void A_transition_or_condition_added_to_the_graph_after_the_animation_was_made_still_counts()
    {
        var g = Graph();
        var c = new Character(g);
        g.Transitions[0].WhenTrigger("hit");          // idle → run now also needs "hit"
        g.From("idle", "hit").WhenBool("running", true);

        c.InNextTick(a => a.SetBool("running", true));
        c.Frames(1);
        Assert.Equal("hit", c.Animator.CurrentState);
    }

    [Fact]
    public void A_parameter_named_by_another_string_of_the_same_text_is_the_same_parameter()
    {
        var c = new Character(Graph());
        // Text made at run time: equal to the graph's names, but not the same strings.
        string running = new("running".ToCharArray()), hit = string.Concat("h", "it");
        Assert.False(ReferenceEquals(running, "running"));

        c.Animator.SetBool(running, true);
        Assert.True(c.Animator.GetBool("running"));
        c.Animator.SetBool("running", false);
        Assert.False(c.Animator.GetBool(running));
        c.Animator.SetTrigger(hit);
        Assert.True(c.Animator.IsTriggerSet("hit"));
        Assert.Throws<ArgumentException>(() => c.Animator.SetBool("Running", true));
    }
}
