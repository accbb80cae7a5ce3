/*
 * Drives a runtime frame by frame with chosen frame lengths and checks in which frame a sequence
 * resumes, and what starting and stopping sequences does. Host supplies the runtime and a
 * component that owns the sequences; Repeat is a sequence body that records the frame count at
 * each resume. Expected frames are counted from the frame in which the sequence was started, so
 * the start must be noted at that moment.
 */
using Fruitfall.Engine;
using Fruitfall.Tests.Core;

namespace Fruitfall.Tests.Timing;

public class WaitTests
{
    /// <summary>A runtime with one live, started component to run sequences on.</summary>
    private static (Runtime rt, Probe host) Host(float timeScale = 1f)
    {
        var rt = new Runtime();
        var host = Probe.On(new List<string>(), "host");
        host.LogTicks = false;
        rt.Add(host.Object);
        // This frame gets the host started, and it runs before the time scale is set, so a scale
        // of 0 cannot affect the setup.
        rt.Frame(0.1f);
        rt.Clock.TimeScale = timeScale;
        return (rt, host);
    }

    /// <summary>Waits on <paramref name="wait"/> again and again, noting the frame of each resume.</summary>
    private static IEnumerator<Wait> Repeat(Wait wait, Clock clock, List<long> resumed)
    {
        while (true)
        {
            yield return wait;
            resumed.Add(clock.FrameCount);
        }
    }

    /// <summary>
    /// Game waits count scaled time: 0.5 s at scale 0.5 with 0.1 s frames gains 0.05 s a frame and
    /// takes 10 frames, while a real wait still takes 5. Even a wait of zero seconds resumes one
    /// frame later, not in the frame that began it.
    /// </summary>
    public static TheoryData<string, float, float, float, int> WaitCases => new()
    {
        // kind, seconds, time scale, frame length, frames after the starting frame until it resumes (0: never in 100)
        { "game", 0.5f, 1f, 0.1f, 5 },
        { "game", 0.5f, 0.5f, 0.1f, 10 },
        { "game", 0.5f, 0f, 0.1f, 0 },
        { "game", 0.05f, 1f, 0.1f, 1 },
        { "game", 0f, 1f, 0.1f, 1 },
        { "game", 0f, 0f, 0.1f, 1 },
        { "real", 0.5f, 1f, 0.1f, 5 },
        { "real", 0.5f, 0.5f, 0.1f, 5 },
        { "real", 0.5f, 0f, 0.1f, 5 },
        { "next", 0f, 0f, 0.1f, 1 },
        { "next", 0f, 1f, 0.5f, 1 },
        // a hitch of a whole second counts as 1/3 s for both clocks
        { "game", 1f, 1f, 1f, 3 },
        { "real", 1f, 1f, 1f, 3 },
        { "game", 0.5f, 1f, 1f, 2 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void A_wait_resumes_at_the_sequence_step_of_the_frame_its_clock_has_advanced_enough(
        string kind, float seconds, float timeScale, float frame, int framesLater)
    {
        var (rt, host) = Host(timeScale);
        Wait wait = kind switch
        {
            "game" => new GameWait(seconds),
            "real" => new RealWait(seconds),
            _ => NextFrame.Instance,
        };
        var resumed = new List<long>();
        long startedAt = -1;
        host.AtFrameTick = () =>
        {
            // Cleared first so that later frames do not start further sequences.
            host.AtFrameTick = null;
            startedAt = rt.Clock.FrameCount;
            host.StartSequence(Repeat(wait, rt.Clock, resumed));
        };

        // Stops at the first resume, which is why exactly one entry is expected; the limit of 100
        // frames ends the cases that never resume.
        for (int i = 0; i < 100 && resumed.Count == 0; i++) rt.Frame(frame);

        if (framesLater == 0) Assert.Empty(resumed);
        else Assert.Equal(startedAt + framesLater, Assert.Single(resumed));
    }

    [Fact]
    public void Starting_a_sequence_runs_it_at_once_up_to_its_first_wait()
    {
        var (rt, host) = Host();
        var steps = new List<string>();
        IEnumerator<Wait> Body()
        {
            steps.Add("before");
            yield return NextFrame.Instance;
            steps.Add("after");
        }

        var seq = host.StartSequence(Body());

        Assert.Equal(["before"], steps);
        Assert.True(seq.IsRunning);
        rt.Frame(0.1f);
        Assert.Equal(["before", "after"], steps);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void One_wait_object_reused_times_each_use_from_its_own_beginning()
    {
        var (rt, host) = Host();
        var wait = new GameWait(0.3f);
        var first = new List<long>();
        var second = new List<long>();
        long start = rt.Clock.FrameCount;
        host.StartSequence(Repeat(wait, rt.Clock, first));
        // One frame passes between the two starts, so the same wait object is in use by both
        // sequences with different beginnings.
        rt.Frame(0.1f);
        host.StartSequence(Repeat(wait, rt.Clock, second));

        for (int i = 0; i < 9; i++) rt.Frame(0.1f);

        // 0.3 s is three frames of 0.1 s. The second sequence began one frame later, so its
        // resumes stay one frame behind; a start time shared through the wait object would break
        // this spacing.
        Assert.Equal([start + 3, start + 6, start + 9], first);
        Assert.Equal([start + 4, start + 7, start + 10], second);
    }

    [Fact]
    public void Stopping_all_sequences_from_inside_one_ends_it_at_its_next_wait_along_with_its_siblings()
    {
        var (rt, host) = Host();
        var other = Probe.On(new List<string>(), "other");
        rt.Add(other.Object);
        var steps = new List<string>();
        IEnumerator<Wait> Stopper()
        {
            yield return NextFrame.Instance;
            // The call returns and the current step runs on; the sequence ends when it reaches its
            // next yield.
            host.StopAllSequences();
            steps.Add("rest of the stopping step");
            yield return NextFrame.Instance;
            steps.Add("stopper went on");
        }
        IEnumerator<Wait> Sibling()
        {
            while (true)
            {
                yield return NextFrame.Instance;
                steps.Add("sibling");
            }
        }
        var stopper = host.StartSequence(Stopper());
        var sibling = host.StartSequence(Sibling());
        // Runs on another component, so stopping the host's sequences must leave it alone.
        var elsewhere = other.StartSequence(Repeat(NextFrame.Instance, rt.Clock, new List<long>()));

        for (int i = 0; i < 4; i++) rt.Frame(0.1f);

        // The sibling was later in line, so it never got the frame in which the stop came.
        Assert.Equal(["rest of the stopping step"], steps);
        Assert.False(stopper.IsRunning);
        Assert.False(sibling.IsRunning);
        Assert.True(elsewhere.IsRunning);
    }

    [Fact]
    public void A_sequence_that_stops_all_and_starts_a_fresh_copy_of_itself_keeps_repeating()
    {
        var (rt, host) = Host();
        var wait = new GameWait(0.2f);
        int rounds = 0;
        IEnumerator<Wait> Round()
        {
            yield return wait;
            rounds++;
            // The stop has to come before the start, or it would end the fresh copy as well.
            host.StopAllSequences();
            host.StartSequence(Round());
        }
        host.StartSequence(Round());

        for (int i = 0; i < 10; i++) rt.Frame(0.1f);

        // Each round waits 0.2 s, two frames, so ten frames give five rounds. Only the newest copy
        // is left running, which shows that the stopped ones do not pile up.
        Assert.Equal(5, rounds);
        Assert.Equal(1, rt.Sequences.RunningCount);
    }

    [Fact]
    public void A_sequence_started_on_an_inactive_object_never_runs()
    {
        var (rt, host) = Host();
        host.Object.SetActive(false);
        bool ran = false;
        IEnumerator<Wait> Body()
        {
            ran = true;
            yield break;
        }

        // The call still returns a sequence object, one that is not running, and the body is not
        // entered even up to its first wait.
        var seq = host.StartSequence(Body());

        Assert.False(ran);
        Assert.False(seq.IsRunning);
    }
}
