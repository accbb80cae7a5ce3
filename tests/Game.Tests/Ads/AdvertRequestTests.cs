using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>When the game asks for an interstitial, against its events: on pause, win and both fails, after the event.</summary>
public class AdvertRequestTests
{
    /// <summary>A network whose interstitials load at once; shows are written to the shared timeline.</summary>
    private sealed class Network(List<string> timeline) : IInterstitialNetwork
    {
        public void Initialise() { }
        public IInterstitial Create(string placementId) => new Ad(timeline);
    }

    private sealed class Ad(List<string> timeline) : InterstitialAdvert("i")
    {
        /// <summary>
        /// Answers inside the call, so no test step is needed between the request and the loaded
        /// advert.
        /// </summary>
        public override void Load() => SendLoaded();
        public override void Show() => timeline.Add("advert");
    }

    public static TheoryData<int, string, string[]> Cases => new()
    {
        // mode, action, what happens in order
        { 0, "pause", new[] { "Level_Mode_Level_Number_1_Pause_Clicked", "advert" } },
        { 0, "focus lost", new[] { "Level_Mode_Level_Number_1_Pause_Clicked" } },   // nobody is looking: no advert
        { 0, "pad unplugged", new[] { "Level_Mode_Level_Number_1_Pause_Clicked" } }, // the player is busy with a cable: no advert
        { 1, "pad unplugged", new[] { "EndlessMode_1_Pause_Clicked" } },
        { 0, "complete", new[] { "Level_Mode_Level_Number_1_Completed", "advert" } },
        { 0, "fail", new[] { "Level_Mode_Level_Number_1_Failed", "advert" } },
        { 1, "pause", new[] { "EndlessMode_1_Pause_Clicked", "advert" } },
        { 1, "fail endless", new[] { "EndlessMode_1_Failed", "advert" } },
        { 0, "restart", new[] { "Level_Mode_Level_Number_1_Restart_Clicked" } },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_interstitial_is_asked_for_after_the_event_of_the_action(int mode, string action, string[] expected)
    {
        var timeline = new List<string>();
        var p = new SmallPlay(chapter: mode, services: new PlatformServices { Interstitials = new Network(timeline) });
        if (mode == 1)
        {
            p.Seconds(0.05f);
            p.Scene.Ui.Endless.StartButton.Click();   // an endless play stands frozen under its start panel until its button
        }
        p.Seconds(1.2f);   // the first interstitial is loaded by now
        Assert.True(AdManager.instance!.isLoaded);
        AnalyticsHelper.Connect(new AnalyticsWatch(timeline.Add));
        try
        {
            switch (action)
            {
                case "pause": p.Ui.Pause(); break;
                case "complete": p.Ui.LevelComplete(); break;
                case "fail": p.Ui.LevelFail(); break;
                case "fail endless": p.Ui.LevelFail_EndlessMode(); break;
                case "restart": p.Ui.Restart(); break;
                case "focus lost":
                    p.Keys.HasFocus = false;
                    p.Steps(2);
                    break;
                case "pad unplugged":
                    p.Keys.PadConnected = false;
                    p.Steps(2);
                    break;
            }
        }
        finally { AnalyticsHelper.Connect(null); }
        Assert.Equal(expected, timeline);
    }

    [Theory]
    [InlineData("level", new[] { "LevelSelection_Pressed", "Level_1_Selected", "advert" })]
    [InlineData("endless", new[] { "ModeSelection_Pressed", "advert" })]
    public void The_way_from_the_front_end_into_play_asks_for_an_interstitial_after_its_events(string mode, string[] expected)
    {
        var timeline = new List<string>();
        var f = new FrontEnd(services: new PlatformServices { Interstitials = new Network(timeline) }).Open();
        f.Game.Frames(10);   // the first interstitial is loaded by now
        AnalyticsHelper.Connect(new AnalyticsWatch(timeline.Add));
        try
        {
            // Endless play starts from one button. The level way needs a second step, where index
            // 0 gives the event for level 1.
            if (mode == "endless") FrontEnd.Button(f.ModePanel, "Endless Mode Button").Click();
            else
            {
                FrontEnd.Button(f.ModePanel, "Level Mode Button").Click();
                f.Selection.Level_Selected(0);
            }
        }
        finally { AnalyticsHelper.Connect(null); }
        Assert.Equal(expected, timeline);
    }

    /// <summary>A video service that is ready (unless the test says not) and plays whatever result the test sets, a frame later.</summary>
    private sealed class Video(VideoResult result) : IVideoAdService
    {
        public Runtime? Rt;
        public bool Ready = true;
        public void Initialise(string gameId, bool testMode) { }
        public bool IsReady(string placementId) => Ready;
        public void Show(string placementId, Action<VideoResult>? onResult) => Rt!.ServiceCallbacks.Post(() => onResult?.Invoke(result));
    }

    /// <summary>A level play with this video service whose player has no life left and has just failed: the fail panel is up, its frame returned.</summary>
    private static (SmallPlay p, Transform frame) OnTheFailPanel(IVideoAdService video)
    {
        var p = new SmallPlay(lives: 0, services: new PlatformServices { VideoAds = video });
        if (video is Video v) v.Rt = p.Rt;
        p.Started();
        p.Player.SetActive(false);
        p.Gm.SpawnPlayer();
        p.Seconds(1.1f);
        return (p, p.Ui.failPanel!.Transform.GetChild(0));
    }

    [Theory]
    [InlineData(VideoResult.Finished, true)]
    [InlineData(VideoResult.Skipped, false)]
    [InlineData(VideoResult.Failed, false)]
    public void The_fail_panels_video_button_gives_one_more_life_only_for_a_finished_video(VideoResult result, bool backInPlay)
    {
        var (p, frame) = OnTheFailPanel(new Video(result));
        Assert.True(p.Ui.failPanel!.ActiveSelf);

        var button = frame.Find("Video Button")!.Object.GetRequiredComponent<UiButton>();
        button.Click();
        p.Seconds(2f);
        Assert.Equal(!backInPlay, p.Ui.failPanel.ActiveSelf);
        Assert.Equal(backInPlay, p.Player.ActiveSelf);
        Assert.Equal(0, p.Gm.totalPlayerLives);   // the life bought is spent on the way back
    }

    [Fact]
    public void The_video_button_is_greyed_out_while_no_video_is_ready_and_lights_when_one_is()
    {
        var video = new Video(VideoResult.Finished) { Ready = false };
        var (p, frame) = OnTheFailPanel(video);
        var button = frame.Find("Video Button")!.Object.GetRequiredComponent<UiButton>();
        var offer = frame.Find("Video Offer")!.Object.GetRequiredComponent<TextLabel>();

        Assert.False(button.Interactable);
        Assert.Equal(Texts.Get("panel.video_unready"), offer.Text);
        button.Click();
        p.Seconds(2f);
        Assert.True(p.Ui.failPanel!.ActiveSelf);                // nothing was shown, no life came

        video.Ready = true;                                      // a video has loaded while the panel is up
        p.Steps(1);
        Assert.True(button.Interactable);
        Assert.Equal(Texts.Get("panel.video_offer"), offer.Text);
        button.Click();
        p.Seconds(2f);
        Assert.False(p.Ui.failPanel.ActiveSelf);
        Assert.True(p.Player.ActiveSelf);
    }

    [Fact]
    public void A_video_service_that_throws_when_asked_greys_the_button_and_logs_one_line()
    {
        var (p, frame) = OnTheFailPanel(new Throwing());
        p.Seconds(0.9f);                                         // asked again frame after frame
        var button = frame.Find("Video Button")!.Object.GetRequiredComponent<UiButton>();
        Assert.False(button.Interactable);
        Assert.Single(p.Rt.Log.Lines, l => l.Contains("could not ask the video service"));
    }

    private sealed class Throwing : IVideoAdService
    {
        public void Initialise(string gameId, bool testMode) { }
        public bool IsReady(string placementId) => throw new InvalidOperationException("no network");
        public void Show(string placementId, Action<VideoResult>? onResult) { }
    }

    [Fact]
    public void Without_an_ad_manager_every_action_still_happens()
    {
        var p = new SmallPlay();
        p.Rt.Find("Ad Manager")!.Destroy();   // the play scene holds one; this play goes on without it
        p.Started();
        Assert.Null(AdManager.For(p.Ui));
        p.Ui.Pause();
        Assert.True(p.Ui.pausePanel!.ActiveSelf);
        p.Ui.LevelFail();
        Assert.True(p.Ui.failPanel!.ActiveSelf);
    }
}
