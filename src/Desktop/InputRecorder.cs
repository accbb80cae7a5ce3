using System.Globalization;
using System.Text;
using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>
/// Writes what the player does as scripted input ("FRAME ACTION" lines), so a played session can be replayed
/// headless. Keys become their action names where they have one; the pad is written as pad lines (its buttons
/// by position, the left stick to a twentieth, the pad in use going away and coming back); a mouse press
/// becomes a click (scripts have no held pointer, so on-screen hold controls are played with their keys).
/// </summary>
internal sealed class InputRecorder : IInputSource
{
    private readonly IInputSource inner;
    private readonly StringBuilder text = new();
    private readonly bool[] was = new bool[(int)Key.Count];
    private readonly bool[] padWas = new bool[(int)PadButton.Count];
    private int stickX, stickY;
    private bool padWasConnected, padWentAway;
    private bool pointerWasDown;

    /// <summary>The stick is written in steps of this many parts of its full throw.</summary>
    private const float StickSteps = 20f;

    public InputRecorder(IInputSource inner) => this.inner = inner;

    public void Poll(InputState state, long frame)
    {
        inner.Poll(state, frame);
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            bool down = state.IsDown(k);
            if (down == was[(int)k]) continue;
            was[(int)k] = down;
            text.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Name(k)).Append(down ? '+' : '-').Append('\n');
        }
        // A pad that goes away reads as let go (no lines for its buttons then). A script's pad is there from
        // its start, so only a pad coming back after going away is written as plugged in.
        if (padWasConnected && !state.PadConnected)
        {
            Line(frame, "pad unplug");
            padWentAway = true;
        }
        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
        {
            bool down = state.IsDown(b);
            if (down == padWas[(int)b]) continue;
            padWas[(int)b] = down;
            if (!state.PadConnected && !down) continue;
            Line(frame, "pad " + ScriptedInput.PadName(b) + (down ? "+" : "-"));
        }
        int sx = (int)MathF.Round(state.PadStickX * StickSteps), sy = (int)MathF.Round(state.PadStickY * StickSteps);
        if (sx != stickX || sy != stickY)
        {
            stickX = sx;
            stickY = sy;
            if (state.PadConnected)
                text.Append(CultureInfo.InvariantCulture, $"{frame} pad stick {sx / StickSteps:0.##} {sy / StickSteps:0.##}\n");
        }
        if (!padWasConnected && state.PadConnected && padWentAway) Line(frame, "pad plug");
        padWasConnected = state.PadConnected;
        bool pointerDown = state.PointerCount > 0 && state.Pointers[0].Down;
        if (pointerDown && !pointerWasDown)
        {
            var p = state.Pointers[0].Position;
            text.Append(CultureInfo.InvariantCulture, $"{frame} click {MathF.Round(p.X)} {MathF.Round(p.Y)}\n");
        }
        pointerWasDown = pointerDown;
    }

    private void Line(long frame, string action) =>
        text.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(action).Append('\n');

    private static string Name(Key k) => k switch
    {
        Key.Left => "left",
        Key.Right => "right",
        Key.Up => "up",
        Key.Down => "down",
        Key.Space => "jump",
        Key.X => "shoot",
        Key.Escape => "pause",
        Key.Enter => "enter",
        Key.Backspace => "back",
        _ => "key " + k,
    };

    /// <summary>Writes the recording; false, with the reason, when the file cannot be written.</summary>
    public bool TrySave(string path, out string error)
    {
        error = "";
        try
        {
            File.WriteAllText(path, "# recorded session\n" + text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write the recording {path}: {e.Message.TrimEnd('.')}";
            return false;
        }
    }
}
