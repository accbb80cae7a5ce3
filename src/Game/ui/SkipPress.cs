using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// What skips a screen that only waits (the splash, the intro): Enter, Space or Esc, the pad's A or
/// Start, or a click (a pointer going down). One instance per screen, asked once per frame.
/// </summary>
public sealed class SkipPress
{
    public static readonly Key[] Keys = { Key.Enter, Key.Space, Key.Escape };
    public static readonly PadButton[] Pads = { PadButton.South, PadButton.Start };

    private bool pointerWasDown = true;   // a pointer already down when the screen opens is no press

    /// <summary>Whether a skip was pressed in this frame.</summary>
    public bool Pressed(InputState input)
    {
        bool down = false;
        for (int p = 0; p < input.PointerCount; p++) down |= input.Pointers[p].Down;
        bool clicked = down && !pointerWasDown;
        pointerWasDown = down;
        if (clicked) return true;
        for (int i = 0; i < Keys.Length; i++) if (input.WasPressed(Keys[i])) return true;
        for (int i = 0; i < Pads.Length; i++) if (input.WasPressed(Pads[i])) return true;
        return false;
    }
}
