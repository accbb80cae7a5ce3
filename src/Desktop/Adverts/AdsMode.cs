namespace Fruitfall.Desktop;

/// <summary>What the desktop's advert services do (the --ads option).</summary>
public enum AdsMode
{
    /// <summary>Our own house adverts: interstitials with a close button, rewarded videos with a skip button.</summary>
    House,

    /// <summary>No advert service at all.</summary>
    Off,

    /// <summary>Services that never have anything ready: loads never answer, videos are never ready.</summary>
    Unready,

    /// <summary>Services that fail: every load fails with an error text, every video ends failed.</summary>
    Failing,
}
