using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The controls as prompts name them: the player's own bindings, in the glyphs of the device they used
/// last (keyboard key names, or pad buttons in their button style). After a finger on the screen's buttons
/// (touch play) the key names stand in here; prompts that teach a move say the buttons in words of their own. Made again whenever the device, a
/// binding or the style changes (see <see cref="VersionIn"/>), never every frame.
/// </summary>
public sealed class Controls
{
    private Controls(KeyBindings keys, InputDevice device, PadNames pad)
    {
        Keys = keys;
        Device = device;
        Pad = pad;
    }

    public KeyBindings Keys { get; }
    public InputDevice Device { get; }
    public PadNames Pad { get; }
    public bool OnPad => Device == InputDevice.Pad;

    /// <summary>Touch play's last press was a finger: prompts name the screen's own buttons.</summary>
    public bool OnTouch => Device == InputDevice.Touch;

    private sealed class Count { public int value; }

    // Per game: a binding changed in one game remakes the prompts of that game only.
    private static readonly PerRuntime<Count> changes = new(() => new Count());

    /// <summary>
    /// Goes up in the given game whenever a binding or the button style is changed there, so the prompts on screen
    /// are made again (what a component ticking in it reads each frame).
    /// </summary>
    public static int VersionIn(Runtime runtime) => changes.Of(runtime)!.value;

    public static void Changed() => changes.Value!.value++;

    public static Controls For(Runtime runtime) =>
        new(KeyBindings.For(runtime), runtime.Input.LastDevice, PadNames.For(GameOptions.ButtonStyle(runtime.Save)));

    /// <summary>An action's controls: "SPACE, W OR UP", or the pad button's glyph.</summary>
    public string Action(GameAction action)
    {
        if (OnPad && Keys.PadOf(action) != PadButton.None) return Pad.Name(Keys.PadOf(action));
        return Keys.Spoken(action);
    }

    /// <summary>Running both ways: "LEFT / RIGHT" (the first key of each), or the d-pad and the stick.</summary>
    public string Run()
    {
        if (OnPad) return Texts.Format("prompt.run_pad", Pad.Name(Keys.PadOf(GameAction.Left)), Pad.Name(Keys.PadOf(GameAction.Right)));
        var left = Keys.KeysOf(GameAction.Left);
        var right = Keys.KeysOf(GameAction.Right);
        return Texts.Format("prompt.run_keys", left.Length > 0 ? KeyBindings.Name(left[0]) : "-", right.Length > 0 ? KeyBindings.Name(right[0]) : "-");
    }

    /// <summary>The menus' confirm: Enter, or the pad's bottom button.</summary>
    public string Confirm() => OnPad ? Pad.Name(PadButton.South) : KeyBindings.Name(Key.Enter);

    /// <summary>The menus' back: Esc, or the pad's right button.</summary>
    public string Back() => OnPad ? Pad.Name(PadButton.East) : KeyBindings.Name(Key.Escape);
}
