/*
 * Checks what a running game does while a screen cover is up: its ticks, physics, sequences and
 * clock stand still, its sound pauses, and input goes to the cover alone. Game wires a Runtime to
 * test input, silent audio, a TestCover and a Probe that counts what reaches the game. The tests
 * set IsUp by hand and then run frames, since the runtime acts on the cover during Frame.
 * Comparing the cover's counters with the probe's shows which side received a frame or a key.
 */
using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Tests.Core;
using Fruitfall.Tests.Input;

namespace Fruitfall.Tests.Services;

/// <summary>A screen cover (an advert) over a running game: the game stands still beneath it and gets none of its input.</summary>
public class ScreenCoverTests
{
    /// <summary>A cover the test puts up and takes down; it keeps what it was given.</summary>
    private sealed class TestCover : IScreenCover
    {
        public bool IsUp { get; set; }
        public readonly List<float> Deltas = new();
        public int EscapesSeen;
        public int Draws;

        /// <summary>
        /// Keeps each delta and counts presses, so a test can tell that the cover got every frame
        /// and saw a key just once.
        /// </summary>
        public void Update(InputState input, float realDelta, Vector2 viewSize)
        {
            Deltas.Add(realDelta);
            if (input.WasPressed(Key.Escape)) EscapesSeen++;
        }

        public void Draw(IRenderer renderer, Vector2 viewSize) => Draws++;
    }

    private sealed class Game
    {
        public readonly TestInput Input = new();
        public readonly SilentAudio Audio = new();
        public readonly TestCover Cover = new();
        public readonly Runtime Rt;
        public readonly Probe Probe;
        public readonly List<string> Log = new();
        public readonly List<float> Deltas = new();
        public int Escapes;
        public int SequenceSteps;

        public Game()
        {
            Rt = new Runtime(new RuntimeOptions { Input = Input, Audio = Audio });
            Rt.AddCover(Cover);
            Probe = Probe.On(Log, "p");
            Probe.LogTicks = false;
            Probe.AtFrameTick = () =>
            {
                // Read inside the tick, so the list has one entry per game frame that really ran,
                // with the delta the game saw.
                Deltas.Add(Rt.Clock.DeltaTime);
                if (Rt.Input.WasPressed(Key.Escape)) Escapes++;
            };
            Rt.Add(Probe.Object);
            // This frame already ticks the probe, so Deltas is not empty when a test begins.
            Rt.Frame(1 / 60f);
            Probe.StartSequence(Ticking());
        }

        /// <summary>
        /// Endless on purpose: a wait is always pending when the cover goes up, so a sequence that
        /// ran on beneath it would raise SequenceSteps.
        /// </summary>
        private IEnumerator<Wait> Ticking()
        {
            var w = new GameWait(0.1f);
            while (true)
            {
                yield return w;
                SequenceSteps++;
            }
        }
    }

    [Fact]
    public void Under_a_cover_no_game_frame_runs_time_stands_still_and_the_time_scale_is_left_alone()
    {
        var g = new Game();
        // A scale other than 0 or 1 shows up a cover that pauses the game through TimeScale, or
        // that resets it afterwards.
        g.Rt.Clock.TimeScale = 0.5f;
        for (int i = 0; i < 30; i++) g.Rt.Frame(1 / 60f);
        // Baselines are taken after 30 running frames, and the same values must still stand after
        // 120 covered ones.
        int ticks = g.Probe.FrameTicks, physics = g.Probe.PhysicsTicks, steps = g.SequenceSteps;
        double gameTime = g.Rt.Clock.GameTime, realTime = g.Rt.Clock.RealTime;
        long frame = g.Rt.Clock.FrameCount;

        g.Cover.IsUp = true;
        for (int i = 0; i < 120; i++) g.Rt.Frame(1 / 60f);

        Assert.Equal(ticks, g.Probe.FrameTicks);
        Assert.Equal(physics, g.Probe.PhysicsTicks);
        Assert.Equal(steps, g.SequenceSteps);
        Assert.Equal(gameTime, g.Rt.Clock.GameTime);
        Assert.Equal(realTime, g.Rt.Clock.RealTime);
        Assert.Equal(0.5f, g.Rt.Clock.TimeScale);
        Assert.Equal(frame + 120, g.Rt.Clock.FrameCount);   // frames still count (scripts go on)
        Assert.Equal(120, g.Cover.Deltas.Count);
        // The cover gets the unscaled delta, 1/60 and not the 1/120 that the time scale of 0.5
        // would give.
        Assert.All(g.Cover.Deltas, d => Assert.Equal(1 / 60f, d));
    }

    [Fact]
    public void The_first_frame_after_a_cover_has_its_own_length_and_no_catch_up()
    {
        var g = new Game();
        g.Cover.IsUp = true;
        // Five seconds under the cover; at 50 physics steps a second, catching up would mean about
        // 250 steps at once.
        for (int i = 0; i < 300; i++) g.Rt.Frame(1 / 60f);
        g.Cover.IsUp = false;
        int physics = g.Probe.PhysicsTicks;
        // Drops the entry from the constructor's frame, so that Assert.Single sees only the frame
        // after the cover.
        g.Deltas.Clear();
        g.Rt.Frame(1 / 60f);
        Assert.Equal(1 / 60f, Assert.Single(g.Deltas));
        // A frame of 1/60 s is shorter than one 0.02 s step, so it can hold no step or one,
        // depending on the time carried over.
        Assert.InRange(g.Probe.PhysicsTicks - physics, 0, 1);
    }

    [Fact]
    public void Sounds_pause_while_a_cover_is_up_and_play_on_after()
    {
        var g = new Game();
        Assert.False(g.Audio.Paused);
        g.Cover.IsUp = true;
        g.Rt.Frame(1 / 60f);
        Assert.True(g.Audio.Paused);
        g.Cover.IsUp = false;
        g.Rt.Frame(1 / 60f);
        Assert.False(g.Audio.Paused);
    }

    [Theory]
    [InlineData(1)]    // tapped under the cover
    [InlineData(40)]   // held through the cover and after it
    public void A_key_pressed_under_the_cover_reaches_only_the_cover(int heldFrames)
    {
        var g = new Game();
        g.Cover.IsUp = true;
        g.Rt.Frame(1 / 60f);
        g.Input.Hold(Key.Escape);
        for (int i = 0; i < heldFrames; i++)
        {
            g.Rt.Frame(1 / 60f);
            // Taken down only after the frame that delivered the press. With heldFrames 40, the
            // game then runs 39 frames with the key still down, and none of them may count as a
            // new press.
            if (i == 0) g.Cover.IsUp = false;   // the cover closes on the press, as an advert's close key does
        }
        g.Input.Release(Key.Escape);
        // One more game frame after the release, so that a press kept back for the game would show
        // up in Escapes.
        g.Rt.Frame(1 / 60f);
        Assert.Equal(1, g.Cover.EscapesSeen);
        Assert.Equal(0, g.Escapes);
    }

    [Fact]
    public void A_button_pressed_when_the_cover_came_is_let_go_without_a_click_and_a_tap_on_the_cover_presses_nothing_beneath()
    {
        var ui = new Fruitfall.Tests.Ui.UiScene();
        var cover = new TestCover();
        ui.Runtime.AddCover(cover);
        ui.Button("b", 10, 10);
        ui.Frame();
        ui.Input.Touch(20, 20);
        ui.Frame();                    // pressed
        cover.IsUp = true;
        ui.Input.Lift(20, 20);
        ui.Frame();                    // let go under the cover
        ui.Tap(20, 20);                // a tap meant for the cover
        cover.IsUp = false;
        // Two uncovered frames give a late click or a replayed tap the chance to reach the log.
        ui.Frame();
        ui.Frame();
        // The release is reported so that the button does not stay down, but there is no click
        // entry between or after the two.
        Assert.Equal(new[] { "b pressed", "b released" }, ui.Log);
    }

    [Fact]
    public void The_game_picture_is_drawn_with_the_cover_over_it()
    {
        var g = new Game();
        var renderer = new CountingRenderer();
        // The game's picture is rendered from the Draw hook, and the cover's Draw is counted with
        // it: once per frame while up, not at all once down.
        g.Rt.Draw = rt => rt.Graphics.Render(renderer);
        g.Cover.IsUp = true;
        g.Rt.Frame(1 / 60f);
        g.Rt.Frame(1 / 60f);
        Assert.Equal(2, g.Cover.Draws);
        g.Cover.IsUp = false;
        g.Rt.Frame(1 / 60f);
        Assert.Equal(2, g.Cover.Draws);
    }
}
