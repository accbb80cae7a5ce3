using System.Globalization;
using System.Text;
using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>
/// Writes what the player does as scripted input ("FRAME ACTION" lines), so a played session can be replayed
/// headless. Keys become their action names where they have one; the gamepad is written as the keys it stands
/// for (d-pad and stick as the arrows, A as jump, X as shoot, Start as pause, B as back); a mouse press becomes a
/// click (scripts have no held pointer, so on-screen hold controls are played with their keys).
/// </summary>
internal sealed class InputRecorder : IInputSource
{
    private readonly IInputSource inner;
    private readonly StringBuilder text = new();
    private readonly bool[] was = new bool[(int)Key.Count];
    private bool pointerWasDown;

    public InputRecorder(IInputSource inner) => this.inner = inner;

    public void Poll(InputState state, long frame)
    {
        inner.Poll(state, frame);
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            bool down = state.IsDown(k) || PadStandsFor(state, k);
            if (down == was[(int)k]) continue;
            was[(int)k] = down;
            text.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Name(k)).Append(down ? '+' : '-').Append('\n');
        }
        bool pointerDown = state.PointerCount > 0 && state.Pointers[0].Down;
        if (pointerDown && !pointerWasDown)
        {
            var p = state.Pointers[0].Position;
            text.Append(CultureInfo.InvariantCulture, $"{frame} click {MathF.Round(p.X)} {MathF.Round(p.Y)}\n");
        }
        pointerWasDown = pointerDown;
    }

    private static bool PadStandsFor(InputState s, Key k) => k switch
    {
        Key.Left => s.IsDown(PadButton.DPadLeft) || s.PadStickX <= -InputState.StickDeadZone,
        Key.Right => s.IsDown(PadButton.DPadRight) || s.PadStickX >= InputState.StickDeadZone,
        Key.Up => s.IsDown(PadButton.DPadUp),
        Key.Down => s.IsDown(PadButton.DPadDown),
        Key.Space => s.IsDown(PadButton.South),
        Key.X => s.IsDown(PadButton.West),
        Key.Escape => s.IsDown(PadButton.Start),
        Key.Backspace => s.IsDown(PadButton.East),
        _ => false,
    };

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
