using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Keeps a level button's face in step with its interactable flag: an open level shows its number on a
/// blue tile, a locked one (or one not made yet) the grey padlock tile without a number.
/// </summary>
public sealed class LevelButtonLook : Behaviour
{
    public UiButton? button;
    public SceneObject? number;
    public Sprite? openSprite, openHoverSprite, openPressedSprite, lockedSprite;

    private bool shown;
    private bool showsOpen;

    protected override void OnStart() => Refresh();

    protected override void OnFrameTick() => Refresh();

    private void Refresh()
    {
        if (button is null) return;
        bool open = button.Interactable;
        if (shown && open == showsOpen) return;
        shown = true;
        showsOpen = open;
        button.NormalSprite = open ? openSprite : lockedSprite;
        button.HoverSprite = open ? openHoverSprite : null;
        button.PressedSprite = open ? openPressedSprite : null;
        number?.SetActive(open);
    }
}
