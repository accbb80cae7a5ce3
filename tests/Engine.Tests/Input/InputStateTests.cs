/*
 * Checks what InputState reports once keys, pad buttons and stick values are set on it: the run
 * axis, the press and release edges, the pressed digit and the buttons version. Each test owns a
 * fresh state and plays the input source itself: BeginPoll opens a frame, the setters follow, then
 * the readings are taken. What is down carries over from one BeginPoll to the next, while a press
 * or release lasts for one poll, so the order of these calls decides what a reading means.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Opposite sides cancel to 0, and two keys for the same side still give 1, not 2. A held key
    /// beats the stick instead of adding to it: Left with the stick at 0.9 gives -1, not -0.1. The
    /// stick alone reads 0 at 0.2 and is cut to -1 at -1.5.
    /// </summary>
    public static TheoryData<Key[], PadButton[], float, float> HorizontalCases => new()
    {
        // keys down, pad buttons down, stick x, axis
        { [], [], 0f, 0f },
        { [Key.Right], [], 0f, 1f },
        { [Key.D], [], 0f, 1f },
        { [Key.Left], [], 0f, -1f },
        { [Key.A], [], 0f, -1f },
        { [Key.Left, Key.Right], [], 0f, 0f },
        { [Key.A, Key.Right], [], 0f, 0f },
        { [Key.Left, Key.A], [], 0f, -1f },
        { [], [PadButton.DPadRight], 0f, 1f },
        { [], [PadButton.DPadLeft], 0f, -1f },
        { [], [], 0.2f, 0f },
        { [], [], 0.75f, 0.75f },
        { [], [], -1.5f, -1f },
        { [Key.Left], [], 0.9f, -1f },
        { [Key.Up, Key.W], [], 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(HorizontalCases))]
    public void The_horizontal_axis_comes_from_arrows_letters_pad_and_stick(Key[] keys, PadButton[] pads, float stick, float axis)
    {
        var state = new InputState();
        state.BeginPoll();
        foreach (var k in keys) state.SetKey(k, true);
        foreach (var p in pads) state.SetPad(p, true);
        state.PadStickX = stick;

        // Compared without a tolerance, so a stick past its dead range must come through unscaled:
        // 0.75 in, 0.75 out.
        Assert.Equal(axis, state.Horizontal);
    }

    [Fact]
    public void The_horizontal_axis_follows_every_change_between_readings()
    {
        // The axis is kept between readings while nothing it depends on changed: each change must show at once.
        var state = new InputState();
        state.BeginPoll();
        Assert.Equal(0f, state.Horizontal);
        state.SetKey(Key.Right, true);
        Assert.Equal(1f, state.Horizontal);
        state.BeginPoll();
        Assert.Equal(1f, state.Horizontal);           // held over a quiet poll
        // Right is still down here, so the new key choice alone has to drop the kept axis.
        state.SetRunKeys([Key.J], [Key.L]);           // the player chose other keys: Right no longer runs
        Assert.Equal(0f, state.Horizontal);
        state.SetHeldBefore(Key.L);                   // held from before this poll
        Assert.Equal(1f, state.Horizontal);
        state.SetRunPads([PadButton.West], [PadButton.East]);
        // L goes up before West goes down, which leaves West as the only run control held.
        state.SetKey(Key.L, false);
        state.SetPad(PadButton.West, true);
        Assert.Equal(-1f, state.Horizontal);
        state.ClearAll();
        Assert.Equal(0f, state.Horizontal);
        state.PadStickX = 0.5f;                       // the stick alone, no button changed
        Assert.Equal(0.5f, state.Horizontal);
        state.PadStickX = -0.8f;
        Assert.Equal(-0.8f, state.Horizontal);
        // Back near the centre the axis must return to 0 and not keep the last -0.8.
        state.PadStickX = 0.1f;
        Assert.Equal(0f, state.Horizontal);
    }

    [Fact]
    public void Digit_keys_report_the_digit_pressed_this_frame_only()
    {
        var state = new InputState();
        state.BeginPoll();
        Assert.Equal(-1, state.DigitPressed());

        state.SetKey(Key.Digit7, true);
        Assert.Equal(7, state.DigitPressed());

        // The key is not set again after this BeginPoll: it stays down, and only its press runs
        // out.
        state.BeginPoll();
        Assert.Equal(-1, state.DigitPressed());
        Assert.True(state.IsDown(Key.Digit7));
    }

    [Fact]
    public void Presses_and_releases_show_on_their_own_frame_only_however_many_quiet_polls_lie_between()
    {
        var state = new InputState();
        // Each poll: what the source sets, then what the frame reads.
        void Poll(Action<InputState>? set = null)
        {
            state.BeginPoll();
            set?.Invoke(state);
            state.EndPoll();
        }

        Poll();
        Poll();
        Assert.False(state.ButtonsMayHaveChanged);
        Assert.Equal(Key.None, state.FirstKeyPressed());

        Poll(s => { s.SetKey(Key.Space, true); s.SetPad(PadButton.South, true); });
        Assert.True(state.WasPressed(Key.Space));
        Assert.Equal(Key.Space, state.FirstKeyPressed());
        Assert.Equal(PadButton.South, state.FirstPadPressed());

        // Held through quiet polls (the source sets the same again): no new press, nothing let go.
        for (int i = 0; i < 3; i++)
        {
            Poll(s => { s.SetKey(Key.Space, true); s.SetPad(PadButton.South, true); });
            Assert.False(state.WasPressed(Key.Space));
            Assert.False(state.WasReleased(Key.Space));
            Assert.Equal(Key.None, state.FirstKeyPressed());
            Assert.Equal(PadButton.None, state.FirstPadPressed());
            Assert.True(state.IsDown(Key.Space));
        }

        // South is not mentioned in this poll, so it stays down and must not count as released
        // along with Space.
        Poll(s => s.SetKey(Key.Space, false));
        Assert.True(state.WasReleased(Key.Space));
        Assert.False(state.WasReleased(PadButton.South));
        Poll();
        Assert.False(state.WasReleased(Key.Space));

        // Everything let go at once is a release of each on that frame.
        state.ClearAll();
        // ClearAll ran after EndPoll, outside any poll, and its releases must show before the next
        // BeginPoll takes them away.
        Assert.True(state.WasReleased(PadButton.South));
        Poll();
        Assert.False(state.WasReleased(PadButton.South));
        Assert.False(state.IsDown(PadButton.South));

        // Held from before: down, no press now, and a release when let go.
        Poll(s => s.SetHeldBefore(Key.Right));
        Assert.True(state.IsDown(Key.Right));
        Assert.False(state.WasPressed(Key.Right));
        Poll();
        Assert.True(state.IsDown(Key.Right));
        Poll(s => s.SetKey(Key.Right, false));
        Assert.True(state.WasReleased(Key.Right));
    }

    [Fact]
    public void The_buttons_version_moves_whenever_a_key_or_button_goes_down_or_up_and_only_then()
    {
        var state = new InputState();
        state.BeginPoll();
        int v = state.ButtonsVersion;
        // Letting go what is already up changes nothing, so the version must stand still.
        state.SetKey(Key.A, false);
        state.SetPad(PadButton.North, false);
        state.BeginPoll();
        Assert.Equal(v, state.ButtonsVersion);
        state.SetKey(Key.A, true);
        // Arguments are evaluated left to right: the old v is passed first, then v takes the new
        // version for the next check. With the two swapped, the new value would be compared with
        // itself.
        Assert.NotEqual(v, v = state.ButtonsVersion);
        state.SetKey(Key.A, true);
        state.BeginPoll();
        Assert.Equal(v, state.ButtonsVersion);
        state.SetPad(PadButton.North, true);
        Assert.NotEqual(v, v = state.ButtonsVersion);
        state.SetHeldBefore(PadButton.East);
        Assert.NotEqual(v, v = state.ButtonsVersion);
        // East is already down from the call before, so holding it again is no change.
        state.SetHeldBefore(PadButton.East);
        Assert.Equal(v, state.ButtonsVersion);
        state.ClearAll();
        Assert.NotEqual(v, state.ButtonsVersion);
        Assert.False(state.IsDown(Key.A));
    }
}
