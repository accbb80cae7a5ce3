/*
 * Checks that a played session survives being recorded, saved and loaded. A script drives an
 * InputRecorder while Record notes the input state for each frame; the saved file is then loaded
 * and run through Record again. The two lists must match line for line, and the file text is
 * checked too.
 */
using Fruitfall.Desktop;
using Fruitfall.Engine;

namespace Fruitfall.Desktop.Tests;

public class InputRecorderTests
{
    // Keys, pad buttons, the stick, and the pad going away and back: what a played session holds.
    private const string Played = """
        0 right+
        3 pad south+
        5 pad stick 0.55 -0.3
        6 right-
        7 pad south-
        9 pad east
        10 pad unplug
        14 pad plug
        15 pad start
        16 pad lb+
        18 pad lb-
        """;

    [Fact]
    public void A_recording_played_back_gives_the_same_keys_pad_buttons_stick_and_pad_connection_every_frame()
    {
        // The last scripted event is on frame 18, so frames 19 to 23 check that held state stays
        // the same afterwards.
        const int frames = 24;
        var recorder = new InputRecorder(ScriptedInput.Parse(Played));
        var first = Record(recorder, frames);
        var path = Path.Combine(Path.GetTempPath(), $"fruitfall-rec-{Guid.NewGuid():N}.input");
        try
        {
            // Saving comes after Record, because the recorder has only seen the input that polling
            // drew through it.
            Assert.True(recorder.TrySave(path, out var error), error);
            var text = File.ReadAllText(path);
            Assert.Contains("3 pad south+", text);
            Assert.Contains("10 pad unplug", text);
            Assert.Contains("14 pad plug", text);
            Assert.DoesNotContain("jump", text);
            var again = Record(ScriptedInput.Load(path), frames);
            Assert.Equal(first, again);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static List<string> Record(IInputSource source, int frames)
    {
        // One state serves the whole run, since a key pressed on frame 0 must still read as down
        // on frame 5.
        var state = new InputState();
        var seen = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            source.Poll(state, f);
            var line = $"{state.IsDown(Key.Right)} {state.PadConnected} {state.PadStickX:0.00} {state.PadStickY:0.00}";
            for (var b = PadButton.None + 1; b < PadButton.Count; b++) line += state.IsDown(b) ? " " + b : "";
            seen.Add(line);
        }
        return seen;
    }
}
