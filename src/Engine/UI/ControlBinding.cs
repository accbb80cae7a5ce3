namespace Fruitfall.Engine;

/// <summary>Keys and pad buttons that press an on-screen control, so every way of playing goes through the same control.</summary>
public sealed class ControlBinding
{
    public ControlBinding(UiButton button, Key[] keys, PadButton[] pads)
    {
        Button = button;
        Keys = keys;
        Pads = pads;
    }

    public UiButton Button { get; }
    /// <summary>The keys; the options screen changes them when the player picks new ones.</summary>
    public Key[] Keys { get; set; }
    public PadButton[] Pads { get; set; }

    internal bool Holding;
}
