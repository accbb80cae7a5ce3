using System.Globalization;
using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// Scripted input: lines of "FRAME ACTION". "NAME+" holds a control from that frame, "NAME-" lets it go,
/// a bare "NAME" taps it (down for one frame). "click X Y" taps the pointer at virtual pixel (X, Y).
/// Names: left, right, up, down, jump, shoot, pause, enter, back, and "key K" for any <see cref="Key"/>.
/// Pad lines: "pad NAME" with NAME+ / NAME- for a button by position (<see cref="PadNames"/>),
/// "pad stick X Y" sets the left stick (−1…1, kept until the next stick line), "pad unplug" and
/// "pad plug" take the pad away and give it back (a script's pad is plugged in from its start).
/// Lines starting with # and blank lines are ignored. The same format is written by the recorder.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public readonly record struct Step(long Frame, string Action, bool? Hold, Key Key, Vector2 Point, PadButton Pad = PadButton.None);

    /// <summary>The pad buttons' names in scripts, by position.</summary>
    public static readonly (string name, PadButton button)[] PadNames =
    {
        ("south", PadButton.South), ("east", PadButton.East), ("west", PadButton.West), ("north", PadButton.North),
        ("start", PadButton.Start), ("back", PadButton.Select), ("lb", PadButton.LeftShoulder), ("rb", PadButton.RightShoulder),
        ("up", PadButton.DPadUp), ("down", PadButton.DPadDown), ("left", PadButton.DPadLeft), ("right", PadButton.DPadRight),
    };

    /// <summary>A pad button's name in scripts ("south"), or null for <see cref="PadButton.None"/>.</summary>
    public static string? PadName(PadButton button)
    {
        foreach (var (name, b) in PadNames) if (b == button) return name;
        return null;
    }

    private const string PadStick = "pad stick", PadUnplug = "pad unplug", PadPlug = "pad plug", PadTap = "pad";

    private readonly List<Step> steps;
    private readonly List<(Key key, long until)> taps;
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] padHeld = new bool[(int)PadButton.Count];
    private readonly List<(PadButton button, long until)> padTaps;
    private Vector2 stick;
    private bool plugged = true;
    private int next;
    private long clickUntil = -1;
    private Vector2 clickAt;

    private ScriptedInput(List<Step> steps)
    {
        this.steps = steps;
        // Room for every tap of the script at once, so a play never grows the list.
        int tapCount = 0;
        int padTapCount = 0;
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i].Hold is not null) continue;
            if (steps[i].Action == PadTap) padTapCount++;
            else if (steps[i].Key != Key.None) tapCount++;
        }
        taps = new List<(Key key, long until)>(tapCount);
        padTaps = new List<(PadButton button, long until)>(padTapCount);
    }

    public IReadOnlyList<Step> Steps => steps;

    /// <summary>The last frame named in the script.</summary>
    public long LastFrame => steps.Count == 0 ? 0 : steps[^1].Frame;

    /// <summary>No script is larger than this.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>No line of a script names a frame past this (over 190 days of play at 60 frames a second).</summary>
    public const long MaxFrame = 1_000_000_000;

    public static ScriptedInput Load(string path)
    {
        string text;
        switch (RegularFile.TryRead(path, MaxFileBytes, out var bytes, out var reason))
        {
            case RegularFile.Outcome.Read:
                try { text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
                catch (System.Text.DecoderFallbackException) { throw new FormatException($"{path}: the input script is not UTF-8 text"); }
                break;
            case RegularFile.Outcome.Missing:
                throw new FormatException($"{path}: no such input script");
            default:
                throw new FormatException($"{path}: cannot read the input script ({reason})");
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return Parse(text, Path.GetFileName(path));
    }

    public static ScriptedInput Parse(string text, string sourceName = "input")
    {
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
                throw new FormatException($"{sourceName}:{n + 1}: expected \"FRAME ACTION\", got \"{Content.JsonText.Excerpt(line)}\"");
            if (frame > MaxFrame)
                throw new FormatException($"{sourceName}:{n + 1}: frame {Content.JsonText.Excerpt(parts[0], 24)} is past the last frame a script may name ({MaxFrame})");
            if (steps.Count > 0 && frame < steps[^1].Frame)
                throw new FormatException($"{sourceName}:{n + 1}: frame {frame} comes before the previous line's frame");
            steps.Add(ParseAction(parts, frame, sourceName, n + 1));
        }
        return new ScriptedInput(steps);
    }

    private static Step ParseAction(string[] parts, long frame, string source, int lineNo)
    {
        var word = parts[1];
        if (word == "click")
        {
            if (parts.Length != 4 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                throw new FormatException($"{source}:{lineNo}: expected \"FRAME click X Y\"");
            return new Step(frame, "click", null, Key.None, new Vector2(x, y));
        }
        if (word == "pad") return ParsePad(parts, frame, source, lineNo);
        string name = word;
        if (word == "key")
        {
            if (parts.Length != 3) throw new FormatException($"{source}:{lineNo}: expected \"FRAME key NAME\"");
            name = parts[2];
        }
        bool? hold = null;
        if (name.EndsWith('+')) { hold = true; name = name[..^1]; }
        else if (name.EndsWith('-')) { hold = false; name = name[..^1]; }
        var key = word == "key" ? ParseKey(name) : ActionKey(name);
        if (key == Key.None) throw new FormatException($"{source}:{lineNo}: unknown action \"{Content.JsonText.Excerpt(parts[1] + (word == "key" ? " " + parts[2] : ""))}\"");
        return new Step(frame, name, hold, key, default);
    }

    /// <summary>The key that stands for a named action of the script.</summary>
    public static Key ActionKey(string name) => name switch
    {
        "left" => Key.Left,
        "right" => Key.Right,
        "up" => Key.Up,
        "down" => Key.Down,
        "jump" => Key.Space,
        "shoot" => Key.X,
        "pause" => Key.Escape,
        "enter" => Key.Enter,
        "back" => Key.Backspace,
        _ => Key.None,
    };

    private static Step ParsePad(string[] parts, long frame, string source, int lineNo)
    {
        if (parts.Length < 3) throw new FormatException($"{source}:{lineNo}: expected \"FRAME pad BUTTON\", \"pad stick X Y\", \"pad unplug\" or \"pad plug\"");
        var name = parts[2];
        if (name == "stick")
        {
            if (parts.Length != 5 || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                || !(x >= -1 && x <= 1) || !(y >= -1 && y <= 1))
                throw new FormatException($"{source}:{lineNo}: expected \"FRAME pad stick X Y\" with X and Y from -1 to 1");
            return new Step(frame, PadStick, null, Key.None, new Vector2(x, y));
        }
        if (parts.Length != 3) throw new FormatException($"{source}:{lineNo}: expected \"FRAME pad BUTTON\"");
        if (name == "unplug") return new Step(frame, PadUnplug, null, Key.None, default);
        if (name == "plug") return new Step(frame, PadPlug, null, Key.None, default);
        bool? hold = null;
        if (name.EndsWith('+')) { hold = true; name = name[..^1]; }
        else if (name.EndsWith('-')) { hold = false; name = name[..^1]; }
        foreach (var (n, b) in PadNames)
            if (n == name) return new Step(frame, PadTap, hold, Key.None, default, b);
        throw new FormatException($"{source}:{lineNo}: unknown pad button \"{parts[2]}\" (south east west north start back lb rb up down left right)");
    }

    private static Key ParseKey(string name)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Digit0 + (name[0] - '0');
        // Only a key's own name: the enum parser would also take numbers ("3" is its third key) and lists ("A,D").
        if (name.Length == 0 || !char.IsAsciiLetter(name[0])) return Key.None;
        foreach (var c in name) if (!char.IsAsciiLetterOrDigit(c)) return Key.None;
        return Enum.TryParse<Key>(name, ignoreCase: true, out var k) && k is > Key.None and < Key.Count ? k : Key.None;
    }

    public void Poll(InputState state, long frame)
    {
        state.BeginPoll();
        while (next < steps.Count && steps[next].Frame <= frame)
        {
            var s = steps[next++];
            if (s.Action == "click") { clickAt = s.Point; clickUntil = frame + 1; continue; }
            if (s.Action == PadStick) { stick = s.Point; continue; }
            if (s.Action == PadUnplug) { plugged = false; continue; }
            if (s.Action == PadPlug) { plugged = true; continue; }
            if (s.Action == PadTap)
            {
                if (s.Hold is bool h) padHeld[(int)s.Pad] = h;
                else padTaps.Add((s.Pad, frame + 1));
                continue;
            }
            if (s.Hold == true) held[(int)s.Key] = true;
            else if (s.Hold == false) held[(int)s.Key] = false;
            else taps.Add((s.Key, frame + 1));
        }
        for (var k = Key.None + 1; k < Key.Count; k++) state.SetKey(k, held[(int)k]);
        for (int i = taps.Count - 1; i >= 0; i--)
        {
            if (frame < taps[i].until) state.SetKey(taps[i].key, true);
            else taps.RemoveAt(i);
        }
        // An unplugged pad reads as let go, and its held buttons stay let go once it is back.
        if (!plugged)
        {
            Array.Clear(padHeld);
            padTaps.Clear();
            stick = Vector2.Zero;
        }
        for (var b = PadButton.None + 1; b < PadButton.Count; b++) state.SetPad(b, padHeld[(int)b]);
        for (int i = padTaps.Count - 1; i >= 0; i--)
        {
            if (frame < padTaps[i].until) state.SetPad(padTaps[i].button, true);
            else padTaps.RemoveAt(i);
        }
        state.PadStickX = stick.X;
        state.PadStickY = stick.Y;
        state.PadConnected = plugged;
        state.PointerCount = 0;
        if (clickUntil >= frame)
        {
            state.Pointers[0] = new Pointer { Id = 0, Position = clickAt, Down = frame < clickUntil };
            state.PointerCount = 1;
        }
    }
}
