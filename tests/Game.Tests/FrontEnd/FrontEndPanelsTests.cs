/*
 * Plays the real front end scene through the FrontEnd fixture and checks which panels show, what
 * reaches the save store, which analytics events fire and how often the click sounds. A test seeds
 * a MemorySaveStore if it needs one, calls Open and sometimes ToLevels, then clicks a button or
 * calls the handler, and runs frames where the result takes time. AnalyticsHelper and
 * SharedContentHandler.instance are static, so tests share them; a test that connects a watcher
 * must disconnect it in a finally block.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The front end's handler on the real scene: its start, the panel moves, the mode buttons, coins, rate us and quit.</summary>
public class FrontEndPanelsTests
{
    [Fact]
    public void The_front_end_opens_on_mode_selection_and_resets_what_play_left_behind()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.PlayerCash, 120);
        var f = new FrontEnd(save);
        f.Runtime.Clock.TimeScale = 0f;                      // as a paused game leaves it
        f.Runtime.App.Orientation = Orientation.Portrait;    // as endless mode leaves it
        f.Open();

        Assert.True(f.ModePanel.ActiveSelf);
        Assert.False(f.MainMenuPanel.ActiveSelf);
        Assert.False(f.LevelPanel.ActiveSelf);
        Assert.False(f.LoadingPanel.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.Equal(Orientation.Landscape, f.Runtime.App.Orientation);
        Assert.Equal(SharedContentHandler.FrontEndFrameRate, f.Runtime.App.TargetFrameRate);
        Assert.Equal("120", f.Handler.playerCash!.Text);
        // Compares the whole list, so a second event fired while opening would fail here too.
        Assert.Equal(new[] { "ModeSelection" }, AnalyticsHelper.Fired);
    }

    /// <summary>
    /// Methods are named with nameof, so a renamed transition stops the build instead of failing
    /// inside the reflection call.
    /// </summary>
    public static TheoryData<string, string, string[]> Transitions => new()
    {
        // transition, panel open before, the panels open after (of main menu, mode, level)
        { nameof(SharedContentHandler.Go_To_LevelSelection_From_MainMenu), "main", new[] { "level" } },
        { nameof(SharedContentHandler.Go_To_MainMenu_From_LevelSelection), "level", new[] { "main" } },
        { nameof(SharedContentHandler.Go_To_LevelSelection_From_ModeSelection), "mode", new[] { "level" } },
        { nameof(SharedContentHandler.Go_To_ModeSelection_From_LevelSelection), "level", new[] { "mode" } },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_panel_move_switches_its_two_panels_and_clicks_once(string transition, string before, string[] after)
    {
        var f = new FrontEnd().Open();
        var panels = new Dictionary<string, SceneObject> { ["main"] = f.MainMenuPanel, ["mode"] = f.ModePanel, ["level"] = f.LevelPanel };
        // Forces exactly one open panel, because the front end itself opens on mode selection
        // while two of the moves start from level selection and one from the main menu.
        foreach (var (name, p) in panels) p.SetActive(name == before);
        int sounds = f.ClickSounds;

        typeof(SharedContentHandler).GetMethod(transition)!.Invoke(f.Handler, null);

        // The open panels are listed in the dictionary's order, so a panel wrongly left open
        // appears as an extra entry and fails the comparison.
        Assert.Equal(after, panels.Where(p => p.Value.ActiveSelf).Select(p => p.Key).ToArray());
        Assert.Equal(sounds + 1, f.ClickSounds);
        Assert.False(f.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void Level_mode_saves_the_chapter_then_reports_the_choice_and_opens_level_selection()
    {
        var save = new MemorySaveStore();
        // Starts from chapter 1 so that the 0 read later can only have been written by the button.
        save.SetInt(SaveKeys.Chapter, 1);
        var f = new FrontEnd(save).Open();
        int? chapterAtEvent = null;
        // Reads the save inside the event callback, which proves the order: the chapter must
        // already be stored when the event fires. If the event never comes, chapterAtEvent stays
        // null and the comparison with 0 fails.
        AnalyticsHelper.Connect(new AnalyticsWatch(n => { if (n == "LevelSelection_Pressed") chapterAtEvent = save.GetInt(SaveKeys.Chapter); }));
        try { FrontEnd.Button(f.ModePanel, "Level Mode Button").Click(); }
        finally { AnalyticsHelper.Connect(null); }

        Assert.Equal(0, chapterAtEvent);
        Assert.True(f.LevelPanel.ActiveSelf);
        Assert.False(f.ModePanel.ActiveSelf);
        Assert.DoesNotContain("ModeSelection_Pressed", AnalyticsHelper.Fired);
    }

    [Fact]
    public void Endless_mode_saves_the_chapter_reports_it_before_the_sound_and_loads_play_after_one_second()
    {
        var f = new FrontEnd().Open();
        (int chapter, int sounds)? atEvent = null;
        // Captures chapter and sound count at the moment of the event. The expected (1, 0) means
        // the chapter was already saved and the click had not yet sounded; the count reaches 1
        // only afterwards.
        AnalyticsHelper.Connect(new AnalyticsWatch(n => { if (n == "ModeSelection_Pressed") atEvent = (f.Save.GetInt(SaveKeys.Chapter), f.ClickSounds); }));
        try { FrontEnd.Button(f.ModePanel, "Endless Mode Button").Click(); }
        finally { AnalyticsHelper.Connect(null); }

        Assert.Equal((1, 0), atEvent);
        Assert.Equal(1, f.ClickSounds);
        Assert.True(f.LoadingPanel.ActiveSelf);
        Assert.DoesNotContain("LevelSelection_Pressed", AnalyticsHelper.Fired);

        f.Game.Frames(58);   // just under one second of game time
        // No load exists yet: 58 frames at 60 a second are about 0.97 s, so the load must wait out
        // the delay rather than start with the click.
        Assert.Null(f.Handler.GamePlayLoad);
        Assert.True(f.RunUntilGamePlay(30));
        Assert.Equal(1, f.Save.GetInt(SaveKeys.Chapter));
    }

    [Fact]
    public void Another_mode_number_is_saved_and_does_nothing_else()
    {
        var f = new FrontEnd().Open();
        int sounds = f.ClickSounds;
        // Calls the method directly with 2, since the two mode buttons save 0 and 1.
        f.Modes.ModeButtonClicked(2);
        // Two seconds, twice the delay endless mode waits before loading, so a load started by
        // mistake would have shown itself.
        f.Game.Frames(120);

        Assert.Equal(2, f.Save.GetInt(SaveKeys.Chapter));
        Assert.True(f.ModePanel.ActiveSelf);
        Assert.False(f.LevelPanel.ActiveSelf);
        Assert.False(f.LoadingPanel.ActiveSelf);
        Assert.Equal(sounds, f.ClickSounds);
        Assert.Equal(new[] { "ModeSelection" }, AnalyticsHelper.Fired);
    }

    [Fact]
    public void The_loading_bar_follows_the_background_load()
    {
        var f = new FrontEnd().Open().ToLevels();
        f.Selection.Level_Selected(0);
        var bar = f.Handler.loadingBar!;
        // What each drawn frame shows against the load's progress at that moment.
        var drawn = new List<(float progress, float fill)>();
        // Records a pair at each draw, counting progress as 0 while no load exists. Because the
        // pairs must match exactly, the bar has to be updated before the frame is drawn, not
        // after.
        f.Runtime.Draw = _ => drawn.Add((f.Handler.GamePlayLoad?.Progress ?? 0f, bar.FillAmount));
        Assert.True(f.RunUntilGamePlay(200));

        Assert.All(drawn, d => Assert.Equal(d.progress, d.fill));
        Assert.Equal(0f, drawn[0].fill);
        // The last drawn frame must show a full bar, and the next check wants at least one partly
        // filled, so a bar that jumps straight from empty to full fails.
        Assert.Equal(1f, drawn[^1].fill);
        Assert.Contains(drawn, d => d.fill is > 0f and < 1f);
    }

    [Fact]
    public void The_coin_button_on_a_phone_waits_for_the_video_and_pays_nothing_by_itself()
    {
        var f = new FrontEnd(touch: true).Open().ToLevels();
        FrontEnd.Button(f.LevelPanel, "Coin Button").Click();

        Assert.Equal(0, f.Save.GetInt(SaveKeys.PlayerCash));
        Assert.Equal("0", f.Handler.playerCash!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_coins_and_rate_us_show_on_a_phone_only(bool phone)
    {
        var f = new FrontEnd(touch: phone).Open().ToLevels();
        // ActiveInHierarchy also needs the parents to be on, which is why the test goes to level
        // selection first.
        foreach (var name in new[] { "Coin Button", "Rate Us Button", "Cash Label", "Coin Icon" })
            Assert.Equal(phone, f.LevelPanel.Transform.Find(name)!.Object.ActiveInHierarchy);
        // The main menu is closed at this point, so only the button's own switch can be read;
        // ActiveInHierarchy would be false on a phone as well.
        Assert.Equal(phone, f.MainMenuPanel.Transform.Find("Rate Us Button")!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_video_reward_adds_to_the_saved_coins_everywhere(bool phone)
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.PlayerCash, 30);
        var f = new FrontEnd(save, touch: phone).Open();
        // Called once with nulls and once with real arguments: the reward must not depend on the
        // sender or the event data. Two calls on top of 30 also show that it adds to the saved
        // coins instead of replacing them.
        f.Handler.RewardedVideoCash(null, null);
        f.Handler.RewardedVideoCash(new object(), EventArgs.Empty);

        Assert.Equal(30 + 2 * MainMenuScene.RewardedVideoCash, save.GetInt(SaveKeys.PlayerCash));
        Assert.Equal((30 + 2 * MainMenuScene.RewardedVideoCash).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Handler.playerCash!.Text);
    }

    [Fact]
    public void Both_rate_us_buttons_open_the_same_store_page_with_a_click()
    {
        var f = new FrontEnd(touch: true).Open().ToLevels();
        FrontEnd.Button(f.LevelPanel, "Rate Us Button").Click();
        f.Handler.Go_To_MainMenu_From_LevelSelection();
        f.Game.Frames(1);
        // Counted after the move to the main menu, which clicks too, so that the difference below
        // belongs to the second button alone.
        int sounds = f.ClickSounds;
        FrontEnd.Button(f.MainMenuPanel, "Rate Us Button").Click();

        var expected = new Uri("https://" + FruitfallGame.StoreHost + "/store/apps/details?id=" + f.Runtime.App.PackageIdentifier);
        Assert.Equal(new[] { expected, expected }, f.Game.Platform.Opened);
        Assert.Equal(sounds + 1, f.ClickSounds);
    }

    [Fact]
    public void Quit_clicks_and_asks_first_and_yes_asks_the_host_to_end()
    {
        var f = new FrontEnd().Open();
        // Opens the main menu by calling the move directly, although the front end is still on
        // mode selection.
        f.Handler.Go_To_MainMenu_From_LevelSelection();
        f.Game.Frames(1);
        int sounds = f.ClickSounds;
        FrontEnd.Button(f.MainMenuPanel, "Quit Button").Click();
        f.Game.Frames(1);

        // The first click may only bring up the question; the quit request must wait for Yes.
        Assert.False(f.Runtime.App.QuitRequested);
        Assert.Equal(sounds + 1, f.ClickSounds);
        var question = f.Runtime.Find("Quit Question") ?? throw new InvalidOperationException("no quit question");
        Assert.True(question.ActiveInHierarchy);
        FrontEnd.Button(question, "Yes Button").Click();
        Assert.True(f.Runtime.App.QuitRequested);
    }

    [Fact]
    public void Main_menu_play_leads_to_level_selection()
    {
        var f = new FrontEnd().Open();
        f.Handler.Go_To_MainMenu_From_LevelSelection();
        f.Game.Frames(1);
        FrontEnd.Button(f.MainMenuPanel, "Play Button").Click();

        Assert.True(f.LevelPanel.ActiveSelf);
        Assert.False(f.MainMenuPanel.ActiveSelf);
    }

    [Fact]
    public void A_second_handler_in_the_scene_removes_itself()
    {
        var f = new FrontEnd().Open();
        var first = f.Handler;
        var extra = new SceneObject("Second Handler");
        var second = extra.AddComponent(new SharedContentHandler());
        f.Runtime.Add(extra);
        // The duplicate gets one frame to notice the existing instance and remove itself. Its
        // whole scene object goes, not just the component, and the static instance still points to
        // the first handler.
        f.Game.Frames(1);

        Assert.Same(first, SharedContentHandler.instance);
        Assert.True(extra.IsDestroyed);
        Assert.False(second.IsLive);
    }
}
