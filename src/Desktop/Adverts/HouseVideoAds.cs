using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>The desktop's video service: plays the house video on the house screen.</summary>
internal sealed class HouseVideoAds : IVideoAdService
{
    private readonly HouseAdverts screen;
    private bool started;

    public HouseVideoAds(HouseAdverts screen) => this.screen = screen;

    /// <summary>Started in test mode: the house screens say that they show test adverts.</summary>
    public bool TestMode { get; private set; }

    /// <summary>Any id will do for the house adverts.</summary>
    public void Initialise(string gameId, bool testMode)
    {
        started = true;
        TestMode = testMode;
    }

    public bool IsReady(string placementId) => started && screen.Mode switch
    {
        AdsMode.House => !screen.IsUp,
        AdsMode.Failing => true,
        _ => false,
    };

    public void Show(string placementId, Action<VideoResult>? onResult)
    {
        if (!IsReady(placementId) || screen.Mode == AdsMode.Failing)
        {
            screen.Deliver(onResult, VideoResult.Failed);
            return;
        }
        screen.PlayVideo(onResult);
    }
}
