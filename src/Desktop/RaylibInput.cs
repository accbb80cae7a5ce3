/*
 * Copies the present state of raylib's devices into the engine's InputState, once per call to
 * Poll. The two tables pair engine keys and buttons with raylib's, and Poll walks them after
 * BeginPoll, then reads the stick and the pointers. Pointer positions pass through the ScreenFit
 * that the constructor's function supplies. Touches take the place of the mouse while there are
 * any.
 */
using System.Numerics;
using Fruitfall.Engine;
using Raylib_cs;

namespace Fruitfall.Desktop;

/// <summary>Keyboard, gamepad, mouse and touch from raylib, with the mouse mapped into virtual pixels.</summary>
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

    /// <summary>
    /// A function rather than a value, so each poll maps pointers with the fit that holds at that
    /// time.
    /// </summary>
    private readonly Func<ScreenFit> fit;

    public RaylibInput(Func<ScreenFit> fit) => this.fit = fit;

    public void Poll(InputState state, long frame)
    {
        state.BeginPoll();
        state.HasFocus = Raylib.IsWindowFocused();
        foreach (var (key, raylib) in Keys) state.SetKey(key, Raylib.IsKeyDown(raylib));
        // Alt+Enter switches fullscreen: the game must not also take it as Enter.
        if (state.IsDown(Key.LeftAlt) || state.IsDown(Key.RightAlt)) state.SetKey(Key.Enter, false);

        const int pad = 0;
        bool havePad = Raylib.IsGamepadAvailable(pad);
        // Without a pad each button is set to up, so one held while the pad is unplugged does not
        // stay down.
        foreach (var (button, raylib) in Pads) state.SetPad(button, havePad && Raylib.IsGamepadButtonDown(pad, raylib));
        state.PadStickX = havePad ? Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX) : 0;
        // Raylib's stick y grows downwards; the game's grows upwards.
        state.PadStickY = havePad ? -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY) : 0;

        // Window points become virtual pixels by offset, then scale: with offsets 40 and 20 and
        // scale 3, the point (340, 320) becomes (100, 100).
        var f = fit();
        // Capped at MaxPointers, so further fingers are ignored.
        int touches = Math.Min(Raylib.GetTouchPointCount(), InputState.MaxPointers);
        if (touches > 0)
        {
            for (int i = 0; i < touches; i++)
                state.Pointers[i] = new Pointer { Id = i, Position = f.ToVirtual(Raylib.GetTouchPosition(i)), Down = true };
            // The count tells how many slots are current; this method does not clear the ones
            // after it.
            state.PointerCount = touches;
        }
        else
        {
            // The mouse fills slot 0 even with its button up, so its position is reported while it
            // only hovers.
            state.Pointers[0] = new Pointer { Id = 0, Position = f.ToVirtual(Raylib.GetMousePosition()), Down = Raylib.IsMouseButtonDown(MouseButton.Left) };
            state.PointerCount = 1;
        }
    }
}
