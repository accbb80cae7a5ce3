/*
 * Tests scene loading: when the swap happens, what outlives it and what an async load reports.
 * TwoScenes registers the builders but loads neither scene, so each test first calls LoadNow if it
 * needs a current scene. Load and LoadAsync only request a swap, which a later point in Frame
 * carries out after drawing, so the tests look at the runtime from the Draw callback or a sequence
 * to see the state before it.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// One wait object serves all passes. At frames of 0.02 s it takes more than one frame to run
    /// out, so tests need several frames before a line shows up.
    /// </summary>
    private static IEnumerator<Wait> Forever(List<string> log, string line)
    {
        var wait = new RealWait(0.04f);
        while (true)
        {
            yield return wait;
            log.Add(line);
        }
    }

    /// <summary>Two scenes, "one" and "two", each a single probe named after its scene.</summary>
    private static (Runtime rt, List<string> log) TwoScenes()
    {
        var log = new List<string>();
        var rt = new Runtime();
        foreach (var name in new[] { "one", "two" })
        {
            rt.Scenes.Register(name, r =>
            {
                var p = Probe.On(log, name);
                p.LogTicks = false;
                p.AtStart = () => p.StartSequence(Forever(log, $"{name} sequence"));
                r.Add(p.Object);
            });
        }
        return (rt, log);
    }

    [Fact]
    public void A_load_swaps_at_the_end_of_the_frame_keeping_objects_marked_to_survive()
    {
        var (rt, log) = TwoScenes();
        rt.Scenes.LoadNow("one");
        var keeper = Probe.On(log, "keeper");
        keeper.LogTicks = false;
        keeper.AtStart = () => keeper.StartSequence(Forever(log, "keeper sequence"));
        rt.Add(keeper.Object);
        rt.KeepAcrossScenes(keeper.Object);
        // Lets the keeper and the first scene start and get their sequences going before the swap.
        for (int i = 0; i < 3; i++) rt.Frame(0.02f);
        // Any value other than 1 would do: it shows that a load leaves the time scale alone.
        rt.Clock.TimeScale = 0.25f;

        bool oldSceneDuringFrame = false;
        // Drawing comes before the swap, so finding the old scene here proves that it lasts
        // through the frame.
        rt.Draw = _ => oldSceneDuringFrame = rt.Find("one") is not null;
        log.Clear();
        rt.Scenes.Load("two");
        rt.Frame(0.02f);

        Assert.True(oldSceneDuringFrame);
        Assert.Equal("two", rt.Scenes.Current);
        // Sequence lines depend on wait times, so they are filtered out. What remains must hold no
        // keeper line at all.
        Assert.Equal(["one deactivate", "one destroyed", "two create", "two activate"], log.Where(l => !l.EndsWith("sequence")));
        Assert.Null(rt.Find("one"));
        Assert.Same(keeper.Object, rt.Find("keeper"));
        Assert.Equal(0.25f, rt.Clock.TimeScale);

        rt.Draw = null;
        log.Clear();
        for (int i = 0; i < 8; i++) rt.Frame(0.02f);
        // The new scene was created at the end of the previous frame, so its start is the first
        // thing logged in this one.
        Assert.Equal("two start", log[0]);
        Assert.Contains("keeper sequence", log);
        Assert.Contains("two sequence", log);
        Assert.DoesNotContain("one sequence", log);
        Assert.DoesNotContain("keeper start", log);
        Assert.DoesNotContain("keeper deactivate", log);
    }

    [Fact]
    public void A_kept_object_added_in_the_frame_of_a_load_still_starts()
    {
        var (rt, log) = TwoScenes();
        rt.Scenes.LoadNow("one");
        rt.Frame(0.02f);

        var keeper = Probe.On(log, "keeper");
        keeper.LogTicks = false;
        // Drawing comes after the starts and ticks of the frame, so the keeper cannot start before
        // the swap. Its pending start has to outlive the load.
        rt.Draw = _ =>
        {
            rt.Draw = null;
            rt.Add(keeper.Object);
            rt.KeepAcrossScenes(keeper.Object);
            rt.Scenes.Load("two");
        };
        rt.Frame(0.02f);
        rt.Frame(0.02f);

        Assert.Contains("keeper start", log);
        // Of the two frames, the keeper was added too late for the first and ticks only in the
        // second.
        Assert.Equal(1, keeper.FrameTicks);
    }

    [Fact]
    public void An_async_load_reports_done_on_a_later_frame_and_swaps_at_the_end_of_that_frame()
    {
        var (rt, log) = TwoScenes();
        rt.Scenes.LoadNow("one");
        var loader = Probe.On(log, "loader");
        loader.LogTicks = false;
        rt.Add(loader.Object);
        rt.KeepAcrossScenes(loader.Object);
        rt.Frame(0.02f);

        // -1 means not reached. If the sequence never ran, the first comparison at the end would
        // be -1 > -1 and fail.
        long askedAt = -1, seenDoneAt = -1, builtAt = -1;
        rt.Scenes.Loaded += _ => builtAt = rt.Clock.FrameCount;
        IEnumerator<Wait> Load()
        {
            askedAt = rt.Clock.FrameCount;
            var load = rt.Scenes.LoadAsync("two");
            while (!load.IsDone)
            {
                Assert.Equal("one", rt.Scenes.Current);
                yield return NextFrame.Instance;
            }
            seenDoneAt = rt.Clock.FrameCount;
            // Done is reported while the old scene still stands, so code waiting on the load can
            // act before the swap.
            Assert.NotNull(rt.Find("one"));
        }
        loader.AtFrameTick = () =>
        {
            // Cleared first so that later ticks do not start a second load.
            loader.AtFrameTick = null;
            loader.StartSequence(Load());
        };

        for (int i = 0; i < 6; i++) rt.Frame(0.02f);

        Assert.True(seenDoneAt > askedAt, $"asked at {askedAt}, done seen at {seenDoneAt}");
        // Equal counts place the swap in the very frame in which the sequence saw the load done.
        Assert.Equal(seenDoneAt, builtAt);
        Assert.Equal("two", rt.Scenes.Current);
        Assert.Null(rt.Find("one"));
    }

    [Fact]
    public void Loading_an_unknown_scene_names_it()
    {
        var (rt, _) = TwoScenes();
        // The name is checked by the call itself, so no frame has to run for the error to appear.
        var e = Assert.Throws<ArgumentException>(() => rt.Scenes.Load("three"));
        Assert.Contains("\"three\"", e.Message);
    }
}
