namespace Fruitfall.Engine;

/// <summary>
/// A control that can be pressed by a pointer, a bound key or menu navigation. <see cref="Pressed"/> fires
/// when it goes down, <see cref="Released"/> when it comes up, and <see cref="Clicked"/> when it comes up
/// over the button (hold controls use press and release, ordinary buttons the click). A button that is not
/// <see cref="Interactable"/> or not live ignores all of them. It draws its own background sprite for its
/// state (nine-sliced when the sprite has a slice); icons and labels are child elements.
/// </summary>
public sealed class UiButton : UiElement
{
    private int pressCount;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            Object?.Runtime?.Ui.MarkButtonsChanged();
        }
    }

    /// <summary>Reachable by arrow keys / d-pad menu navigation.</summary>
    public bool Navigable
    {
        get => navigable;
        set
        {
            if (navigable == value) return;
            navigable = value;
            Object?.Runtime?.Ui.MarkButtonsChanged();
        }
    }

    private bool interactable = true, navigable = true;

    /// <summary>
    /// How strongly the keyboard and gamepad start on this button when nothing on screen is selected:
    /// the visible button with the highest rank above 0 is chosen; without one, the first button.
    /// A button that loses work (restart) should never carry a rank.
    /// </summary>
    public int DefaultRank { get; set; }

    /// <summary>The button the keyboard and gamepad start on (rank 2; a fallback such as HOME takes rank 1).</summary>
    public bool IsDefault
    {
        get => DefaultRank > 0;
        set => DefaultRank = value ? Math.Max(DefaultRank, 2) : 0;
    }

    public Sprite? NormalSprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SliceScale { get; set; } = 1;
    public Sprite? PressedSprite { get; set; }
    public Sprite? HoverSprite { get; set; }

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(150, 150, 160, 200);

    public event Action? Clicked;
    public event Action? Pressed;
    public event Action? Released;

    public bool IsPressed => pressCount > 0;
    public bool IsHovered { get; internal set; }
    public bool IsSelected { get; internal set; }

    public bool CanUse => Interactable && IsLive && Object.ActiveInHierarchy;

    protected internal override void OnDeactivate()
    {
        pressCount = 0;
        IsHovered = false;
    }

    /// <summary>Goes down (a pointer, a key). Several sources may hold it at once.</summary>
    public void Press()
    {
        if (!CanUse) return;
        pressCount++;
        if (pressCount == 1) Pressed?.Invoke();
    }

    /// <summary>Comes up; <paramref name="click"/> says whether it counts as a click.</summary>
    public void Release(bool click = true)
    {
        if (pressCount == 0) return;
        pressCount--;
        if (pressCount > 0) return;
        if (!IsLive) return;
        Released?.Invoke();
        if (click && CanUse) Clicked?.Invoke();
    }

    /// <summary>A whole press and release, as from a tap or the Enter key.</summary>
    public void Click()
    {
        if (!CanUse) return;
        Press();
        Release(true);
    }

    protected internal override void Draw(IRenderer renderer, RectF rect)
    {
        var sprite = IsPressed ? PressedSprite ?? NormalSprite
            : (IsHovered || IsSelected) && Interactable ? HoverSprite ?? NormalSprite
            : NormalSprite;
        if (sprite is null) return;
        UiImage.DrawWhole(renderer, sprite, rect, Interactable ? Color : DisabledColor, SliceScale);
    }
}
