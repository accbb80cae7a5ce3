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
    public Key[] Keys { get; }
    public PadButton[] Pads { get; }

    internal bool Holding;
}
