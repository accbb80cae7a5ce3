/*
 * Drives AdManager through loading, showing, failing and closing adverts, with fake services that
 * only count and record what they are asked. Fixture puts the fakes into a runtime, adds the
 * manager and runs one frame, in which the manager starts. A test then moves time on with Seconds,
 * answers through the advert's Answer methods and runs one more frame, because the manager hears
 * of an answer only then. The checks read the fakes' counters, isLoaded and the runtime's log.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The ad manager against services the test drives by hand: what it asks for, when, and what it logs.</summary>
public class AdManagerTests
{
    /// <summary>A network whose interstitials answer only when the test says so.</summary>
    private sealed class FakeNetwork : IInterstitialNetwork
    {
        public int Initialised;
        /// <summary>
        /// Adverts are kept in the order of creation, so the count tells how many loads were asked
        /// for and the last entry is the newest.
        /// </summary>
        public readonly List<FakeAd> Made = new();
        public bool ThrowOnCreate;

        public void Initialise() => Initialised++;

        public IInterstitial Create(string placementId)
        {
            // Throws before anything is recorded, so a failed creation leaves Made as it was.
            if (ThrowOnCreate) throw new InvalidOperationException("network down");
            var ad = new FakeAd(placementId);
            Made.Add(ad);
            return ad;
        }
    }

    private sealed class FakeAd(string placementId) : InterstitialAdvert(placementId)
    {
        public int Loads, Shows, Disposals;

        /// <summary>
        /// Loading and showing are only counted. An advert stays without an answer until the test
        /// sends one, which lets a test stop between a request and its result.
        /// </summary>
        public override void Load() => Loads++;
        public override void Show() => Shows++;
        public override void Dispose()
        {
            Disposals++;
            // The base call keeps the advert's own disposal running beside the counter.
            base.Dispose();
        }

        public void AnswerLoaded() => SendLoaded();
        public void AnswerFailed(string error) => SendLoadFailed(error);
        public void AnswerShown() => SendImpression();
        public void AnswerClicked() => SendClicked();
        public void AnswerClosed() => SendClosed();
    }

    private sealed class FakeVideo : IVideoAdService
    {
        public readonly List<(string id, bool test)> Initialised = new();
        public bool Ready;
        /// <summary>
        /// The handler is stored and not called, so a test can tell whether the manager calls it by
        /// itself.
        /// </summary>
        public readonly List<(string placement, Action<VideoResult>? handler)> Shown = new();

        public void Initialise(string gameId, bool testMode) => Initialised.Add((gameId, testMode));
        public bool IsReady(string placementId) => Ready;
        public void Show(string placementId, Action<VideoResult>? onResult) => Shown.Add((placementId, onResult));
    }

    private sealed class Fixture
    {
        public readonly FakeNetwork Network = new();
        public readonly FakeVideo Video = new();
        public readonly Runtime Rt;
        public readonly AdManager Ads;

        public Fixture()
        {
            // The services are fixed when the runtime is made, so the fakes go in before the
            // manager is added and starts.
            Rt = new Runtime(new RuntimeOptions { Services = new PlatformServices { Interstitials = Network, VideoAds = Video } });
            Ads = AddManager();
            Rt.Frame(1 / 60f);   // start: initialise both services, wait 0.1 s
        }

        public AdManager AddManager() => Rt.Add(new SceneObject("ads")).AddComponent(new AdManager
        {
            initID_Network = "net-placement",
            video_Android_Game_ID = "game-7",
            video_Android_Init_ID = "video-placement",
            video_Android_Reward_ID = "reward-placement",
            is_Video_TestAd = true,
        });

        public void Seconds(float s)
        {
            // Time passes in whole frames of a sixtieth of a second: 0.1 s gives 6 frames and 0.2
            // s gives 12.
            int n = (int)MathF.Round(s * 60);
            for (int i = 0; i < n; i++) Rt.Frame(1 / 60f);
        }

        /// <summary>
        /// Throws while no advert has been made, so let the start delay pass or ask for a show
        /// first.
        /// </summary>
        public FakeAd Last => Network.Made[^1];

        /// <summary>
        /// Only lines with this prefix are kept, so other log lines do not upset the exact
        /// comparisons.
        /// </summary>
        public List<string> AdLines() => Rt.Log.Lines.Where(l => l.StartsWith("Interstitial ad", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void Start_initialises_both_services_with_the_scene_values_and_loads_the_first_interstitial_after_a_tenth_of_a_second()
    {
        var f = new Fixture();
        Assert.Same(f.Ads, AdManager.instance);
        Assert.Equal(new[] { ("game-7", true) }, f.Video.Initialised);
        Assert.Equal(1, f.Network.Initialised);
        // One frame, about 0.017 s, has passed, which is less than the tenth of a second the
        // manager waits before its first load.
        Assert.Empty(f.Network.Made);
        Assert.True(f.Ads.Object.IsPersistent);

        f.Seconds(0.1f);
        var ad = Assert.Single(f.Network.Made);
        Assert.Equal("net-placement", ad.PlacementId);
        Assert.Equal(1, ad.Loads);
        Assert.Same(ad, f.Ads.interstitialAd);
        Assert.False(f.Ads.isLoaded);

        ad.AnswerLoaded();
        Assert.False(f.Ads.isLoaded);   // callbacks come on the next game frame, not inside the service
        f.Rt.Frame(1 / 60f);
        Assert.True(f.Ads.isLoaded);
        Assert.Equal(new[] { "Interstitial ad loaded." }, f.AdLines());
    }

    [Fact]
    public void A_show_before_the_first_load_shows_nothing_and_starts_a_load()
    {
        var f = new Fixture();
        // Called inside the start delay. The advert is there with no frame in between, so the load
        // starts within the call itself.
        f.Ads.ShowInterstitial();
        var ad = Assert.Single(f.Network.Made);
        Assert.Equal(1, ad.Loads);
        Assert.Equal(0, ad.Shows);
        Assert.False(f.Ads.isLoaded);
    }

    [Fact]
    public void Two_shows_in_a_row_show_the_loaded_one_then_start_a_new_load_at_once_and_the_next_follows_a_tenth_later()
    {
        var f = new Fixture();
        f.Seconds(0.1f);
        var first = f.Last;
        first.AnswerLoaded();
        f.Rt.Frame(1 / 60f);

        // No frame runs between the two calls. The first uses up the loaded advert; the second
        // finds none ready and creates the second advert at once.
        f.Ads.ShowInterstitial();
        f.Ads.ShowInterstitial();
        Assert.Equal(1, first.Shows);
        Assert.False(f.Ads.isLoaded);
        Assert.Equal(2, f.Network.Made.Count);   // the second show loads at once
        Assert.Equal(0, first.Disposals);        // dropped, not disposed
        f.Seconds(0.1f);
        Assert.Equal(3, f.Network.Made.Count);   // and the sequence of the first show loads once more
        Assert.Same(f.Last, f.Ads.interstitialAd);
    }

    [Fact]
    public void A_failed_load_logs_the_error_line_and_leaves_isLoaded_false_so_the_next_show_loads_a_fresh_one()
    {
        var f = new Fixture();
        f.Seconds(0.1f);
        // The failure is answered in place of a load; like any answer, it is logged a frame later.
        f.Last.AnswerFailed("no fill");
        f.Rt.Frame(1 / 60f);
        Assert.Equal(new[] { "Interstitial ad failed to load with error: no fill" }, f.AdLines());
        Assert.False(f.Ads.isLoaded);
        f.Ads.ShowInterstitial();
        Assert.Equal(2, f.Network.Made.Count);
        // The first entry is the advert that failed. The show goes to a fresh load and never tries
        // the failed one.
        Assert.Equal(0, f.Network.Made[0].Shows);
    }

    [Fact]
    public void The_other_callbacks_log_their_lines_and_closing_disposes_the_held_interstitial()
    {
        var f = new Fixture();
        f.Seconds(0.1f);
        var ad = f.Last;
        ad.AnswerLoaded();
        f.Rt.Frame(1 / 60f);
        f.Ads.ShowInterstitial();
        // Three answers go out before a single frame, and the log below must hold them in the
        // order they were sent.
        ad.AnswerShown();
        ad.AnswerClicked();
        ad.AnswerClosed();
        f.Rt.Frame(1 / 60f);
        Assert.Equal(new[]
        {
            "Interstitial ad loaded.", "Interstitial ad logged impression.", "Interstitial ad clicked.", "Interstitial ad did close.",
        }, f.AdLines());
        // One frame has passed since the show, so the next load, due after a tenth of a second,
        // has not replaced this advert. It is still the held one, and the close disposes it.
        Assert.Equal(1, ad.Disposals);
    }

    [Fact]
    public void The_rewarded_video_not_ready_returns_false_and_never_calls_the_handler_ready_returns_true_and_hands_it_on()
    {
        var f = new Fixture();
        int calls = 0;
        Action<VideoResult> handler = _ => calls++;

        // With the service not ready the manager returns false without calling Show, so the
        // recorded list stays empty.
        Assert.False(f.Ads.ShowRewardedVideo(handler));
        Assert.Empty(f.Video.Shown);

        f.Video.Ready = true;
        Assert.True(f.Ads.ShowRewardedVideo(handler));
        var (placement, given) = Assert.Single(f.Video.Shown);
        Assert.Equal("reward-placement", placement);
        Assert.Same(handler, given);
        Assert.Equal(0, calls);   // the result comes later, from the service

        // This way of showing uses the other placement and passes no handler. It is the second
        // entry, since the rewarded video was the first.
        f.Ads.Video_Interstitial_Ad();
        Assert.Equal(("video-placement", (Action<VideoResult>?)null), f.Video.Shown[1]);
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_destroys_itself_but_still_initialises_the_services()
    {
        var f = new Fixture();
        // The newcomer has the same game id but no other values. Its start still reaches both
        // services, which is why the counts below are two.
        f.Rt.Scenes.Register("Next", rt => rt.Add(new SceneObject("ads again")).AddComponent(new AdManager { video_Android_Game_ID = "game-7" }));
        f.Rt.Scenes.Load("Next");
        // Long enough for the scene change and for the start delay, so a newcomer that had stayed
        // alive would have made an advert of its own by now.
        f.Seconds(0.2f);

        Assert.Same(f.Ads, AdManager.instance);
        Assert.False(f.Ads.Object.IsDestroyed);             // it lived through the scene load
        Assert.Null(f.Rt.Find("ads again"));                // the newcomer is gone
        Assert.Equal(2, f.Video.Initialised.Count);
        Assert.Equal(2, f.Network.Initialised);
        Assert.Single(f.Network.Made);                      // only the survivor loads
    }

    [Fact]
    public void Without_advert_services_the_manager_does_nothing_and_says_nothing()
    {
        var rt = new Runtime();
        var ads = rt.Add(new SceneObject("ads")).AddComponent(new AdManager());
        // Twenty frames are about 0.33 s, well past the start delay, so the first load would have
        // been tried by now.
        for (int i = 0; i < 20; i++) rt.Frame(1 / 60f);
        ads.ShowInterstitial();
        // The handler throws if it is called, so the test fails should a result ever be made up.
        Assert.False(ads.ShowRewardedVideo(_ => throw new InvalidOperationException("never")));
        Assert.Null(ads.interstitialAd);
        Assert.Empty(rt.Log.Lines);
    }

    [Fact]
    public void A_network_that_throws_is_logged_and_play_goes_on()
    {
        var f = new Fixture();
        // Set after the manager's start but before its first load, so both that load and the one
        // asked for by the show run into the exception.
        f.Network.ThrowOnCreate = true;
        f.Seconds(0.2f);
        f.Ads.ShowInterstitial();
        Assert.Contains(f.Rt.Log.Lines, l => l.Contains("could not create an interstitial", StringComparison.Ordinal));
        Assert.Null(f.Ads.interstitialAd);
        f.Rt.Frame(1 / 60f);   // and the frames go on
    }
}
