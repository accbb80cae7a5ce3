/*
 * Covers scripted input from text to key state: Parse turns lines of a frame number and an action
 * into steps, Load does the same for a file and reports what is wrong with it, and Poll applies
 * the steps of one frame to an InputState. The playback tests call Poll with frames counting up
 * from 0 on one shared state, because presses and releases only show as changes from one poll to
 * the next.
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
        var script = ScriptedInput.Parse(
            "# a short run\r\n0 right+\r\n\r\n40 jump\n  40   key P  \n200 right-\n250 key 3\n300 click 12.5 40\n900 pause\n");

        // The third value of a step is true for a hold (+), false for a release (-) and null for a
        // tap or click. Two steps may share frame 40, and stay in the order written.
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
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void A_bad_line_is_one_line_of_error_naming_the_file_and_the_line(string text, int line)
    {
        using var folder = new TempFolder();
        var path = folder.Write("run.txt", text);

        var e = Assert.Throws<FormatException>(() => ScriptedInput.Load(path));

        // The message starts with the bare file name, without its folder.
        Assert.StartsWith($"run.txt:{line}: ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_missing_script_file_is_a_clear_error()
    {
        // The random folder name makes sure the path doesn't exist. Assert.Throws wants this exact
        // exception type, so an input or output exception that got through would fail the test.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "run.txt")));
        Assert.Contains("run.txt", e.Message);
    }

    /// <summary>Polls a script for <paramref name="frames"/> frames and writes what one key looked like in each.</summary>
    private static List<string> Play(string text, Key key, int frames)
    {
        var script = ScriptedInput.Parse(text);
        // One state lives through the whole run; a new one per frame would have no previous frame
        // to tell a press from a hold.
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
        Assert.Equal(
            ["up", "up", "down pressed", "down", "down", "up released", "up"],
            Play("2 right+\n5 right-", Key.Right, 7));
    }

    [Fact]
    public void A_tap_is_down_for_exactly_one_frame()
    {
        // The script never lifts the key: the poll after a tap does so, hence "up released" on
        // frames 2 and 5.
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
            // On frame 2 the pointer is still listed, lifted but in place, so a reader can see
            // where the click ended. It is gone on frame 3, which is why the count is checked
            // before the first pointer is read.
            seen.Add(state.PointerCount == 0 ? "none" : $"{(state.Pointers[0].Down ? "down" : "up")} at {state.Pointers[0].Position}");
        }

        Assert.Equal(["none", "down at <100, 50>", "up at <100, 50>", "none"], seen);
    }
}
