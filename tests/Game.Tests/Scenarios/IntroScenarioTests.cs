using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// A first play on the real scene, from a fresh save: the intro, skipping it with every key, button and the
/// mouse at any moment, and the camera that frames the cut scene and then the level being played.
/// </summary>
public class IntroScenarioTests
{
    /// <summary>Holds one key, pad button or the pointer down over a span of frames (counted from the scene load).</summary>
    private sealed class Press : IInputSource
    {
        private readonly Key key;
        private readonly PadButton pad;
        private readonly Vector2? point;
        public long From = long.MaxValue, Until = long.MaxValue;
        public long Origin;

        public Press(Key key = Key.None, PadButton pad = PadButton.None, Vector2? point = null)
        {
            this.key = key;
            this.pad = pad;
            this.point = point;
        }

        public void Poll(InputState state, long frame)
        {
            state.BeginPoll();
            long f = frame - Origin;
            bool down = f >= From && f < Until;
            if (key != Key.None) state.SetKey(key, down);
            if (pad != PadButton.None) state.SetPad(pad, down);
            state.PointerCount = 0;
            if (point is { } p && f >= From && f <= Until)
            {
                state.Pointers[0] = new Pointer { Id = 0, Position = p, Down = down };
                state.PointerCount = 1;
            }
        }
    }

    /// <summary>A fresh save about to play <paramref name="level"/> for the first time, with its intro.</summary>
    private sealed class FirstPlay
    {
        public readonly GameHarness G;
        public readonly Press Input;
        public readonly GameManager Gm;
        public readonly UIManager Ui;
        public readonly CamerController Camera;
        public readonly List<long> Appearances = new();
        public bool Paused;
        public long Frame;

        public FirstPlay(int level, Press? input = null)
        {
            Input = input ?? new Press();
            G = new GameHarness(input: Input);
            AnalyticsHelper.Clear();
            FruitfallGame.ApplyStartOptions(G.Runtime, "level", level);
            Input.Origin = G.Runtime.Clock.FrameCount;
            G.Load(FruitfallGame.GamePlay);
            Step();
            Gm = SceneInstances.Live(GameManager.instance, G.Runtime)!;
            Ui = SceneInstances.Live(UIManager.instance, G.Runtime)!;
            Camera = Gm.levelMode_Camera!.GetComponent<CamerController>()!;
        }

        /// <summary>One frame; notes each appearance of the player and any pause.</summary>
        public void Step()
        {
            bool was = Gm?.player?.ActiveSelf ?? false;
            G.Frames(1);
            Frame++;
            if (Gm is null) return;
            if (!was && Gm.player!.ActiveSelf) Appearances.Add(Frame);
            Paused |= Ui.pausePanel is { ActiveSelf: true } || G.Runtime.Clock.TimeScale != 1f;
        }

        public void Steps(int n)
        {
            for (int i = 0; i < n; i++) Step();
        }

        public bool CutSceneShowing => Gm.introCutScene!.ActiveSelf;
    }

    private static readonly Vector2 PauseButton = new(616, 24);
    private static readonly Vector2 MidScreen = new(320, 200);

    public static TheoryData<string, int> Skips()
    {
        var data = new TheoryData<string, int>();
        foreach (var how in new[] { "Enter", "Space", "Escape", "pad A", "pad Start", "click on the pause button", "click" })
            foreach (int frame in new[] { 2, 30, 300, 598 })
                data.Add(how, frame);
        return data;
    }

    private static Press PressOf(string how) => how switch
    {
        "Enter" => new Press(Key.Enter),
        "Space" => new Press(Key.Space),
        "Escape" => new Press(Key.Escape),
        "pad A" => new Press(pad: PadButton.South),
        "pad Start" => new Press(pad: PadButton.Start),
        "click on the pause button" => new Press(point: PauseButton),
        "click" => new Press(point: MidScreen),
        _ => throw new ArgumentException(how),
    };

    [Theory, MemberData(nameof(Skips))]
    public void A_skip_at_any_moment_starts_the_level_at_once_as_the_full_wait_does_and_does_nothing_else(string how, int frame)
    {
        // The full wait, for comparison.
        var full = new FirstPlay(3);
        while (full.Appearances.Count == 0 && full.Frame < 800) full.Step();
        full.Steps(60);

        // Pressed at the frame, held well past the player's appearance (a jump or pause would show), then let go.
        var input = PressOf(how);
        var play = new FirstPlay(3, input);
        input.From = frame + 1;   // the next frame
        input.Until = frame + 101;
        while (play.Frame < frame) play.Step();
        Assert.True(play.CutSceneShowing, "the intro should still be on before the press");
        play.Step();   // the frame of the press

        Assert.False(play.CutSceneShowing);
        Assert.Equal(1, play.G.Save.GetInt(SaveKeys.CutScene));
        Assert.True(play.Gm.levels[2]!.ActiveSelf);
        Assert.True(play.Ui.playerControls!.ActiveSelf);
        Assert.False(play.Ui.playerTalkText!.ActiveInHierarchy);
        long skipped = play.Frame;

        play.Steps(700);
        // One level set-up: one start event, one level, one spawn, 1.05 s after the skip.
        Assert.Single(AnalyticsHelper.Fired, e => e.EndsWith("_Started"));
        Assert.Contains("Level_Mode_Level_Number_3_Started", AnalyticsHelper.Fired);
        Assert.Single(play.Gm.levels, l => l is { ActiveSelf: true });
        var appeared = Assert.Single(play.Appearances);
        Assert.InRange(appeared - skipped, 62, 64);   // 0.4 + 0.65 s at 60 frames a second
        // The press did nothing else: no pause, no jump, no button pressed, as the full wait.
        Assert.False(play.Paused, "the skip press paused the game");
        Assert.Equal(0, play.Gm.playerMovement!.doubleJumpCounter);
        Assert.Equal(full.Gm.player!.Transform.Position.Y, play.Gm.player!.Transform.Position.Y, 3);
        Assert.Equal("running", FruitfallGame.Result(play.G.Runtime).Result);
        Assert.Equal(full.G.Save.Snapshot(), play.G.Save.Snapshot());
    }

    [Fact]
    public void A_press_after_the_intro_is_no_skip_the_pause_key_pauses_again()
    {
        var input = new Press(Key.Escape);
        var play = new FirstPlay(1, input);
        while (play.Appearances.Count == 0) play.Step();
        input.From = play.Frame + 5;
        input.Until = play.Frame + 8;
        play.Steps(10);
        Assert.True(play.Paused);
    }

    [Fact]
    public void The_intro_runs_its_whole_time_without_a_press_and_fills_the_picture_meanwhile()
    {
        var play = new FirstPlay(1);
        var ctrl = play.Gm.introCutScene!.GetComponent<IntroController>()!;
        int typedAt8s = -1;
        for (int f = 0; f < 598; f++)
        {
            play.Step();
            Assert.True(play.CutSceneShowing, $"the intro went at frame {play.Frame}");
            if (play.Frame == 480) typedAt8s = ctrl.playerTalkText!.Text.Length;
        }
        // Both lines are typed at least 2 s before the end, and the second stays on.
        Assert.Equal(IntroBuilder.AngryLine, ctrl.playerTalkText!.Text);
        Assert.Equal(IntroBuilder.AngryLine.Length, typedAt8s);
        Assert.True(ctrl.hooman!.ActiveSelf);
        Assert.True(ctrl.emoteAngry!.ActiveSelf);
        while (play.Appearances.Count == 0) play.Step();
        Assert.InRange(play.Appearances[0], 662, 666);   // the completion inputs start here
    }

    [Fact]
    public void The_masked_thief_lands_in_the_orchard_and_walks_off_to_the_right()
    {
        var play = new FirstPlay(1);
        var dude = play.Gm.introCutScene!.GetComponentInChildren<CutSceneMaskDude>()!;
        float startX = dude.Transform.Position.X;
        long landed = -1;
        for (int f = 0; f < 590; f++)
        {
            play.Step();
            if (landed < 0 && dude.move) landed = play.Frame;
            if (landed < 0) Assert.Equal(startX, dude.Transform.Position.X, 3);
        }
        Assert.InRange(landed, 120, 300);   // it drifts down in view, landing while the first line ends
        Assert.True(dude.Transform.Position.X - startX > 5, "it walks off to the right");
    }

    [Theory, MemberData(nameof(LevelContentTests.Levels), MemberType = typeof(LevelContentTests))]
    public void The_camera_frames_the_cut_scene_and_then_the_level_being_played(int level)
    {
        var play = new FirstPlay(level);
        play.Steps(5);
        var at = play.Camera.Transform.Position;
        Assert.Equal(IntroBuilder.StageCentre.X, at.X, 3);
        Assert.Equal(IntroBuilder.StageCentre.Y, at.Y, 3);

        while (play.Appearances.Count == 0 && play.Frame < 800) play.Step();
        play.Steps(2);
        var limits = play.Camera.cameraClampValues[level - 1];
        Assert.Equal((limits.GetMinX, limits.GetMaxX, limits.GetMinY, limits.GetMaxY), (play.Camera.minX, play.Camera.maxX, play.Camera.minY, play.Camera.maxY));
        var cam = play.Camera.Transform.Position;
        var hero = play.Gm.player!.Transform.Position;
        var half = GraphicsWorld.LandscapeSize / WorldScale.PixelsPerUnit / 2;
        Assert.True(MathF.Abs(hero.X - cam.X) < half.X && MathF.Abs(hero.Y - cam.Y) < half.Y,
            $"level {level}: the hero at {hero} is out of the picture around {cam}");
    }
}
