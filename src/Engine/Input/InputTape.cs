using System.Globalization;
using System.Text;

namespace Fruitfall.Engine;

/// <summary>
/// Writes what a play saw, frame by frame, as scripted input that plays it back exactly (see
/// <see cref="ScriptedInput"/>): every key and pad button as it went down and up, the stick, the pad plugged in or not, the pointer while
/// held, the window's focus, and each frame's length. Frames are counted from the first one recorded, which
/// becomes frame 0 of the script; a control already held then is written as held from before. Room is made
/// ahead, so recording a play of a few minutes grows nothing.
/// </summary>
public sealed class InputTape
{
    /// <summary>Room made ahead, in characters: some minutes of play at a high frame rate.</summary>
    public const int RoomAhead = 1 << 19;

    private readonly StringBuilder text = new(RoomAhead);
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] pads = new bool[(int)PadButton.Count];
    private float stickX, stickY, lastLength = -1;
    private bool pointerDown, focused = true, padConnected = true;
    private System.Numerics.Vector2 pointerAt;
    private long frame = -1;
    // The state and its buttons' version as last written: while they stay, no key or button changed.
    private InputState? seen;
    private int seenButtons;

    /// <summary>Frames recorded so far.</summary>
    public long Frames => frame + 1;

    /// <summary>Adds one frame: what <paramref name="state"/> holds after this frame's poll, and how long the frame lasted.</summary>
    public void Record(InputState state, float seconds)
    {
        frame++;
        var inv = CultureInfo.InvariantCulture;
        if (seconds != lastLength)
        {
            lastLength = seconds;
            text.Append(inv, $"{frame} dt {seconds}\n");
        }
        if (state != seen || state.ButtonsVersion != seenButtons) RecordButtons(state);
        if (state.PadStickX != stickX || state.PadStickY != stickY)
        {
            stickX = state.PadStickX;
            stickY = state.PadStickY;
            text.Append(inv, $"{frame} pad stick {Math.Clamp(stickX, -1f, 1f)} {Math.Clamp(stickY, -1f, 1f)}\n");
        }
        bool down0 = state.PointerCount > 0 && state.Pointers[0].Down;
        var at = state.PointerCount > 0 ? state.Pointers[0].Position : pointerAt;
        if (down0 && (!pointerDown || at != pointerAt)) text.Append(inv, $"{frame} pointer {at.X} {at.Y}\n");
        else if (!down0 && pointerDown) text.Append(frame).Append(" pointer-\n");
        pointerDown = down0;
        if (down0) pointerAt = at;
        if (state.PadConnected != padConnected)
        {
            padConnected = state.PadConnected;
            text.Append(frame).Append(padConnected ? " pad plug\n" : " pad unplug\n");
        }
        if (state.HasFocus != focused)
        {
            focused = state.HasFocus;
            text.Append(frame).Append(focused ? " focus+\n" : " focus-\n");
        }
    }

    /// <summary>Writes every key and pad button that went down or up since the frame before.</summary>
    private void RecordButtons(InputState state)
    {
        seen = state;
        seenButtons = state.ButtonsVersion;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            bool down = state.IsDown(k);
            if (down == keys[(int)k]) continue;
            keys[(int)k] = down;
            text.Append(frame).Append(' ');
            AppendKey(k);
            text.Append(down ? (frame == 0 && state.WasDown(k) ? '=' : '+') : '-').Append('\n');
        }
        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
        {
            bool down = state.IsDown(b);
            if (down == pads[(int)b]) continue;
            pads[(int)b] = down;
            var name = ScriptedInput.PadName(b);
            if (name is null) continue;   // a button scripts have no name for does nothing in play
            text.Append(frame).Append(" pad ").Append(name).Append(down ? (frame == 0 && state.WasDown(b) ? '=' : '+') : '-').Append('\n');
        }
    }

    /// <summary>The recording so far, after <paramref name="header"/> lines (each starting with #).</summary>
    /// <summary>
    /// The last frame's length is written again at its end, so the script says how many frames it holds;
    /// <paramref name="framesAfter"/> more frames like the last one may follow (as a run stopped on its result
    /// plays one frame more).
    /// </summary>
    public string ToScript(string header, int framesAfter = 0) =>
        header + text.ToString() + (frame >= 0 ? string.Create(CultureInfo.InvariantCulture, $"{frame + framesAfter} dt {lastLength}\n") : "");

    private void AppendKey(Key k)
    {
        switch (k)
        {
            case Key.Left: text.Append("left"); break;
            case Key.Right: text.Append("right"); break;
            case Key.Up: text.Append("up"); break;
            case Key.Down: text.Append("down"); break;
            case Key.Space: text.Append("jump"); break;
            case Key.X: text.Append("shoot"); break;
            case Key.Escape: text.Append("pause"); break;
            case Key.Enter: text.Append("enter"); break;
            case Key.Backspace: text.Append("back"); break;
            case >= Key.Digit0 and <= Key.Digit9: text.Append("key ").Append((char)('0' + (k - Key.Digit0))); break;
            default: text.Append("key ").Append(KeyNames[(int)k]); break;
        }
    }

    private static readonly string[] KeyNames = MakeNames<Key>((int)Key.Count);

    private static string[] MakeNames<T>(int count) where T : struct, Enum
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = Enum.GetName(typeof(T), i) ?? i.ToString(CultureInfo.InvariantCulture);
        return names;
    }
}
