using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The fail panel's VIDEO button and the offer line over the buttons follow whether a rewarded video is
/// ready: lit with the offer when one is, greyed out and not pressable, with a short note in the offer's
/// place, when none is (no advert service, or nothing loaded yet). It asks once a frame while the panel is
/// up, so a video that becomes ready lights the button.
/// </summary>
public sealed class VideoOfferLook : Behaviour
{
    public static readonly Color DimIcon = new(150, 150, 160, 140);

    public UiButton? button;
    public UiImage? icon;
    public TextLabel? caption, offer;
    public string readyText = "", unreadyText = "";
    public Color captionInk = Color.White, dimCaptionInk = Color.White;

    private bool shown, showsReady;

    /// <summary>Whether the button is lit now (a video was ready when last asked).</summary>
    public bool ShowsReady => showsReady;

    protected override void OnActivate() => Refresh(force: true);

    protected override void OnFrameTick() => Refresh(force: false);

    private void Refresh(bool force)
    {
        bool ready = AdManager.For(this)?.RewardedVideoReady() ?? false;
        if (shown && !force && ready == showsReady) return;
        shown = true;
        showsReady = ready;
        if (button is not null) button.Interactable = ready;
        if (icon is not null) icon.Color = ready ? Color.White : DimIcon;
        if (caption is not null) caption.Color = ready ? captionInk : dimCaptionInk;
        if (offer is not null) offer.Text = ready ? readyText : unreadyText;
    }
}
