using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The desktop habit: when the window loses focus during play, the game pauses as if the pause button
/// were pressed. "During play" means a pause button of the mode is usable and nothing covers it (no panel
/// is open), so losing focus on a panel changes nothing. Unplugging the pad in use pauses the same way
/// (its buttons and stick read as let go, so the hero stands still under the panel).
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    public UiButton[] pauseButtons = Array.Empty<UiButton>();

    /// <summary>Told that these pauses ask for no advert.</summary>
    public UIManager? manager;

    private bool hadFocus = true, hadPad;

    protected override void OnFrameTick()
    {
        bool focus = Runtime.Input.HasFocus;
        // The pad compared with the last frame this ran, so a pad that went away under an advert still pauses after it.
        bool pad = Runtime.Input.PadConnected;
        if ((hadFocus && !focus) || (hadPad && !pad)) PressPause();
        hadFocus = focus;
        hadPad = pad;
    }

    private void PressPause()
    {
        for (int i = 0; i < pauseButtons.Length; i++)
        {
            var b = pauseButtons[i];
            if (!b.CanUse || !Runtime.Ui.IsUncovered(b)) continue;
            if (manager is not null) manager.quietPause = true;
            b.Click();
            if (manager is not null) manager.quietPause = false;
            return;
        }
    }
}
