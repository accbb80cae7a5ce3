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
/// <para>A run kept exactly (<see cref="InputTape"/>) also has: "pointer X Y" for the pointer held down at (X, Y)
/// and "pointer-" for its release, "focus-"/"focus+" for the window losing and getting back the keyboard,
/// "NAME=" (or "pad NAME=") for a control already held when the script begins, and "dt S" for the length of
/// that frame and the ones after it, in seconds. A script with lengths plays each frame for its length.</para>
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    public readonly record struct Step(long Frame, string Action, bool? Hold, Key Key, Vector2 Point, PadButton Pad = PadButton.None, bool HeldBefore = false);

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
    private readonly List<(long frame, float seconds)> lengths = new();
    private readonly List<(Key key, PadButton pad)> heldBefore = new();
    private int nextLength;
    private float length;
    private bool pointerHeld, pointerReleased, focused = true;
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
    public long LastFrame => Math.Max(steps.Count == 0 ? 0 : steps[^1].Frame, lengths.Count == 0 ? 0 : lengths[^1].frame);

    /// <summary>Whether the script says how long its frames last (a run kept as it was played).</summary>
    public bool HasFrameLengths => lengths.Count > 0;

    /// <summary>
    /// The length in seconds of frame <paramref name="frame"/>: the last "dt" at or before it; before the first,
    /// the first; <paramref name="otherwise"/> for a script without lengths. Call in frame order.
    /// </summary>
    public float FrameLength(long frame, float otherwise)
    {
        if (lengths.Count == 0) return otherwise;
        if (nextLength == 0) length = lengths[0].seconds;
        while (nextLength < lengths.Count && lengths[nextLength].frame <= frame) length = lengths[nextLength++].seconds;
        return length;
    }

    /// <summary>No script is larger than this.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>No line of a script names a frame past this (over 190 days of play at 60 frames a second).</summary>
    public const long MaxFrame = 1_000_000_000;

    public static ScriptedInput Load(string path) => Parse(ReadText(path), Path.GetFileName(path));

    /// <summary>A script file's text: only a plain file of UTF-8 text is read (a pipe or a device is refused at once).</summary>
    public static string ReadText(string path)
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
        return text;
    }

    public static ScriptedInput Parse(string text, string sourceName = "input")
    {
        var steps = new List<Step>();
        var lengths = new List<(long, float)>();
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
            if ((steps.Count > 0 && frame < steps[^1].Frame) || (lengths.Count > 0 && frame < lengths[^1].Item1))
                throw new FormatException($"{sourceName}:{n + 1}: frame {frame} comes before the previous line's frame");
            if (parts[1] == "dt")
            {
                if (parts.Length != 3 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt >= 0) || dt > 1)
                    throw new FormatException($"{sourceName}:{n + 1}: expected \"FRAME dt SECONDS\" with 0 to 1 seconds");
                lengths.Add((frame, dt));
                continue;
            }
            steps.Add(ParseAction(parts, frame, sourceName, n + 1));
        }
        var script = new ScriptedInput(steps);
        script.lengths.AddRange(lengths);
        return script;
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
        if (word == "pointer" && parts.Length == 4)
        {
            if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var px)
                || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var py))
                throw new FormatException($"{source}:{lineNo}: expected \"FRAME pointer X Y\"");
            return new Step(frame, "pointer", true, Key.None, new Vector2(px, py));
        }
        if (word is "pointer-" or "focus-" or "focus+" && parts.Length == 2)
            return new Step(frame, word[..^1], word[^1] == '+', Key.None, default);
        string name = word;
        if (word == "key")
        {
            if (parts.Length != 3) throw new FormatException($"{source}:{lineNo}: expected \"FRAME key NAME\"");
            name = parts[2];
        }
        var (bare, hold, before) = Suffixed(name);
        var key = word == "key" ? ParseKey(bare) : ActionKey(bare);
        if (key == Key.None) throw new FormatException($"{source}:{lineNo}: unknown action \"{Content.JsonText.Excerpt(parts[1] + (word == "key" ? " " + parts[2] : ""))}\"");
        return new Step(frame, bare, hold, key, default, PadButton.None, before);
    }

    /// <summary>"NAME+" holds, "NAME-" lets go, "NAME=" is held since before the script, "NAME" taps.</summary>
    private static (string name, bool? hold, bool before) Suffixed(string name)
    {
        if (name.Length > 1 && name.EndsWith('+')) return (name[..^1], true, false);
        if (name.Length > 1 && name.EndsWith('-')) return (name[..^1], false, false);
        if (name.Length > 1 && name.EndsWith('=')) return (name[..^1], true, true);
        return (name, null, false);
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
        var (bare, hold, before) = Suffixed(name);
        foreach (var (n, b) in PadNames)
            if (n == bare) return new Step(frame, PadTap, hold, Key.None, default, b, before);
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

    /// <summary>The runtime's frame that is the script's frame 0 (a replay numbered as the play it replays).</summary>
    public long FrameOffset { get; set; }

    public void Poll(InputState state, long frame)
    {
        frame -= FrameOffset;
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
                if (s.HeldBefore) heldBefore.Add((Key.None, s.Pad));
                continue;
            }
            if (s.Action == "pointer")
            {
                pointerReleased = s.Hold == false;
                pointerHeld = s.Hold == true;
                if (pointerHeld) clickAt = s.Point;
                continue;
            }
            if (s.Action == "focus") { focused = s.Hold == true; continue; }
            if (s.Hold == true) held[(int)s.Key] = true;
            else if (s.Hold == false) held[(int)s.Key] = false;
            else taps.Add((s.Key, frame + 1));
            if (s.HeldBefore) heldBefore.Add((s.Key, PadButton.None));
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
        for (int i = 0; i < heldBefore.Count; i++)
        {
            if (heldBefore[i].key != Key.None) state.SetHeldBefore(heldBefore[i].key);
            else state.SetHeldBefore(heldBefore[i].pad);
        }
        heldBefore.Clear();
        state.HasFocus = focused;
        state.PointerCount = 0;
        if (pointerHeld || pointerReleased)
        {
            // A pointer held down, or let go (it stays where it was let go, up, as a mouse does).
            state.Pointers[0] = new Pointer { Id = 0, Position = clickAt, Down = pointerHeld };
            state.PointerCount = 1;
        }
        else if (clickUntil >= frame)
        {
            state.Pointers[0] = new Pointer { Id = 0, Position = clickAt, Down = frame < clickUntil };
            state.PointerCount = 1;
        }
    }
}
