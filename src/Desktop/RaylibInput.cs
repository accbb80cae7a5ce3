using System.Numerics;
using Fruitfall.Engine;
using Raylib_cs;

namespace Fruitfall.Desktop;

/// <summary>
/// Keyboard, pads, mouse and touch from raylib, with the mouse mapped into virtual pixels. Every pad slot is
/// watched: the first pad whose button is pressed (or stick pushed) becomes the pad in use, and another takes
/// over the same way; a pad plugged in during play is seen on its first press. When the pad in use goes
/// away its buttons and stick read as let go and <see cref="InputState.PadUnplugged"/> tells the game.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Poll reads just the keys listed here, so a new engine key needs a pair in this table before
    /// it can be reported.
    /// </summary>
    private static readonly (Key key, KeyboardKey raylib)[] Keys =
    {
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.S, KeyboardKey.S), (Key.W, KeyboardKey.W),
        (Key.P, KeyboardKey.P), (Key.X, KeyboardKey.X), (Key.J, KeyboardKey.J), (Key.R, KeyboardKey.R),
        (Key.F, KeyboardKey.F), (Key.M, KeyboardKey.M),
        (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven), (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.F11, KeyboardKey.F11), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.E, KeyboardKey.E), (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H), (Key.I, KeyboardKey.I), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L),
        (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O), (Key.Q, KeyboardKey.Q), (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        (Key.F12, KeyboardKey.F12),
    };

    /// <summary>
    /// Pairs go by position on the pad, not by the letter printed on a button: South is the lowest
    /// of the right-hand four.
    /// </summary>
    private static readonly (PadButton button, GamepadButton raylib)[] Pads =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    };

    private const int MaxPads = 4;
    private const float StickWake = 0.5f;
    private int active = -1;
    private bool nameRead;

    /// <summary>
    /// A function rather than a value, so each poll maps pointers with the fit that holds at that
    /// time.
    /// </summary>
    private readonly Func<ScreenFit> fit;

    /// <summary>Pad <paramref name="p"/> has a button down or its stick well out.</summary>
    private static bool Pressed(int p)
    {
        foreach (var (_, raylib) in Pads) if (Raylib.IsGamepadButtonDown(p, raylib)) return true;
        return MathF.Abs(Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftX)) >= StickWake
            || MathF.Abs(Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftY)) >= StickWake;
    }

    public RaylibInput(Func<ScreenFit> fit) => this.fit = fit;

    public void Poll(InputState state, long frame)
    {
        state.BeginPoll();
        state.HasFocus = Raylib.IsWindowFocused();
        foreach (var (key, raylib) in Keys) state.SetKey(key, Raylib.IsKeyDown(raylib));
        // Alt+Enter switches fullscreen: the game must not also take it as Enter.
        if (state.IsDown(Key.LeftAlt) || state.IsDown(Key.RightAlt)) state.SetKey(Key.Enter, false);

        if (active >= 0 && !Raylib.IsGamepadAvailable(active)) active = -1;
        // Another pad takes over with a press of its own (the one in use keeps it while both are pressed).
        for (int p = 0; p < MaxPads; p++)
        {
            if (p == active || !Raylib.IsGamepadAvailable(p)) continue;
            if (Pressed(p) && (active < 0 || !Pressed(active)))
            {
                active = p;
                nameRead = false;
                break;
            }
        }
        bool havePad = active >= 0;
        foreach (var (button, raylib) in Pads) state.SetPad(button, havePad && Raylib.IsGamepadButtonDown(active, raylib));
        state.PadStickX = havePad ? Raylib.GetGamepadAxisMovement(active, GamepadAxis.LeftX) : 0;
        // Raylib's stick y grows downwards; the game's grows upwards.
        state.PadStickY = havePad ? -Raylib.GetGamepadAxisMovement(active, GamepadAxis.LeftY) : 0;
        state.PadConnected = havePad;
        if (!havePad) state.PadName = "";
        else if (!nameRead)
        {
            // Read once when a pad takes over (the name is a new string each time it is asked for).
            state.PadName = Raylib.GetGamepadName_(active) ?? "";
            nameRead = true;
        }

        var f = fit();
        int touches = Math.Min(Raylib.GetTouchPointCount(), InputState.MaxPointers);
        if (touches > 0)
        {
            for (int i = 0; i < touches; i++)
                state.Pointers[i] = new Pointer { Id = i, Position = f.ToVirtual(Raylib.GetTouchPosition(i)), Down = true };
            state.PointerCount = touches;
        }
        else
        {
            state.Pointers[0] = new Pointer { Id = 0, Position = f.ToVirtual(Raylib.GetMousePosition()), Down = Raylib.IsMouseButtonDown(MouseButton.Left) };
            state.PointerCount = 1;
        }
    }
}
