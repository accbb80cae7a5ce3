using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The result of a rewarded video.</summary>
public enum VideoResult
{
    Finished,
    Skipped,
    Failed,
}

/// <summary>
/// The advert manager. Its services come later; until then no scene holds one, so
/// <see cref="instance"/> stays empty and every caller's existence test skips the advert.
/// </summary>
public sealed class AdManager : Behaviour
{
    public static AdManager? instance;

    /// <summary>Shows a rewarded video if one is ready and later calls <paramref name="onResult"/> once; false when none is ready.</summary>
    public bool ShowRewardedVideo(Action<VideoResult> onResult)
    {
        _ = onResult;
        return false;
    }

    /// <summary>Shows an interstitial if one is loaded, otherwise starts loading one.</summary>
    public void ShowInterstitial() { }

    /// <summary>The manager's instance if it still exists.</summary>
    public static AdManager? Live => SingleInstance.IsAlive(instance) ? instance : null;
}
