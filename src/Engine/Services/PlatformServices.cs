namespace Fruitfall.Engine;

/// <summary>The outside services a host offers the game; each may be absent (then the game goes without).</summary>
public sealed class PlatformServices
{
    public IVideoAdService? VideoAds { get; init; }
    public IInterstitialNetwork? Interstitials { get; init; }
    public IAnalyticsService? Analytics { get; init; }
}
