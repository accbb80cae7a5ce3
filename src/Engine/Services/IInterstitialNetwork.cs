namespace Fruitfall.Engine;

/// <summary>A network of full-screen interstitial adverts.</summary>
public interface IInterstitialNetwork
{
    void Initialise();

    /// <summary>A new, unloaded interstitial for a placement.</summary>
    IInterstitial Create(string placementId);
}

/// <summary>
/// One interstitial advert of a network. Its callbacks are delivered on the main thread through the
/// object it is registered with: before <see cref="Register"/>, and once that object is destroyed, none arrive.
/// </summary>
public interface IInterstitial
{
    /// <summary>The scene object whose runtime receives this advert's callbacks.</summary>
    void Register(SceneObject owner);

    /// <summary>The advert is loaded and can be shown.</summary>
    Action? Loaded { get; set; }

    /// <summary>Loading failed, with the network's error text.</summary>
    Action<string>? LoadFailed { get; set; }

    /// <summary>The advert is about to count as seen.</summary>
    Action? Impression { get; set; }

    Action? Clicked { get; set; }

    /// <summary>The viewer closed the advert.</summary>
    Action? Closed { get; set; }

    void Load();

    void Show();

    /// <summary>Releases the advert; it shows nothing and sends no more callbacks.</summary>
    void Dispose();
}
