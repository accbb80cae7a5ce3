using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Input;

/// <summary>A play recorded on an input tape plays back as the same input, frame for frame, at the same frame lengths.</summary>
public class InputTapeTests
{
    /// <summary>A made-up live play: keys, pad, stick, pointer and focus changing, frames of uneven length.</summary>
    private sealed class LivePlay : IInputSource
    {
        public void Poll(InputState s, long frame)
        {
            s.BeginPoll();
            s.PadConnected = frame is < 42 or > 45;                 // the pad taken away for a moment
            s.SetKey(Key.Right, frame is >= 0 and < 40);          // held from before the first frame
            s.SetKey(Key.Space, frame % 17 is 3 or 4);
            s.SetKey(Key.K, frame == 25);
            s.SetKey(Key.Digit7, frame == 30);
            s.SetPad(PadButton.South, frame is > 10 and < 14 or 47);
            s.SetPad(PadButton.DPadLeft, frame is >= 0 and < 5);  // held from before too
            s.PadStickX = frame is > 20 and < 30 ? 0.4375f + frame / 1000f : 0f;
            s.PadStickY = frame == 22 ? -0.75f : 0f;
            s.HasFocus = frame is < 33 or > 36;
            bool down = frame is >= 8 and < 12;
            s.PointerCount = frame >= 8 ? 1 : 0;
            if (frame >= 8) s.Pointers[0] = new Pointer { Id = 0, Position = new Vector2(100 + frame, 50.5f), Down = down };
        }
    }

    private static float LengthOf(long frame) => frame % 3 == 0 ? 1f / 144f : frame % 3 == 1 ? 0.0071234f : 1f / 60f;

    [Fact]
    public void A_recorded_play_replays_the_same_input_and_frame_lengths()
    {
        var live = new LivePlay();
        var liveState = new InputState();
        // Before the recording starts, what is held already is held.
        live.Poll(liveState, -1);
        liveState.PadConnected = true;
        liveState.SetKey(Key.Right, true);
        liveState.SetPad(PadButton.DPadLeft, true);
        var tape = new InputTape();
        var seen = new List<string>();
        for (long f = 0; f < 50; f++)
        {
            live.Poll(liveState, f);
            tape.Record(liveState, LengthOf(f));
            seen.Add(Describe(liveState));
        }

        var script = ScriptedInput.Parse(tape.ToScript("# a live play\n"));
        Assert.True(script.HasFrameLengths);
        var replayState = new InputState();
        for (long f = 0; f < 50; f++)
        {
            script.Poll(replayState, f);
            Assert.Equal(seen[(int)f], Describe(replayState));
            Assert.Equal(LengthOf(f), script.FrameLength(f, 1f / 60f));
        }
    }

    private static string Describe(InputState s)
    {
        var parts = new List<string>();
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (s.IsDown(k) || s.WasPressed(k) || s.WasReleased(k)) parts.Add($"{k}:{s.IsDown(k)}/{s.WasPressed(k)}/{s.WasReleased(k)}");
        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
            if (s.IsDown(b) || s.WasPressed(b) || s.WasReleased(b)) parts.Add($"{b}:{s.IsDown(b)}/{s.WasPressed(b)}/{s.WasReleased(b)}");
        parts.Add($"stick {s.PadStickX} {s.PadStickY} focus {s.HasFocus} pad {s.PadConnected}");
        bool down = s.PointerCount > 0 && s.Pointers[0].Down;
        // The pointer matters while held and at the frame it is let go.
        if (down) parts.Add($"pointer {s.Pointers[0].Position}");
        return string.Join(' ', parts);
    }
}
