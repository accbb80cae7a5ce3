using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The game's one contact with the two advert services. The first one started becomes the instance and
/// lives on through every scene load (each scene holds one, so a run started anywhere has one; the later
/// ones destroy themselves). It keeps one network interstitial loaded ahead, shows it when asked and
/// loads the next, and plays rewarded videos, handing their result to the caller.
/// A service that throws is logged and treated as having done nothing, so play always goes on.
/// </summary>
public sealed class AdManager : Behaviour
{
    public const float LoadDelay = 0.1f;   // s of game time after a show before the next interstitial
    public const string LoadedLogLine = "Interstitial ad loaded.";
    public const string LoadFailedLogPrefix = "Interstitial ad failed to load with error: ";
    public const string ImpressionLogLine = "Interstitial ad logged impression.";
    public const string ClickedLogLine = "Interstitial ad clicked.";
    public const string ClosedLogLine = "Interstitial ad did close.";

    private static readonly PerRuntime<AdManager> single = new();

    /// <summary>The single instance of the running game (each runtime holds its own).</summary>
    public static AdManager? instance { get => single.Value; set => single.Value = value; }

    /// <summary>The interstitial network's placement.</summary>
    public string initID_Network = "";

    /// <summary>The network interstitial held now (none before the first load).</summary>
    public IInterstitial? interstitialAd;

    public bool isLoaded;

    /// <summary>The id the video service is started with, and its interstitial and rewarded placements.</summary>
    public string video_Android_Game_ID = "";
    public string video_Android_Init_ID = "";
    public string video_Android_Reward_ID = "";
    public bool is_Video_TestAd;

    private GameWait? loadDelay;
    private bool readyFailureLogged;

    /// <summary>The manager of <paramref name="asker"/>'s game, if it exists: every caller asks this before using it.</summary>
    public static AdManager? For(Behaviour asker) => SceneInstances.Live(instance, asker);

    private IVideoAdService? Video => Runtime.Services.VideoAds;
    private IInterstitialNetwork? Network => Runtime.Services.Interstitials;

    protected override void OnStart()
    {
        SingleTon();
        InitializeMobileSDK();
        Try("start the interstitial network", () => Network?.Initialise());
        StartSequence(Wait());
        Runtime.KeepAcrossScenes(Object);
    }

    /// <summary>A later manager destroys its own object at the end of the frame; the rest of its start still runs.</summary>
    private void SingleTon() => SingleInstance.Claim(single, this);

    private void InitializeMobileSDK() =>
        Try("start the video service", () => Video?.Initialise(video_Android_Game_ID, is_Video_TestAd));

    private IEnumerator<Wait> Wait()
    {
        yield return loadDelay ??= new GameWait(LoadDelay);
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        // Without a network nothing is asked for, and nothing is made (the win and fail panels ask each time).
        var network = Network;
        if (network is not null) LoadInterstitialFrom(network);
    }

    private void LoadInterstitialFrom(IInterstitialNetwork network)
    {
        IInterstitial? ad = null;
        Try("create an interstitial", () => ad = network.Create(initID_Network));
        if (ad is null) return;
        // The one held before is dropped as it is, not disposed.
        interstitialAd = ad;
        var log = Runtime.Log;
        Try("load an interstitial", () =>
        {
            ad.Register(Object);
            ad.Loaded = () =>
            {
                log.Info(LoadedLogLine);
                isLoaded = true;
            };
            ad.LoadFailed = error => log.Info(LoadFailedLogPrefix + error);
            ad.Impression = () => log.Info(ImpressionLogLine);
            ad.Clicked = () => log.Info(ClickedLogLine);
            ad.Closed = () =>
            {
                log.Info(ClosedLogLine);
                var held = interstitialAd;
                if (held is not null) Try("dispose an interstitial", held.Dispose);
            };
            ad.Load();
        });
    }

    /// <summary>Shows the loaded interstitial, or, with none loaded, starts loading one and shows nothing.</summary>
    public void ShowInterstitial()
    {
        if (!isLoaded)
        {
            LoadInterstitial();
            return;
        }
        var ad = interstitialAd;
        if (ad is not null) Try("show an interstitial", ad.Show);
        isLoaded = false;
        StartSequence(Wait());
    }

    /// <summary>
    /// Plays the rewarded video if one is ready; <paramref name="reward"/> later gets its result, once.
    /// False when none is ready: nothing is shown and <paramref name="reward"/> is never called.
    /// </summary>
    public bool ShowRewardedVideo(Action<VideoResult> reward)
    {
        var video = Video;
        if (video is null || !RewardedVideoReady()) return false;
        Try("show a rewarded video", () => video.Show(video_Android_Reward_ID, reward));
        return true;
    }

    /// <summary>
    /// Whether the rewarded placement has a video ready now; false with no video service, or one that throws
    /// (logged). Asked every frame by the fail panel, so it allocates nothing.
    /// </summary>
    public bool RewardedVideoReady()
    {
        var video = Video;
        if (video is null) return false;
        try
        {
            return video.IsReady(video_Android_Reward_ID);
        }
        catch (Exception e)
        {
            // Asked every frame: one line is enough.
            if (!readyFailureLogged) Runtime.Log.Warn($"adverts: could not ask the video service: {e.GetType().Name}: {e.Message}");
            readyFailureLogged = true;
            return false;
        }
    }

    /// <summary>Plays the video service's interstitial placement, with no result (for a control).</summary>
    public void Video_Interstitial_Ad()
    {
        var video = Video;
        if (video is not null) Try("show an interstitial video", () => video.Show(video_Android_Init_ID, null));
    }

    private void Try(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Runtime.Log.Warn($"adverts: could not {what}: {e.GetType().Name}: {e.Message}");
        }
    }
}
