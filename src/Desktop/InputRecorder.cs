using System.Globalization;
using System.Text;
using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>
/// Writes what the player does as scripted input ("FRAME ACTION" lines), so a played session can be replayed
/// headless. Keys become their action names where they have one; a mouse press becomes a click.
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
            bool down = state.IsDown(k);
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

    public void Save(string path) => File.WriteAllText(path, "# recorded session\n" + text);
}
