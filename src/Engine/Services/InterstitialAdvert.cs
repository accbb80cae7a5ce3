namespace Fruitfall.Engine;

/// <summary>
/// The part of an interstitial that every network shares: its five callbacks, and delivering them on
/// the main thread through the object it is registered with. A network adds loading and showing.
/// </summary>
public abstract class InterstitialAdvert : IInterstitial
{
    private SceneObject? owner;

    public string PlacementId { get; }

    protected InterstitialAdvert(string placementId) => PlacementId = placementId;

    public bool IsDisposed { get; private set; }

    public Action? Loaded { get; set; }
    public Action<string>? LoadFailed { get; set; }
    public Action? Impression { get; set; }
    public Action? Clicked { get; set; }
    public Action? Closed { get; set; }

    public void Register(SceneObject owner) => this.owner = owner;

    public abstract void Load();

    public abstract void Show();

    public virtual void Dispose() => IsDisposed = true;

    protected void SendLoaded() => Send(Loaded);
    protected void SendImpression() => Send(Impression);
    protected void SendClicked() => Send(Clicked);
    protected void SendClosed() => Send(Closed);

    protected void SendLoadFailed(string error)
    {
        var callback = LoadFailed;
        if (callback is not null) Send(() => callback(error));
    }

    /// <summary>Queues a callback for the owner's next game frame; dropped without a living owner or once disposed.</summary>
    private void Send(Action? callback)
    {
        var o = owner;
        if (callback is null || o is null || o.IsDestroyed || IsDisposed || o.Runtime is not { } runtime) return;
        runtime.ServiceCallbacks.Post(() =>
        {
            if (!o.IsDestroyed && !IsDisposed) callback();
        });
    }
}
