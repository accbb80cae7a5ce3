/*
 * Runs the real panels over a small level and reads the result from the panels, the save, the log,
 * the analytics events and the clock. Most checks follow one path: counters on the game manager
 * are set, a UI method such as LevelComplete or Pause is called, and that call turns them into
 * stars, texts and saved values, so the counters must be in place first. Other tests go in through
 * keys, window focus or the pad. Delayed effects need Seconds or Steps before they can be seen.
 * Events gather in the static AnalyticsHelper, outside the scene that sent them.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The in-game panels on a small play scene (real panels, real player, small level).</summary>
public class InGamePanelsTests
{
    /// <summary>
    /// The rows sit on both sides of the bounds: a ratio of 0.5 earns one star, 0.7 two and 1
    /// three. 7 of 10 and 14 of 20 matter most, since 0.7 as a float is slightly below 0.7 as a
    /// double; comparing against a double would take their second star away.
    /// </summary>
    public static TheoryData<int, int, int> StarCases => new()
    {
        // collected, level's fruit total, stars
        { 49, 100, 0 },
        { 50, 100, 1 },
        { 69, 100, 1 },
        { 7, 10, 2 },
        { 14, 20, 2 },
        { 99, 100, 2 },
        { 10, 10, 3 },
        { 12, 10, 3 },     // killed enemies count too, so the ratio can pass 1
        { 1, 0, 3 },       // a fruit total of 0: anything collected is infinitely good
        { 0, 0, 0 },       // and nothing collected is not a number: no star
    };

    [Theory, MemberData(nameof(StarCases))]
    public void Completing_a_level_earns_stars_by_the_collected_ratio(int collected, int total, int stars)
    {
        var p = new SmallPlay(fruitTotal: total).Started();
        // Three stars are saved beforehand, so both an overwrite by a lower result and an
        // untouched value can be told apart afterwards.
        p.Save.SetInt(SaveKeys.Stars(0), 3);
        p.Gm.currentFruitCollected = collected;
        p.Ui.LevelComplete();
        // The stars light with a wait between them, the third about 0.72 s after the win, so a
        // full second lets them finish.
        p.Seconds(1);

        Assert.True(p.Ui.wonPanel!.ActiveSelf);
        Assert.Equal(LevelOutcome.Won, p.Ui.Outcome);
        Assert.Equal(stars, p.Ui.StarsEarned);
        Assert.Equal(stars, p.Ui.starFillImages.Count(s => s.Object.ActiveSelf));
        // A new result overwrites the saved one, even a lower one; no star leaves it alone.
        Assert.Equal(stars == 0 ? 3 : stars, p.Save.GetInt(SaveKeys.Stars(0)));
        // The line names the ratio as the platform writes it, whether it was made with the level or at the win.
        string ratio = ((float)collected / (float)total).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Dividing floats by zero does not throw: 1 / 0 is written "Infinity" and 0 / 0 "NaN". NaN
        // fails every "at least" comparison, which is why that row earns no star. Single also
        // demands that the line is logged just once.
        Assert.Equal(UIManager.StarsLogPrefix + ratio,
            Assert.Single(p.Rt.Log.Lines, l => l.StartsWith(UIManager.StarsLogPrefix, StringComparison.Ordinal)));
        // The line carries the total earned and is logged once per star: three stars give three
        // lines with a 3, no star gives no line.
        Assert.Equal(stars, p.Rt.Log.Count(UIManager.CountLogPrefix + stars));
    }

    [Fact]
    public void The_stars_light_one_by_one()
    {
        var p = new SmallPlay(fruitTotal: 4).Started();
        // 4 of 4 is a ratio of 1, so three stars are due.
        p.Gm.currentFruitCollected = 4;
        p.Ui.LevelComplete();
        bool[] Lit() => p.Ui.starFillImages.Select(s => s.Object.ActiveSelf).ToArray();
        // No step has run yet: the first star lights within the LevelComplete call.
        Assert.Equal(new[] { true, false, false }, Lit());
        p.Seconds(0.3f);
        Assert.Equal(new[] { true, false, false }, Lit());
        p.Seconds(0.1f);
        Assert.Equal(new[] { true, true, false }, Lit());
        p.Seconds(0.26f);                  // each wait starts on the frame the star before lit (0.36 s at 0.02 s frames)
        Assert.Equal(new[] { true, true, false }, Lit());
        // The second star lit at 0.36 s, so the third is due at 0.72 s. The waits so far add up to
        // 0.66 s, and 0.06 s more just reaches it.
        p.Seconds(0.06f);
        Assert.Equal(new[] { true, true, true }, Lit());
        // The 1 is the ratio 4 / 4, not the number of stars.
        Assert.Equal("Stars: 1", p.Rt.Log.Lines.Single(l => l.StartsWith("Stars: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The level index counts from 0 and the unlocked count from 1, so a level is the highest
    /// unlocked one when index + 1 equals the count. Index 3 with count 4 matches and gives 5;
    /// index 1 with count 5 does not and stays at 5. Index 9 matches 10 too, but the count stops
    /// there.
    /// </summary>
    public static TheoryData<int, int, int, bool> UnlockCases => new()
    {
        // saved level index, saved unlocked count, unlocked count after, is the last level
        { 3, 4, 5, false },     // the highest unlocked level unlocks the next
        { 1, 5, 5, false },     // an earlier level unlocks nothing
        { 8, 9, 10, false },    // level 9 unlocks level 10
        { 9, 10, 10, true },    // level 10 never unlocks, hides Next and shows the finish message
        { 0, 1, 2, false },
    };

    [Theory, MemberData(nameof(UnlockCases))]
    public void Completing_the_highest_unlocked_level_unlocks_the_next(int level, int unlocked, int after, bool last)
    {
        var p = new SmallPlay(level: level).Started();
        // Written once the level has started and before it is won, so LevelComplete works from
        // this count.
        p.Save.SetInt(SaveKeys.TotalUnlockedLevels, unlocked);
        p.Ui.LevelComplete();
        Assert.Equal(after, p.Save.GetInt(SaveKeys.TotalUnlockedLevels));
        Assert.Equal(!last, p.Ui.nextButton!.Object.ActiveSelf);
        Assert.Equal(last, p.Ui.gameFinishText!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(9, "MainMenu")]    // the last level: no Next, so Enter goes home
    [InlineData(2, "GamePlay")]    // any other: Enter goes on to the next level
    public void Enter_on_the_win_panel_takes_the_shown_default(int level, string scene)
    {
        var p = new SmallPlay(level: level).Started();
        // Both scene names get empty builders, so the change of scene can be followed without
        // loading real content.
        p.Rt.Scenes.Register("MainMenu", _ => { });
        p.Rt.Scenes.Register("GamePlay", _ => { });
        p.Ui.LevelComplete();
        p.Tap(Key.Enter);
        p.Seconds(0.2f);
        // Going home leaves the saved index at 9, while going on raises it from 2 to 3. The index
        // tells the two ways apart as well as the scene does.
        Assert.Equal(scene == "MainMenu" ? level : level + 1, p.Save.GetInt(SaveKeys.SelectedLevelNumber));
        Assert.Equal(scene, p.Rt.Scenes.Current);
    }

    [Fact]
    public void The_pause_panel_shows_the_fruit_taken_so_far_each_time_it_opens()
    {
        var p = new SmallPlay(fruitTotal: 12).Started();
        string Tally() => p.Ui.pausePanel!.Transform.GetChild(0).Object.Transform.Find("Fruit Tally")!.Object.GetComponent<TextLabel>()!.Text;
        p.Ui.Pause();
        Assert.Equal("FRUIT 0 / 12", Tally());
        // The count changes while the panel is closed. A tally written just once, when the panel
        // was built or first opened, would still read 0 / 12 afterwards.
        p.Ui.Resume();
        p.Gm.currentFruitCollected = 5;
        p.Ui.Pause();
        Assert.Equal("FRUIT 5 / 12", Tally());
    }

    /// <summary>
    /// Kills are part of the collected number, so the fruit shown is the difference: 16 collected
    /// with 1 kill gives 15, even past the level's 12. No kills leave the enemy line empty, one
    /// gives the singular, and the win line joins both parts with two spaces.
    /// </summary>
    public static TheoryData<int, int, string, string, string> EnemyTallyCases => new()
    {
        // collected (fruit and kills together), kills, pause line, pause enemy line, win line
        { 5, 0, "FRUIT 5 / 12", "", "FRUIT 5 / 12" },
        { 16, 1, "FRUIT 15 / 12", "+ 1 ENEMY", "FRUIT 15 / 12  + 1 ENEMY" },
        { 14, 4, "FRUIT 10 / 12", "+ 4 ENEMIES", "FRUIT 10 / 12  + 4 ENEMIES" },
        { 3, 3, "FRUIT 0 / 12", "+ 3 ENEMIES", "FRUIT 0 / 12  + 3 ENEMIES" },
    };

    [Theory, MemberData(nameof(EnemyTallyCases))]
    public void Killed_enemies_are_tallied_apart_from_the_fruit(int collected, int kills, string pauseLine, string enemyLine, string winLine)
    {
        var p = new SmallPlay(fruitTotal: 12).Started();
        string Text(SceneObject panel, string name) =>
            panel.Transform.GetChild(0).Object.Transform.Find(name)!.Object.GetComponent<TextLabel>()!.Text;
        p.Gm.currentFruitCollected = collected;
        p.Gm.EnemiesKilled = kills;
        p.Ui.Pause();
        Assert.Equal(pauseLine, Text(p.Ui.pausePanel!, "Fruit Tally"));
        Assert.Equal(enemyLine, Text(p.Ui.pausePanel!, "Enemy Tally"));
        // The pause is closed before the win, and the counters stay as they are, so both panels
        // are checked against the same numbers.
        p.Ui.Resume();
        p.Ui.LevelComplete();
        Assert.Equal(winLine, Text(p.Ui.wonPanel!, "Fruit Tally"));
    }

    [Fact]
    public void A_next_level_that_is_not_built_gets_no_next_button_but_is_still_unlocked()
    {
        // missingLevels holds indexes from 0 as well: the level played is index 2, and the one
        // after it, index 3, is not built.
        var p = new SmallPlay(level: 2, missingLevels: [3]).Started();
        // Index 2 with count 3 makes this the highest unlocked level, so winning has to raise the
        // count to 4 although there is nothing to go on to yet.
        p.Save.SetInt(SaveKeys.TotalUnlockedLevels, 3);
        p.Ui.LevelComplete();
        Assert.False(p.Ui.nextButton!.Object.ActiveSelf);
        Assert.False(p.Ui.gameFinishText!.Object.ActiveSelf); // not the end of the game, only of what is built
        Assert.Equal(4, p.Save.GetInt(SaveKeys.TotalUnlockedLevels));
    }

    /// <summary>
    /// In mode 0 the event names the saved index plus one, so index 2 becomes Level_Number_3. In
    /// mode 1 the number stays 1 although the saved index is 4. An action that belongs to the other
    /// mode sends nothing, and neither does resume.
    /// </summary>
    public static TheoryData<int, int, string, string[]> EventCases => new()
    {
        // mode, saved level index, action, events sent
        { 0, 2, "pause", new[] { "Level_Mode_Level_Number_3_Pause_Clicked" } },
        { 0, 2, "resume", Array.Empty<string>() },
        { 0, 2, "restart", new[] { "Level_Mode_Level_Number_3_Restart_Clicked" } },
        { 0, 2, "home", new[] { "Level_Mode_Level_Number_3_Home_Clicked" } },
        { 0, 2, "next", new[] { "Level_Mode_Level_Number_3_Next_Clicked" } },
        { 0, 2, "complete", new[] { "Level_Mode_Level_Number_3_Completed" } },
        { 0, 0, "fail", new[] { "Level_Mode_Level_Number_1_Failed" } },
        { 0, 0, "fail endless", Array.Empty<string>() },
        { 1, 4, "pause", new[] { "EndlessMode_1_Pause_Clicked" } },
        { 1, 4, "restart", new[] { "EndlessMode_1_Restart_Clicked" } },
        { 1, 4, "home", new[] { "EndlessMode_1_Home_Clicked" } },
        { 1, 4, "next", Array.Empty<string>() },
        { 1, 4, "complete", Array.Empty<string>() },
        { 1, 4, "fail", Array.Empty<string>() },
        { 1, 4, "fail endless", new[] { "EndlessMode_1_Failed" } },
    };

    [Theory, MemberData(nameof(EventCases))]
    public void Each_action_sends_its_event_once(int mode, int level, string action, string[] events)
    {
        var p = new SmallPlay(level: level, chapter: mode);
        p.Seconds(1.2f);
        AnalyticsHelper.Clear();   // drop the level's start event
        // The last arm serves "fail endless"; a new action name needs an arm of its own above it.
        Action act = action switch
        {
            "pause" => p.Ui.Pause,
            "resume" => p.Ui.Resume,
            "restart" => p.Ui.Restart,
            "home" => p.Ui.LevelsHome,
            "next" => p.Ui.Next,
            "complete" => p.Ui.LevelComplete,
            "fail" => p.Ui.LevelFail,
            _ => p.Ui.LevelFail_EndlessMode,
        };
        act();
        // The extra steps would bring out an event sent again on a later frame. The whole list is
        // compared, so doubles and strays fail too.
        p.Steps(3);
        Assert.Equal(events, AnalyticsHelper.Fired);
    }

    [Fact]
    public void The_endless_fail_marks_the_run_over_and_opens_its_own_panel()
    {
        var p = new SmallPlay(chapter: 1);
        p.Seconds(0.2f);
        p.Ui.LevelFail_EndlessMode();
        // Checked without a step in between: the call itself has to end the run and open the
        // panel. The level mode's fail panel exists in the scene too and must stay shut.
        Assert.True(p.Gm.isGameOver);
        Assert.True(p.Ui.failPanel_EndlessMode!.ActiveSelf);
        Assert.False(p.Ui.failPanel!.ActiveSelf);
        Assert.Equal(LevelOutcome.Failed, p.Ui.Outcome);
    }

    [Fact]
    public void Next_moves_the_saved_level_on_and_shows_the_loading_panel()
    {
        var p = new SmallPlay(level: 4).Started();
        p.Ui.LevelComplete();
        p.Ui.Next();
        // The index moves within the call, before any frame runs, so the scene loaded next finds
        // the new level in the save.
        Assert.Equal(5, p.Save.GetInt(SaveKeys.SelectedLevelNumber));
        Assert.True(p.Ui.loadingPanel!.ActiveSelf);
        // Next was called directly, not through a button press, and still has to give one click.
        Assert.Equal(1, p.Played("click"));
    }

    [Fact]
    public void The_pause_keys_press_the_pause_button_and_close_the_panel_again()
    {
        var p = new SmallPlay().Started();
        p.Tap(Key.Escape);
        Assert.True(p.Ui.pausePanel!.ActiveSelf);
        // The clock stands at 0 while paused, yet the taps below must still be noticed, so the
        // keys cannot depend on scaled time.
        Assert.Equal(0f, p.Rt.Clock.TimeScale);
        p.Tap(Key.P);                       // the panel covers the pause button: this resumes
        Assert.False(p.Ui.pausePanel.ActiveSelf);
        Assert.Equal(1f, p.Rt.Clock.TimeScale);
        p.Tap(Key.P);
        Assert.True(p.Ui.pausePanel.ActiveSelf);
        // Escape and the second P each opened the panel; the first P closed it and sends no event,
        // which leaves two.
        Assert.Equal(2, AnalyticsHelper.Fired.Count(e => e.EndsWith("_Pause_Clicked", StringComparison.Ordinal)));
        p.Tap(Key.Backspace);               // the menus' back key resumes too …
        Assert.False(p.Ui.pausePanel.ActiveSelf);
        p.Tap(Key.Backspace);               // … but does not pause
        Assert.False(p.Ui.pausePanel.ActiveSelf);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_during_play_only()
    {
        var p = new SmallPlay().Started();
        p.Keys.HasFocus = false;
        p.Steps(2);
        Assert.True(p.Ui.pausePanel!.ActiveSelf);
        Assert.Equal(0f, p.Rt.Clock.TimeScale);
        p.Keys.HasFocus = true;
        p.Steps(2);
        p.Keys.HasFocus = false;          // again, while the pause panel is open: nothing more
        p.Steps(2);
        Assert.Single(AnalyticsHelper.Fired, e => e.EndsWith("_Pause_Clicked", StringComparison.Ordinal));

        // A fresh game for the other half: after a win the focus loss must neither open the pause
        // panel over the result nor stop the clock.
        var won = new SmallPlay().Started();
        won.Ui.LevelComplete();
        won.Keys.HasFocus = false;
        won.Steps(2);
        Assert.False(won.Ui.pausePanel!.ActiveSelf);
        Assert.Equal(1f, won.Rt.Clock.TimeScale);
    }

    [Fact]
    public void Unplugging_the_pad_in_use_while_running_pauses_at_once_and_the_hero_stands_when_play_goes_on()
    {
        var p = new SmallPlay().Started();
        // Holding a pad button first makes the pad the device in use, which is the condition for
        // pausing when it goes.
        p.Keys.Hold(PadButton.DPadRight);
        p.Seconds(0.5f);
        Assert.True(p.Body.Velocity.X > 1f, "the d-pad runs");

        p.Keys.PadConnected = false;       // unplugged while held right
        p.Steps(1);
        Assert.True(p.Ui.pausePanel!.ActiveSelf);
        Assert.Equal(0f, p.Rt.Clock.TimeScale);

        p.Keys.PadConnected = true;        // plugged back in; the button reads as let go until pressed again
        p.Keys.Release(PadButton.DPadRight);
        p.Tap(Key.Escape);
        Assert.False(p.Ui.pausePanel.ActiveSelf);
        // Half a second of real play would show a run still stuck from before the pause; the 0.05
        // allows for a remainder of movement.
        p.Seconds(0.5f);
        Assert.True(MathF.Abs(p.Body.Velocity.X) < 0.05f, "the hero stands");
    }

    /// <summary>
    /// A cover that shows and handles nothing: just IsUp matters to the game. It starts as true, so
    /// the game is covered as soon as this is added.
    /// </summary>
    private sealed class Cover : IScreenCover
    {
        public bool IsUp { get; set; } = true;
        public void Update(InputState input, float realDelta, System.Numerics.Vector2 viewSize) { }
        public void Draw(IRenderer renderer, System.Numerics.Vector2 viewSize) { }
    }

    [Fact]
    public void A_pad_unplugged_while_something_covers_the_game_pauses_as_soon_as_play_shows_again()
    {
        var p = new SmallPlay().Started();
        var cover = new Cover();
        p.Rt.AddCover(cover);
        p.Steps(2);
        p.Keys.PadConnected = false;       // gone under the cover
        // The pad is lost while the cover is up, and nothing about the pad changes once the cover
        // goes. The loss must therefore be remembered or read again, since reacting to the moment
        // of unplugging alone would miss it.
        p.Steps(3);
        Assert.False(p.Ui.pausePanel!.ActiveSelf);
        cover.IsUp = false;
        p.Steps(1);
        Assert.True(p.Ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, p.Rt.Clock.TimeScale);
    }

    /// <summary>
    /// Index 9 is the tenth level. Index 8 is the nearest one that must not show the bar.
    /// </summary>
    [Theory]
    [InlineData(0, 9, true)]
    [InlineData(0, 8, false)]
    [InlineData(0, 0, false)]
    [InlineData(1, 9, true)]     // the saved level decides, not the mode
    public void The_boss_bar_and_the_shoot_button_show_in_the_tenth_level_only(int mode, int level, bool shown)
    {
        var p = new SmallPlay(level: level, chapter: mode);
        p.Steps(2);
        Assert.Equal(shown, p.Ui.enemyHealthImage!.Object.ActiveSelf);
        Assert.Equal(shown, p.Ui.shootButton!.Object.ActiveSelf);
    }

    [Fact]
    public void The_fail_panel_opens_after_the_last_life_and_without_adverts_its_video_button_is_greyed_out()
    {
        // With no lives left, asking for a new player has to lead to the fail panel instead.
        var p = new SmallPlay(lives: 0).Started();
        // The player is put away first, as after a death, so the check at the end can tell whether
        // anything brought it back.
        p.Player.SetActive(false);
        p.Gm.SpawnPlayer();
        // The panel opens after a delay, which 1.1 s covers.
        p.Seconds(1.1f);
        Assert.True(p.Ui.failPanel!.ActiveSelf);
        Assert.Equal(LevelOutcome.Failed, p.Ui.Outcome);
        var frame = p.Ui.failPanel.Transform.GetChild(0);
        var video = frame.Find("Video Button")!.Object.GetRequiredComponent<UiButton>();
        Assert.False(video.Interactable);
        Assert.Equal(Texts.Get("panel.video_unready"), frame.Find("Video Offer")!.Object.GetRequiredComponent<TextLabel>().Text);
        // Click is called straight on the button, past any hit test, so the refusal has to come
        // from the button itself. The two seconds after it leave time for a revival or a closing
        // panel to show.
        video.Click();
        p.Seconds(2);
        Assert.True(p.Ui.failPanel.ActiveSelf);
        Assert.False(p.Player.ActiveSelf);
        Assert.Equal(0, p.Played("click"));                    // a greyed-out button is no button: not even its click sounds
    }
}
