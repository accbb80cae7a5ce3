using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>The desktop's interstitial network: house adverts shown full screen with a close button.</summary>
internal sealed class HouseInterstitials : IInterstitialNetwork
{
    public const string FailingError = "no house advert today (the adverts were started with --ads failing)";

    private readonly HouseAdverts screen;

    public HouseInterstitials(HouseAdverts screen) => this.screen = screen;

    /// <summary>The house network has nothing to start.</summary>
    public void Initialise() { }

    public IInterstitial Create(string placementId) => new HouseInterstitial(placementId, screen);

    internal sealed class HouseInterstitial : InterstitialAdvert
    {
        private readonly HouseAdverts screen;
        private bool loaded;

        public HouseInterstitial(string placementId, HouseAdverts screen) : base(placementId) => this.screen = screen;

        public override void Load()
        {
            if (IsDisposed) return;
            switch (screen.Mode)
            {
                case AdsMode.House:
                    loaded = true;
                    SendLoaded();
                    break;
                case AdsMode.Failing:
                    SendLoadFailed(FailingError);
                    break;
                // Unready: the load never answers.
            }
        }

        /// <summary>Shows a loaded advert once, unless the house network is resting after the last; anything else shows nothing.</summary>
        public override void Show()
        {
            if (!loaded || IsDisposed || screen.IsUp || screen.Resting) return;
            loaded = false;
            screen.ShowInterstitial(this);
        }

        internal void Appeared() => SendImpression();
        internal void WasClicked() => SendClicked();
        internal void WasClosed() => SendClosed();
    }
}
