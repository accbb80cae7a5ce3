/*
 * Checks ScriptedInput from both ends: text is parsed into steps ordered by frame, with bad lines
 * refused, and a parsed script is then polled frame by frame into an InputState. Play and
 * PlayFrames do the polling for most of the playback tests, the first describing one key in words,
 * the second keeping pad, stick and device readings. Both poll from frame 0 upwards into a single
 * state, because presses, releases and device changes depend on the frames before.
 */
using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Tests.Content;

namespace Fruitfall.Tests.Input;

public class ScriptedInputTests
{
    [Fact]
    public void Good_lines_become_steps_and_comments_blank_lines_and_line_ends_are_skipped()
    {
        // Mixes both kinds of line end, extra spaces around the words and two steps on frame 40,
        // which must stay in the order they are written.
        var script = ScriptedInput.Parse(
            "# a short run\r\n0 right+\r\n\r\n40 jump\n  40   key P  \n200 right-\n250 key 3\n300 click 12.5 40\n900 pause\n");

        // The third value tells how a control is used: true for a plus sign, false for a minus
        // sign, null for a tap. A click has no key and carries its position instead.
        Assert.Equal(
            [
                new ScriptedInput.Step(0, "right", true, Key.Right, default),
                new ScriptedInput.Step(40, "jump", null, Key.Space, default),
                new ScriptedInput.Step(40, "P", null, Key.P, default),
                new ScriptedInput.Step(200, "right", false, Key.Right, default),
                new ScriptedInput.Step(250, "3", null, Key.Digit3, default),
                new ScriptedInput.Step(300, "click", null, Key.None, new Vector2(12.5f, 40)),
                new ScriptedInput.Step(900, "pause", null, Key.Escape, default),
            ],
            script.Steps);
        Assert.Equal(900, script.LastFrame);
    }

    public static TheoryData<string, int> BadScripts => new()
    {
        // script, number of the line at fault
        { "right+", 1 },
        { "0 right+\nten jump", 2 },
        { "# comment\n\n12", 3 },
        { "5 fly", 1 },
        { "5 right*", 1 },
        { "5 key", 1 },
        { "5 key Nope", 1 },
        { "5 key 12", 1 },
        { "5 key Left,Right", 1 },
        { "5 key None", 1 },
        { "5 click 10", 1 },
        { "5 click x 10", 1 },
        { "-1 jump", 1 },
        { "+3 jump", 1 },
        { "10 jump\n9 jump", 2 },
        { "5 pad", 1 },
        { "5 pad triangle", 1 },
        { "5 pad south*", 1 },
        { "5 pad stick 0.5", 1 },
        { "5 pad stick 2 0", 1 },
        { "5 pad stick x 0", 1 },
        { "5 pad unplug now", 1 },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void A_bad_line_is_one_line_of_error_naming_the_file_and_the_line(string text, int line)
    {
        using var folder = new TempFolder();
        var path = folder.Write("run.txt", text);

        // Throws wants exactly this type; an exception derived from it would fail too.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Load(path));

        // Only the file name leads the message, not its folder: the script with "ten jump" gives
        // "run.txt:2: ".
        Assert.StartsWith($"run.txt:{line}: ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_missing_script_file_is_a_clear_error()
    {
        // The new Guid makes a folder name that will not exist. The failure must arrive as a
        // FormatException, like a bad line, and not as the file system's own exception.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "run.txt")));
        Assert.Contains("run.txt", e.Message);
    }

    /// <summary>Polls a script for <paramref name="frames"/> frames and writes what one key looked like in each.</summary>
    private static List<string> Play(string text, Key key, int frames)
    {
        var script = ScriptedInput.Parse(text);
        var state = new InputState();
        var seen = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            script.Poll(state, f);
            seen.Add((state.IsDown(key) ? "down" : "up") + (state.WasPressed(key) ? " pressed" : "") + (state.WasReleased(key) ? " released" : ""));
        }
        return seen;
    }

    [Fact]
    public void A_held_control_is_down_from_its_frame_to_its_release_and_pressed_only_on_the_first()
    {
        // Down on frames 2, 3 and 4. Frame 5, where the minus line stands, already reads as up and
        // carries the release.
        Assert.Equal(
            ["up", "up", "down pressed", "down", "down", "up released", "up"],
            Play("2 right+\n5 right-", Key.Right, 7));
    }

    [Fact]
    public void A_tap_is_down_for_exactly_one_frame()
    {
        // The tap on frame 1 lets itself go on frame 2 without a line for it, so the one on frame
        // 4 is a new press.
        Assert.Equal(
            ["up", "down pressed", "up released", "up", "down pressed", "up released"],
            Play("1 jump\n4 jump", Key.Space, 6));
    }

    [Fact]
    public void A_click_presses_the_pointer_for_one_frame_and_lifts_it_on_the_next_in_the_same_place()
    {
        var script = ScriptedInput.Parse("1 click 100 50");
        var state = new InputState();
        var seen = new List<string>();
        for (int f = 0; f < 4; f++)
        {
            script.Poll(state, f);
            seen.Add(state.PointerCount == 0 ? "none" : $"{(state.Pointers[0].Down ? "down" : "up")} at {state.Pointers[0].Position}");
        }

        // On frame 2 the pointer is still counted, with Down false, so a reader can see where it
        // was lifted; the count drops to 0 on frame 3.
        Assert.Equal(["none", "down at <100, 50>", "up at <100, 50>", "none"], seen);
    }

    /// <summary>
    /// Each copy holds levels only, and just the controls set below: a test that looks at another
    /// button or key needs a line for it here. Presses and releases are not carried over, so don't
    /// read them from a copy.
    /// </summary>
    private static (List<InputState> frames, List<(InputDevice device, bool changed, bool unplugged)> devices) PlayFrames(string text, int frames)
    {
        var script = ScriptedInput.Parse(text);
        var list = new List<InputState>();
        var lastDevices = new List<(InputDevice device, bool changed, bool unplugged)>();
        var state = new InputState();
        for (int f = 0; f < frames; f++)
        {
            script.Poll(state, f);
            // The frame is closed before the device readings are taken below.
            state.EndPoll();
            var copy = new InputState();
            // Keep what matters of each frame (the state object is reused by the source).
            copy.SetPad(PadButton.South, state.IsDown(PadButton.South));
            copy.SetPad(PadButton.DPadRight, state.IsDown(PadButton.DPadRight));
            copy.SetPad(PadButton.Start, state.IsDown(PadButton.Start));
            copy.PadStickX = state.PadStickX;
            copy.PadStickY = state.PadStickY;
            copy.PadConnected = state.PadConnected;
            copy.SetKey(Key.Right, state.IsDown(Key.Right));
            list.Add(copy);
            // Stored as plain values beside the copy, since the copy is never polled and has no
            // device history of its own.
            lastDevices.Add((state.LastDevice, state.DeviceChanged, state.PadUnplugged));
        }
        return (list, lastDevices);
    }

    [Fact]
    public void Pad_lines_tap_hold_and_let_go_buttons_by_position_and_set_the_stick_until_the_next_stick_line()
    {
        // After the word pad, "right" means the pad's DPadRight and not the Right key.
        var (frames, _) = PlayFrames("2 pad south\n3 pad right+\n4 pad stick 0.75 -0.5\n6 pad right-\n8 pad stick 0 0\n", 10);

        Assert.Equal(new[] { false, false, true, false, false }, frames.Take(5).Select(f => f.IsDown(PadButton.South)));
        Assert.Equal(new[] { false, false, false, true, true, true, false, false }, frames.Take(8).Select(f => f.IsDown(PadButton.DPadRight)));
        Assert.Equal(0f, frames[3].PadStickX);
        Assert.Equal((0.75f, -0.5f), (frames[4].PadStickX, frames[4].PadStickY));
        // The button let go on frame 6 must leave the stick where frame 4 put it.
        Assert.Equal((0.75f, -0.5f), (frames[7].PadStickX, frames[7].PadStickY));
        Assert.Equal((0f, 0f), (frames[8].PadStickX, frames[8].PadStickY));
        Assert.True(frames[0].PadConnected);
    }

    [Fact]
    public void Unplugging_lets_every_pad_control_go_and_is_seen_for_one_frame_and_plugging_brings_the_pad_back_let_go()
    {
        var (frames, lastDevices) = PlayFrames("0 pad right+\n0 pad stick 1 0\n5 pad unplug\n8 pad plug\n10 pad start\n", 12);

        Assert.True(frames[4].IsDown(PadButton.DPadRight));
        Assert.Equal(1f, frames[4].PadStickX);
        // The loop runs past the plug line on frame 8: a button and stick held before unplugging
        // must not come back with the pad.
        for (int f = 5; f < 10; f++)
        {
            Assert.False(frames[f].IsDown(PadButton.DPadRight));
            Assert.Equal(0f, frames[f].PadStickX);
        }
        Assert.Equal(new[] { false, false, false, false, false, true, false, false, false, false, false, false }, lastDevices.Select(d => d.unplugged));
        Assert.False(frames[6].PadConnected);
        Assert.True(frames[8].PadConnected);
        Assert.True(frames[10].IsDown(PadButton.Start));
    }

    [Fact]
    public void The_last_device_follows_the_last_new_press_and_says_so_on_the_frame_it_changes()
    {
        var (_, lastDevices) = PlayFrames("2 right+\n4 pad south\n6 right-\n7 pad stick 0.1 0\n8 pad stick 0.9 0\n10 key P\n", 12);

        // Keyboard is the device before anything is pressed. Letting Right go on frame 6 does not
        // win it back from the pad; the new press of P on frame 10 does.
        Assert.Equal(
            new[] { InputDevice.Keyboard, InputDevice.Keyboard, InputDevice.Keyboard, InputDevice.Keyboard, InputDevice.Pad, InputDevice.Pad,
                InputDevice.Pad, InputDevice.Pad, InputDevice.Pad, InputDevice.Pad, InputDevice.Keyboard, InputDevice.Keyboard },
            lastDevices.Select(d => d.device));
        // The key press on frame 2 is no change, as the keyboard was the device already.
        Assert.Equal(new[] { 4, 10 }, lastDevices.Select((d, i) => (d, i)).Where(x => x.d.changed).Select(x => x.i));
    }
}
