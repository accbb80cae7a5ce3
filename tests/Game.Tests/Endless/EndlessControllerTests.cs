using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// The endless side of the level controller on the small play scene in endless mode, with a world of its own: a
/// camera mover and nothing to stand on (the hero floats, so a test sets its fall): time, speed steps, score, high score.
/// </summary>
public class EndlessControllerTests
{
    private sealed class Fixture
    {
        public readonly Runtime Runtime;
        public readonly GameManager Gm;
        public readonly Camera_Movement_EndlessMode Camera;
        public readonly PlayerMovement Player;
        public readonly Body Body;
        public readonly TextLabel Time, Score, High, Bonus;

        public Fixture(float cameraSpeed = 1f)
        {
            Camera_Movement_EndlessMode? camera = null;
            var play = new SmallPlay(chapter: PlayMode.Endless, endless: (_, _) =>
            {
                var world = new SceneObject("Endless World");
                camera = world.AddChild(new SceneObject("Endless Camera")).AddComponent(new Camera_Movement_EndlessMode { speed = cameraSpeed });
                world.SetActive(false);
                return new EndlessWorld(world, camera);
            });
            (Runtime, Gm, Camera, Player, Body) = (play.Rt, play.Gm, camera!, play.Pm, play.Body);
            var endless = play.Scene.Ui.Endless;
            (Time, Score, High, Bonus) = (endless.TimeText, endless.PlayerScore, endless.PlayerHighScore, endless.VelocityBonus);
            Body.GravityScale = 0;
            play.Player.SetActive(true);   // in the game the tiles' generator puts the hero in play
            Runtime.Frame(0.25f);   // starts: frozen
        }

        /// <summary>
        /// The quarter-second default is a power of two, so sums of such frames carry no rounding
        /// error; tests that need finer ticks pass 1/60.
        /// </summary>
        public void Frames(int n, float dt = 0.25f)
        {
            for (int i = 0; i < n; i++) Runtime.Frame(dt);
        }
    }

    [Fact]
    public void Before_the_start_the_scene_is_frozen_at_0_00_in_portrait_and_the_start_sends_its_event_once_per_press()
    {
        AnalyticsHelper.Clear();
        var f = new Fixture();
        var playerAt = f.Player.Transform.Position;
        f.Body.Velocity = new Vector2(1, -2);
        // Forty frames make ten real seconds. The body has a velocity the whole time, so an
        // unmoved player shows that time scale 0 holds physics too.
        f.Frames(40);
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        Assert.Equal(Orientation.Portrait, f.Runtime.App.Orientation);
        Assert.True(f.Gm.endlessMode_GB!.ActiveSelf);
        Assert.Equal("0.00", f.Time.Text);
        Assert.Equal(0f, f.Gm.time);
        Assert.Equal(0, f.Gm.totalPlayerLives);
        Assert.Equal(0f, f.Camera.Transform.Position.Y);
        Assert.Equal(playerAt, f.Player.Transform.Position);
        Assert.DoesNotContain(GameManager.EndlessStartedEvent, AnalyticsHelper.Fired);

        f.Gm.StartEndlessMode();
        // A second press in the same run must send its event again but leave the clock at normal
        // speed.
        f.Gm.StartEndlessMode();
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.Equal(2, AnalyticsHelper.Fired.Count(e => e == GameManager.EndlessStartedEvent));
        f.Frames(2);
        // Two frames of 0.25 give 0.50; the 40 frozen frames before the start added nothing.
        Assert.Equal("0.50", f.Time.Text);
        Assert.True(f.Camera.Transform.Position.Y < 0);
    }

    [Fact]
    public void No_speed_step_is_taken_at_exactly_30_60_or_70_seconds()
    {
        var f = new Fixture(cameraSpeed: 0.5f);
        f.Gm.StartEndlessMode();
        // Quarter-second frames add up exactly: the ticks land on 30.0, 60.0 and 70.0 themselves.
        foreach (float bound in new[] { 30f, 60f, 70f })
        {
            while (f.Gm.time < bound - 0.375f) f.Frames(1);   // stops one frame short
            // For the bound 30 the loop runs at 29.5, which is under 29.625, and stops at 29.75,
            // so the next frame lands on 30.0. The speed and factor read here are what that frame
            // must leave unchanged.
            float before = f.Camera.speed;
            float factor = f.Player.velocityIncrement_For_EndlessMode;
            if (bound >= 60f) f.Camera.speed = before = 3.0f;   // below both bounds, so only the window decides
            f.Frames(1);
            Assert.Equal(bound, f.Gm.time);
            Assert.Equal(before, f.Camera.speed);
            Assert.Equal(factor, f.Player.velocityIncrement_For_EndlessMode);
            if (bound == 30f) f.Camera.speed = 0.5f;
        }
    }

    /// <summary>
    /// The two rows part only at the first step: a scene starting at 1.0 is raised to 2.0, one
    /// already at 2.0 keeps its speed and its factor of 1. Both then take the second step to 3.5
    /// and 1.08.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(2.0f, false)]
    public void The_speed_climbs_after_30_and_60_seconds_and_a_fast_scene_skips_the_first_step(float startSpeed, bool firstStep)
    {
        var f = new Fixture(cameraSpeed: startSpeed);
        f.Gm.StartEndlessMode();
        const float dt = 1 / 60f;
        while (f.Gm.time < 29.9f) f.Frames(1, dt);
        Assert.Equal(startSpeed, f.Camera.speed);
        Assert.Equal(1f, f.Player.velocityIncrement_For_EndlessMode);
        while (f.Gm.time < 31.2f) f.Frames(1, dt);
        if (firstStep)
        {
            // The camera has from 30 to 31.2 seconds to climb from 1.0 to 2.0. The range is open
            // upward by one frame's length because a climb made in frame-sized amounts need not
            // stop exactly on 2.0.
            Assert.InRange(f.Camera.speed, 2.0f, 2.0f + dt);
            Assert.Equal(1.05f, f.Player.velocityIncrement_For_EndlessMode);
        }
        else
        {
            Assert.Equal(startSpeed, f.Camera.speed);
            Assert.Equal(1f, f.Player.velocityIncrement_For_EndlessMode);
        }
        while (f.Gm.time < 59.9f) f.Frames(1, dt);
        // Read just before the second step, to show below that the speed did not creep on between
        // 31.2 and 59.9 seconds.
        float plateau = f.Camera.speed;
        while (f.Gm.time < 61.6f) f.Frames(1, dt);
        Assert.InRange(f.Camera.speed, 3.5f, 3.5f + dt);
        Assert.True(plateau < 2.0f + dt);
        Assert.Equal(1.08f, f.Player.velocityIncrement_For_EndlessMode);
        while (f.Gm.time < 80f) f.Frames(1, dt);
        // Twenty seconds after the second step began, the speed must still be level, so neither
        // step repeats.
        Assert.InRange(f.Camera.speed, 3.5f, 3.5f + dt);
    }

    [Fact]
    public void Three_falling_ticks_then_standing_leave_score_3_and_a_pause_or_a_death_mid_fall_adds_nothing()
    {
        var f = new Fixture();
        f.Gm.StartEndlessMode();
        for (int i = 0; i < 3; i++)
        {
            // Set again before each tick, so that all three ticks begin with the player moving
            // down whatever the previous frame did to the velocity.
            f.Body.Velocity = new Vector2(0, -1);
            f.Frames(1, 1 / 60f);
        }
        f.Body.Velocity = Vector2.Zero;
        f.Frames(10, 1 / 60f);
        // Three falling ticks count one each, and the ten standing ticks add nothing to the saved
        // score.
        Assert.Equal(3, f.Runtime.Save.GetInt(SaveKeys.Score));

        // Paused while falling: the body keeps its velocity, but no time runs and nothing is counted.
        f.Body.Velocity = new Vector2(0, -1);
        f.Runtime.Clock.TimeScale = 0f;
        f.Frames(30, 1 / 60f);
        Assert.Equal(3, f.Gm.fallBonus);
        Assert.Equal(3, f.Runtime.Save.GetInt(SaveKeys.Score));
        f.Runtime.Clock.TimeScale = 1f;
        f.Frames(1, 1 / 60f);
        // One running tick takes the bonus from 3 to 4. The velocity was therefore still there
        // during the pause, and only the stopped clock kept the count still.
        Assert.Equal(4, f.Gm.fallBonus);

        // A player that died mid-fall keeps its body's velocity while it waits for the fail panel: not falling.
        f.Player.Object.SetActive(false);
        f.Frames(30, 1 / 60f);
        // Time runs here and the velocity is untouched, so the inactive player object is the only
        // thing that can hold the bonus at 4.
        Assert.Equal(4, f.Gm.fallBonus);
    }

    [Theory]
    [InlineData(5, 5, 5)]   // equal: left alone, both texts the same number
    [InlineData(7, 5, 7)]   // lower score: the best stays
    [InlineData(4, 9, 9)]   // better score: the new best
    public void Game_over_keeps_the_high_score_drifts_the_camera_and_shows_both_texts(int high, int score, int expected)
    {
        var f = new Fixture();
        f.Gm.StartEndlessMode();
        f.Runtime.Save.SetInt(SaveKeys.HighScore, high);
        f.Runtime.Save.SetInt(SaveKeys.Score, score);
        f.Gm.isGameOver = true;
        f.Frames(3, 1 / 60f);
        Assert.Equal(expected, f.Runtime.Save.GetInt(SaveKeys.HighScore));
        Assert.Equal(score, f.Runtime.Save.GetInt(SaveKeys.Score));
        Assert.True(f.Score.Object.ActiveSelf);
        Assert.Equal($"SCORE {score}", f.Score.Text);
        Assert.Equal($"HIGH SCORE {expected}", f.High.Text);
        Assert.Equal("", f.Bonus.Text);
        Assert.Equal(GameManager.GameOverDrift, f.Camera.speed);
    }
}
