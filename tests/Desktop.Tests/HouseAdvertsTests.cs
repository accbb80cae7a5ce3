/*
 * Steps a game frame by frame at 1/60 s and checks how HouseAdverts answers its ad manager. Most
 * tests use the nested Game, which holds little more than an AdManager; one installs the whole
 * game to try the pause key. Game's constructor already runs ten frames, and the scripts count
 * from the first of them, so a test's frame is 10 plus what it has run since. Results are read
 * from the adverts, the manager, the callbacks and the log.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Desktop.Tests;

/// <summary>The desktop's house adverts driven through the game's ad manager, headless, with scripted input.</summary>
/// <remarks>In the headless runs' collection: the game's managers are single instances, one game at a time.</remarks>
[Collection("console")]
public class HouseAdvertsTests
{
    private const float Frame = 1 / 60f;

    private sealed class Game
    {
        public readonly HouseAdverts House;
        public readonly Runtime Rt;
        public readonly AdManager Ads;
        /// <summary>
        /// Raised by TickCounter at each frame tick the scene receives. It stops while an advert
        /// covers the game, which is how a test sees the game stand still.
        /// </summary>
        public int Ticks;

        /// <summary>
        /// Without a save the game gets an empty one in memory; passing the same store to two games
        /// carries what was saved from one play to the next.
        /// </summary>
        public Game(AdsMode mode, string script = "", SaveStore? save = null)
        {
            // The adverts come first because the runtime's options need their two services, and
            // Attach follows because it needs the finished runtime.
            House = new HouseAdverts(mode);
            Rt = new Runtime(new RuntimeOptions
            {
                Save = save ?? new MemorySaveStore(),
                Input = ScriptedInput.Parse(script, "test"),
                Services = new PlatformServices { VideoAds = House.VideoAds, Interstitials = House.Interstitials },
            });
            House.Attach(Rt);
            var o = new SceneObject("ads");
            Ads = o.AddComponent(new AdManager { initID_Network = "i", video_Android_Reward_ID = "r", video_Android_Game_ID = "g" });
            o.AddComponent(new TickCounter(this));
            Rt.Add(o);
            Frames(10);   // started, and the first interstitial asked for
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Rt.Frame(Frame);
        }

        public bool Logged(string line) => Rt.Log.Contains(line);
    }

    private sealed class TickCounter(Game game) : Behaviour
    {
        protected override void OnFrameTick() => game.Ticks++;
    }

    [Fact]
    public void An_interstitial_covers_the_game_until_its_close_button_appears_and_is_used()
    {
        // Escape at once does nothing; after the countdown it closes the advert.
        var g = new Game(AdsMode.House, "30 key Escape\n230 key Escape");
        Assert.True(g.Logged(AdManager.LoadedLogLine));
        Assert.True(g.Ads.isLoaded);
        g.Ads.ShowInterstitial();
        Assert.True(g.House.ShowsInterstitial);
        int ticks = g.Ticks;
        // Frames 10 to 110, so the Escape at frame 30 falls in this stretch, while the countdown
        // still runs.
        g.Frames(100);
        Assert.True(g.House.ShowsInterstitial);
        Assert.False(g.House.CanClose);
        Assert.Equal(ticks, g.Ticks);                      // the game stands still beneath it
        g.Frames(130);                                     // to frame 240: the countdown is over, Escape pressed at 230
        Assert.False(g.House.IsUp);
        Assert.True(g.Logged(AdManager.ImpressionLogLine));
        Assert.True(g.Logged(AdManager.ClosedLogLine));
        Assert.True(g.Ticks > ticks);
    }

    [Fact]
    public void After_an_interstitial_closes_the_next_one_waits_out_the_rest()
    {
        var g = new Game(AdsMode.House, "230 key Escape");
        g.Ads.ShowInterstitial();
        g.Frames(240);                                     // closed after its countdown
        Assert.False(g.House.IsUp);
        g.Frames(10);                                      // the next one is loaded
        Assert.True(g.Ads.isLoaded);
        g.Ads.ShowInterstitial();                          // a pause just after: no advert, the game goes on
        g.Frames(2);
        Assert.False(g.House.IsUp);
        // Still one impression after two requests, so the second was dropped and not merely closed
        // at once.
        Assert.Equal(1, g.Rt.Log.Count(AdManager.ImpressionLogLine));

        // Turns the rest from seconds into frames. The advert closed near frame 230 and this wait
        // starts at 262, so the whole rest is over by its end.
        g.Frames((int)(HouseAdverts.RestAfterInterstitial * 60));
        Assert.True(g.Ads.isLoaded);
        g.Ads.ShowInterstitial();                          // a minute later: shown again
        Assert.True(g.House.ShowsInterstitial);
    }

    [Fact]
    public void A_click_on_the_poster_counts_as_clicked_and_the_close_button_closes_by_pointer_too()
    {
        // The points to click come from the layout function itself, so the test follows the card
        // if its layout changes.
        var layout = HouseLook.Layout(GraphicsWorld.LandscapeSize, video: false);
        Vector2 Centre(RectF r) => new(r.X + r.W / 2, r.Y + r.H / 2);
        var poster = Centre(layout.Picture);
        var close = Centre(layout.Button);
        // The advert comes up at frame 10. The click at 20 hits the poster, the one at 40 lands
        // where the close button will be but is too early, and the one at 240 closes the advert.
        var g = new Game(AdsMode.House, $"20 click {poster.X} {poster.Y}\n40 click {close.X} {close.Y}\n240 click {close.X} {close.Y}");
        g.Ads.ShowInterstitial();
        g.Frames(60);
        Assert.True(g.House.IsUp);                         // too early for the close button
        g.Frames(200);
        Assert.False(g.House.IsUp);
        // Exactly one: neither click at the button's place may count as a click on the poster.
        Assert.Equal(1, g.Rt.Log.Count(AdManager.ClickedLogLine));
        Assert.Equal(1, g.Rt.Log.Count(AdManager.ClosedLogLine));
    }

    [Theory]
    [InlineData("", VideoResult.Finished)]                  // played to the end
    [InlineData("100 key Escape", VideoResult.Skipped)]
    public void A_rewarded_video_ends_finished_when_watched_and_skipped_when_skipped(string script, VideoResult expected)
    {
        var g = new Game(AdsMode.House, script);
        var results = new List<VideoResult>();
        Assert.True(g.Ads.ShowRewardedVideo(results.Add));
        Assert.True(g.House.ShowsVideo);
        Assert.False(g.Ads.ShowRewardedVideo(results.Add));  // one at a time
        // The five extra frames leave room for rounding and for the result to be delivered. The
        // skipped case runs just as long, so a second, late result would show in the list.
        g.Frames((int)(HouseAdverts.VideoLength * 60) + 5);
        Assert.False(g.House.IsUp);
        Assert.Equal(new[] { expected }, results);
    }

    [Fact]
    public void Unready_adverts_never_load_and_never_have_a_video()
    {
        var g = new Game(AdsMode.Unready);
        // Five seconds of play, to show that the load stays unanswered and does not merely come
        // late.
        g.Frames(300);
        g.Ads.ShowInterstitial();
        g.Frames(10);
        Assert.False(g.House.IsUp);
        Assert.False(g.Ads.isLoaded);
        // Not even a failure is logged, which sets this mode apart from the failing one.
        Assert.Empty(g.Rt.Log.Lines);
        // The request is refused by its return value alone; the callback throws, so calling it
        // during the request would fail the test.
        Assert.False(g.Ads.ShowRewardedVideo(_ => throw new InvalidOperationException("never called")));
    }

    [Fact]
    public void Failing_adverts_fail_every_load_with_an_error_and_every_video()
    {
        var g = new Game(AdsMode.Failing);
        Assert.True(g.Logged(AdManager.LoadFailedLogPrefix + HouseInterstitials.FailingError));
        g.Ads.ShowInterstitial();
        g.Frames(2);
        // The first failure came in the constructor's ten frames. Showing with nothing loaded asks
        // for another load, which fails too and makes two.
        Assert.Equal(2, g.Rt.Log.Count(AdManager.LoadFailedLogPrefix + HouseInterstitials.FailingError));
        Assert.False(g.House.IsUp);
        var results = new List<VideoResult>();
        g.Ads.ShowRewardedVideo(results.Add);
        g.Frames(2);
        Assert.Equal(new[] { VideoResult.Failed }, results);
    }

    [Fact]
    public void In_the_game_the_key_that_closes_the_pause_advert_does_not_also_close_the_pause_panel()
    {
        var house = new HouseAdverts(AdsMode.House);
        var save = new MemorySaveStore();
        // Marks the intro as seen, so that it does not stand between the start and the pause press
        // at frame 100.
        save.SetInt(SaveKeys.CutScene, 1);
        var rt = new Runtime(new RuntimeOptions
        {
            Save = save,
            Input = ScriptedInput.Parse("100 pause\n150 key Escape\n330 key Escape\n", "test"),
            Services = new PlatformServices { VideoAds = house.VideoAds, Interstitials = house.Interstitials },
        });
        house.Attach(rt);
        FruitfallGame.Install(rt, GameContent.Locate(AppContext.BaseDirectory)!);
        FruitfallGame.ApplyStartOptions(rt, "level", 1);
        rt.Scenes.LoadNow(FruitfallGame.GamePlay);
        for (int i = 0; i < 103; i++) rt.Frame(Frame);     // a bound key clicks its button as it comes up, at frame 101
        Assert.True(house.ShowsInterstitial);                // Escape paused, and the pause asked for the advert
        // Runs to frame 403, past both Escapes: the one at 150 comes before the close button is
        // up, and the one at 330 closes the advert.
        for (int i = 0; i < 300; i++) rt.Frame(Frame);
        Assert.False(house.IsUp);
        Assert.True(rt.Log.Contains(AdManager.ClosedLogLine));
        Assert.True(UIManager.instance!.pausePanel!.ActiveSelf);   // the Escapes under the advert reached only the advert
        // Time is still stopped, so the game stayed paused after the advert closed.
        Assert.Equal(0f, rt.Clock.TimeScale);
    }

    [Fact]
    public void The_posters_take_turns_within_a_play_and_from_one_play_to_the_next()
    {
        // One store serves both plays, since the next poster's number has to outlive the first
        // game.
        var save = new MemorySaveStore();
        var seen = new List<int>();
        for (int play = 0; play < 2; play++)
        {
            // Escape closes each advert once its close button is up; the next one comes after the rest.
            var g = new Game(AdsMode.House, "250 key Escape\n4250 key Escape\n", save);
            for (int ad = 0; ad < 2; ad++)
            {
                g.Ads.ShowInterstitial();
                Assert.True(g.House.ShowsInterstitial);
                seen.Add(g.House.Poster);
                // The first advert runs from frame 10 and closes at 250. The wait ends at 3960,
                // about 62 s later and past the rest. The second closes at 4250, and its wait ends
                // at 4350.
                g.Frames(ad == 0 ? 3950 : 390);
                Assert.False(g.House.IsUp);
            }
        }
        // The second play goes on with poster 2 and does not start again at 0; after the third
        // poster the turn wraps round to the first.
        Assert.Equal(new[] { 0, 1, 2, 0 }, seen);
    }
}
