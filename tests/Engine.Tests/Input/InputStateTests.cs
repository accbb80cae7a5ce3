/*
 * Checks how InputState turns keys, pad buttons and the stick into one horizontal axis, and how
 * long a digit press is reported. Each test opens a poll with BeginPoll before it sets any state,
 * as that call marks where a new frame's presses begin.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Opposite directions cancel to 0, and two keys for the same side still give 1, not 2. A small
    /// stick value such as 0.2 counts as rest, 0.75 passes unchanged, -1.5 is clamped to -1, and a
    /// held key beats the stick.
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

        Assert.Equal(axis, state.Horizontal);
    }

    [Fact]
    public void Digit_keys_report_the_digit_pressed_this_frame_only()
    {
        var state = new InputState();
        state.BeginPoll();
        Assert.Equal(-1, state.DigitPressed());

        state.SetKey(Key.Digit7, true);
        Assert.Equal(7, state.DigitPressed());

        // The next poll ends the press but not the hold: nothing released the key, so it is still
        // down.
        state.BeginPoll();
        Assert.Equal(-1, state.DigitPressed());
        Assert.True(state.IsDown(Key.Digit7));
    }
}
