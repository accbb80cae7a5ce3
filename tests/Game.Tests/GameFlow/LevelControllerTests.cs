/*
 * Runs the level controller frame by frame on the SmallPlay scene and pins down the timing of
 * spawn, intro, death, revival and win. Each test builds its scene, runs at least one frame so
 * that the start happens, then acts on GameManager and reads the scene, the UI or the save. Delays
 * are checked from both sides: nothing just before the expected moment, the result just after.
 * Durations count from the frames already run, so changing one Seconds call shifts the checks
 * after it.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The level controller on the small play scene (level 2 played unless told), at 60 frames a second.</summary>
public class LevelControllerTests
{
    private sealed class Fixture
    {
        public readonly Runtime Rt;
        public readonly GameManager Gm;
        public readonly UIManager Ui;
        public readonly SceneObject Player;
        public readonly SceneObject Level;

        /// <summary>
        /// The level is a zero-based index, so the default 1 is level 2. A cutScene of 1 marks the
        /// intro as seen, letting the level start at once.
        /// </summary>
        public Fixture(int lives = 3, int cutScene = 1, int level = 1)
        {
            var play = new SmallPlay(level: level, lives: lives, cutScene: cutScene);
            (Rt, Gm, Ui, Player, Level) = (play.Rt, play.Gm, play.Ui, play.Player, play.Level);
        }

        public void Seconds(float s)
        {
            // Rounds to the nearest frame, so 1.05 s gives 63 frames; a plain cast could drop one
            // when the float product lands just below a whole number.
            int n = (int)MathF.Round(s * 60);
            for (int i = 0; i < n; i++) Rt.Frame(1 / 60f);
        }

        /// <summary>Runs frames until the player is in play again (at most <paramref name="s"/> seconds); where it appeared, before it moves.</summary>
        public Vector3 UntilShown(float s)
        {
            // Tests before stepping, so no frame runs if the player is already shown, and the loop
            // stops on the very frame it appears, before it can fall or walk from its spawn point.
            for (int i = 0; i < (int)MathF.Round(s * 60) && !Player.ActiveSelf; i++) Rt.Frame(1 / 60f);
            Assert.True(Player.ActiveSelf, "the player did not come back");
            return Player.Transform.Position;
        }

        public void Die()
        {
            // Switched off first, as after a death; otherwise UntilShown would return at once with
            // the old position.
            Player.SetActive(false);
            Gm.SpawnPlayer();
        }
    }

    [Fact]
    public void Start_activates_the_saved_level_sends_its_event_and_spawns_after_the_appearing_effect()
    {
        var f = new Fixture();
        f.Rt.Frame(1 / 60f);
        Assert.Same(UIManager.instance, f.Ui);
        Assert.True(f.Level.ActiveSelf);
        Assert.Equal(1, f.Gm.currentLevel);
        Assert.Equal(new[] { "Level_Mode_Level_Number_2_Started" }, AnalyticsHelper.Fired);
        // With the first frame this makes 61 frames, about 1.02 s, just short of the 1.05 s the
        // spawn takes. The next line allows six more.
        f.Seconds(1.0f);
        Assert.False(f.Player.ActiveSelf);               // 0.4 + 0.65 s not over yet
        Assert.Equal(SmallPlay.SpawnAt, f.UntilShown(0.1f));
    }

    [Fact]
    public void First_play_shows_the_intro_for_the_cut_scene_time_then_remembers_it()
    {
        var f = new Fixture(cutScene: 0);
        f.Rt.Frame(1 / 60f);
        Assert.False(f.Ui.playerControls!.ActiveSelf);
        Assert.True(f.Gm.introCutScene!.ActiveSelf);
        Assert.False(f.Level.ActiveSelf);
        // 595 frames have now run, about 9.92 s, and the intro is still on. The 0.2 s below leads
        // to about 10.12 s, so it ends in between, and only then is the key written.
        f.Seconds(9.9f);
        Assert.Equal(0, f.Rt.Save.GetInt(SaveKeys.CutScene));
        f.Seconds(0.2f);
        Assert.Equal(1, f.Rt.Save.GetInt(SaveKeys.CutScene));
        Assert.True(f.Ui.playerControls.ActiveSelf);
        Assert.False(f.Gm.introCutScene.ActiveSelf);
        Assert.True(f.Level.ActiveSelf);
    }

    [Theory]
    [InlineData(7, true)]      // above 1: seen, the level starts at once
    [InlineData(int.MaxValue, true)]
    [InlineData(-1, false)]    // below 0: not seen, the intro plays
    public void A_cut_scene_value_out_of_range_counts_as_seen_or_not_and_the_level_still_starts(int stored, bool seen)
    {
        var f = new Fixture(cutScene: stored);
        f.Seconds(2);
        // After two seconds a seen intro has given way to the level, while an unseen one is still
        // playing and keeps the level off.
        Assert.Equal(seen, f.Level.ActiveSelf);
        Assert.Equal(!seen, f.Gm.introCutScene?.ActiveSelf ?? false);   // no intro is built for a play that has seen it
        f.Seconds(12);   // past the intro's time, the spawn delay and the appearing
        Assert.True(f.Level.ActiveSelf);
        Assert.True(f.Player.ActiveSelf);
        // Only the intro's end writes the key; a value counted as seen is left as it was.
        Assert.Equal(seen ? stored : 1, f.Rt.Save.GetInt(SaveKeys.CutScene));
    }

    [Theory]
    [InlineData(PlayMode.Levels)]
    [InlineData(PlayMode.Endless)]
    public void The_start_puts_up_the_controls_and_the_world_of_its_mode_and_takes_down_the_others(int mode)
    {
        var p = new SmallPlay(chapter: mode);
        p.Steps(1);
        bool endless = mode == PlayMode.Endless;
        var ui = p.Ui;
        Assert.Equal(!endless, ui.levelControlls.ActiveSelf);
        Assert.Equal(endless, ui.endlessMode_Controlls.ActiveSelf);
        Assert.Equal(!endless, ui.pauseBtn_Levels.ActiveSelf);
        Assert.Equal(endless, ui.pauseBtn_EndlessMode.ActiveSelf);
        Assert.Equal(!endless, ui.headerPanel.ActiveSelf);
        Assert.Equal(!endless, p.Gm.bgScoller.ActiveSelf);
        Assert.Equal(!endless, p.Gm.levelMode_Camera.ActiveSelf);
        // The pattern also counts a null endless world as off, so the check holds in levels mode
        // whether the object is absent or merely inactive.
        Assert.Equal(endless, p.Gm.endlessMode_GB is { ActiveSelf: true });
        Assert.Equal(endless ? Orientation.Portrait : Orientation.Landscape, p.Rt.App.Orientation);
    }

    [Fact]
    public void Three_spare_lives_go_out_from_the_highest_icon_and_the_fourth_death_fails()
    {
        var f = new Fixture(lives: 3);
        // Waits out the 1.05 s first spawn, so that the deaths below happen to a player in play.
        f.Seconds(1.2f);
        var icons = f.Ui.playerLivesImages;
        foreach (var expectOff in new[] { 2, 1, 0 })
        {
            f.Die();
            // Within 1.05 s of the death the icon must be out, and those below it still lit; 0.7 s
            // later the player is back.
            f.Seconds(1.05f);
            Assert.False(icons[expectOff].Object.ActiveSelf);
            for (int k = 0; k < expectOff; k++) Assert.True(icons[k].Object.ActiveSelf);
            f.Seconds(0.7f);
            Assert.True(f.Player.ActiveSelf);
        }
        Assert.Equal(3, f.Rt.Log.Count(GameManager.SpawnAgainLogLine));
        f.Die();
        // 57 frames after the fourth death there is no fail panel yet; six more bring it up, so it
        // comes about one second after the death.
        f.Seconds(0.95f);
        Assert.False(f.Ui.failPanel!.ActiveSelf);
        f.Seconds(0.1f);
        Assert.True(f.Ui.failPanel.ActiveSelf);
        // Longer than the 1.75 s in which earlier deaths brought the player back, so a respawn
        // after failing would be noticed.
        f.Seconds(2);
        Assert.False(f.Player.ActiveSelf);
        Assert.Equal(LevelOutcome.Failed, f.Ui.Outcome);
    }

    [Fact]
    public void A_death_after_a_checkpoint_respawns_there()
    {
        var f = new Fixture();
        f.Seconds(1.2f);
        var flag = new SceneObject("checkpoint");
        flag.Transform.Position = new Vector3(9, 2, 0);
        f.Rt.Add(flag);
        // Set directly, without the player touching a flag, so only the choice of spawn point is
        // tested.
        f.Gm.activeCheckPoint = flag.Transform;
        f.Die();
        Assert.Equal(new Vector3(9, 2, 0), f.UntilShown(1.8f));
    }

    [Fact]
    public void A_finished_rewarded_video_after_the_last_life_brings_the_player_back()
    {
        // With no spare lives, the first death already fails the level.
        var f = new Fixture(lives: 0);
        f.Seconds(1.2f);
        f.Die();
        f.Seconds(1.1f);
        Assert.True(f.Ui.failPanel!.ActiveSelf);
        f.Gm.OnRewardedVideoResult(VideoResult.Skipped);
        Assert.True(f.Ui.failPanel.ActiveSelf);
        Assert.Equal(LevelOutcome.Failed, f.Ui.Outcome);
        f.Gm.OnRewardedVideoResult(VideoResult.Finished);
        Assert.False(f.Ui.failPanel.ActiveSelf);
        Assert.Equal(LevelOutcome.Running, f.Ui.Outcome);   // play goes on: the host must not report a loss
        // The return takes between 1.6 and 1.7 s from the finished video. It gives no spare life:
        // the count is still 0 afterwards.
        f.Seconds(1.6f);
        Assert.False(f.Player.ActiveSelf);
        f.Seconds(0.1f);
        Assert.True(f.Player.ActiveSelf);
        Assert.Equal(0, f.Gm.totalPlayerLives);
    }

    /// <summary>
    /// Columns are the bonuses, the texts shown, the saved Score after each bonus and the final
    /// label. For 10 then 20, the running total goes 10, 30 and Score goes 10, then 10 + 30 = 40,
    /// while the label shows the total, 30.
    /// </summary>
    public static TheoryData<int[], string[], int[], int> BonusCases => new()
    {
        { new[] { 10 }, new[] { "bonus_10" }, new[] { 10 }, 10 },
        { new[] { 80 }, new[] { "bonus_80" }, new[] { 80 }, 80 },
        { new[] { 15 }, Array.Empty<string>(), new[] { 15 }, 15 },            // no template, still counted
        { new[] { 10, 20 }, new[] { "bonus_10", "bonus_20" }, new[] { 10, 40 }, 30 }, // "Score" grows by the running total
    };

    [Theory, MemberData(nameof(BonusCases))]
    public void Fruit_bonuses_pick_their_template_and_raise_the_running_total(int[] bonuses, string[] made, int[] scores, int label)
    {
        var f = new Fixture();
        f.Rt.Frame(1 / 60f);
        for (int i = 0; i < bonuses.Length; i++)
        {
            f.Gm.AddFruitBonus(bonuses[i], new Vector3(1, 2, 0));
            Assert.Equal(scores[i], f.Rt.Save.GetInt(SaveKeys.Score));
        }
        // The texts on show (some are made ahead, switched off, so what was built says less).
        Assert.Equal(made, f.Rt.Objects.Where(o => o.Name.StartsWith("bonus_") && o.ActiveInHierarchy && !o.IsDestroyed).Select(o => o.Name));
        Assert.Equal(label.ToString(), f.Ui.bonusText!.Text);
    }

    [Fact]
    public void Pausing_holds_the_level_complete_delay()
    {
        var f = new Fixture();
        f.Seconds(1.2f);
        f.Gm.LevelComplete();
        f.Seconds(1.5f);
        // The delay runs on game time: 1.5 s have passed, the five paused seconds add nothing, and
        // 0.45 s more make 1.95 s with no panel. The last 0.1 s passes the two-second mark and the
        // panel opens.
        f.Rt.Clock.TimeScale = 0;
        f.Seconds(5);
        Assert.False(f.Ui.wonPanel!.ActiveSelf);
        f.Rt.Clock.TimeScale = 1;
        f.Seconds(0.45f);
        Assert.False(f.Ui.wonPanel.ActiveSelf);
        f.Seconds(0.1f);
        Assert.True(f.Ui.wonPanel.ActiveSelf);
    }
}
