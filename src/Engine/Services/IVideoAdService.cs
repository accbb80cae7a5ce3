namespace Fruitfall.Engine;

/// <summary>
/// A service that plays video adverts by placement: rewarded videos (with a result) and interstitial
/// videos. Every answer that is not immediate reaches the game on its main thread (see <see cref="MainThreadQueue"/>).
/// </summary>
public interface IVideoAdService
{
    /// <summary>Starts the service under the game's id; <paramref name="testMode"/> asks for test adverts only.</summary>
    void Initialise(string gameId, bool testMode);

    /// <summary>Whether the placement has a video ready to play now.</summary>
    bool IsReady(string placementId);

    /// <summary>
    /// Plays the placement. <paramref name="onResult"/>, when given, is called once, later, on the main
    /// thread, with how the video ended.
    /// </summary>
    void Show(string placementId, Action<VideoResult>? onResult);
}
