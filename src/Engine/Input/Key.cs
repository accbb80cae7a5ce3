namespace Fruitfall.Engine;

/// <summary>The keys the game can read. The host maps its own key codes onto these.</summary>
public enum Key
{
    None,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    A, D, S, W, P, X, J, R, F, M,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F11, LeftAlt, RightAlt,
    // The rest of the keyboard's letters and modifiers, for keys a player binds.
    B, C, E, G, H, I, K, L, N, O, Q, T, U, V, Y, Z,
    LeftShift, RightShift, LeftControl, RightControl, F12,
    Count,
}

/// <summary>Gamepad buttons, named by position (south = A on most pads).</summary>
public enum PadButton
{
    None,
    South, East, West, North,
    DPadLeft, DPadRight, DPadUp, DPadDown,
    Start, Select, LeftShoulder, RightShoulder,
    Count,
}
