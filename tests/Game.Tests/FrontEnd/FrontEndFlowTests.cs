using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The way through the scenes: splash to front end, front end into play, and home again.</summary>
public class FrontEndFlowTests
{
    [Fact]
    public void The_splash_gives_way_to_the_front_end_after_four_seconds()
    {
        var f = new FrontEnd();
        f.Game.Load(FruitfallGame.Splash);
        f.Game.Frames(238);   // just under 4 s at 60 frames a second
        Assert.Equal(FruitfallGame.Splash, f.Runtime.Scenes.Current);

        f.Game.Frames(4);
        Assert.Equal(FruitfallGame.MainMenu, f.Runtime.Scenes.Current);
        f.Game.Frames(1);
        Assert.True(f.ModePanel.ActiveSelf);
        Assert.Contains("ModeSelection", AnalyticsHelper.Fired);
    }

    public static TheoryData<string, string> NewPlayerScripts => new()
    {
        // Splash for 4 s (240 frames), then the front end.
        { "keys", "260 enter\n280 enter" },
        // The level-mode button's centre, then the first level tile's.
        { "clicks", "260 click 220 232\n280 click 112 88" },
    };

    [Theory]
    [MemberData(nameof(NewPlayerScripts))]
    public void A_new_player_picks_level_mode_and_level_one_and_plays_it(string how, string script)
    {
        _ = how;
        var f = new FrontEnd(script: script);
        f.Game.Load(FruitfallGame.Splash);
        Assert.True(f.RunUntilGamePlay(600));
        f.Game.Frames(1);

        Assert.Equal(0, f.Save.GetInt(SaveKeys.Chapter));
        Assert.Equal(0, f.Save.GetInt(SaveKeys.SelectedLevelNumber));
        Assert.Equal(1, f.Save.GetInt(SaveKeys.TotalUnlockedLevels));
        Assert.Equal(new[] { "ModeSelection", "LevelSelection_Pressed", "Level_1_Selected" }, AnalyticsHelper.Fired.Take(3).ToArray());
        var gm = GameManager.instance!;
        Assert.True(f.Game.RunUntil(() => gm.levels[0]!.ActiveSelf, 60 * 15));   // after the intro of a first play
        Assert.Equal(0, gm.currentLevel);
    }

    [Theory]
    [InlineData("2 key Escape")]
    [InlineData("2 back")]
    public void The_back_key_leaves_level_selection_for_the_modes(string script)
    {
        var f = new FrontEnd(script: script).Open().ToLevels();
        f.Game.Frames(3);

        Assert.True(f.ModePanel.ActiveSelf);
        Assert.False(f.LevelPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("3 key Escape")]
    [InlineData("3 back")]
    public void The_back_key_leaves_the_main_menu_for_level_selection_only(string script)
    {
        var f = new FrontEnd(script: script).Open().ToLevels();
        f.Handler.Go_To_MainMenu_From_LevelSelection();
        f.Game.Frames(7);   // frame 2 opens the menu; the key comes at frame 3

        // One press goes back one screen: the back of the level selection it opens on does not fire too.
        Assert.True(f.LevelPanel.ActiveSelf);
        Assert.False(f.MainMenuPanel.ActiveSelf);
        Assert.False(f.ModePanel.ActiveSelf);
    }

    [Fact]
    public void Coming_home_from_a_paused_game_the_way_into_play_still_finishes()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        var f = new FrontEnd(save);
        f.Game.Load(FruitfallGame.GamePlay);
        f.Game.Frames(30);
        f.Runtime.Clock.TimeScale = 0f;   // paused, then home
        f.Runtime.Scenes.LoadAsync(FruitfallGame.MainMenu);
        Assert.True(f.Game.RunUntil(() => f.Runtime.Scenes.Current == FruitfallGame.MainMenu, 10));
        f.Game.Frames(1);

        f.ToLevels();
        FrontEnd.Button(f.LevelPanel, "Level 1 Button").Click();
        Assert.True(f.RunUntilGamePlay(120));
    }

    [Fact]
    public void Stars_earned_in_play_show_when_the_player_comes_home()
    {
        var save = new MemorySaveStore();
        var f = new FrontEnd(save).Open().ToLevels();
        FrontEnd.Button(f.LevelPanel, "Level 1 Button").Click();
        Assert.True(f.RunUntilGamePlay());
        // What the win panel saves for level 1 won with two stars.
        save.SetInt(SaveKeys.Stars(0), 2);
        save.SetInt(SaveKeys.TotalUnlockedLevels, 2);

        f.Runtime.Scenes.LoadAsync(FruitfallGame.MainMenu);
        Assert.True(f.Game.RunUntil(() => f.Runtime.Scenes.Current == FruitfallGame.MainMenu, 10));
        f.Game.Frames(1);
        Assert.True(f.ModePanel.ActiveSelf);   // every visit opens on mode selection
        f.ToLevels();

        Assert.Equal(2, f.LitStars(0));
        Assert.Equal(0, f.LitStars(1));
        Assert.Equal(f.Selection.levelHasMap[1], f.Interactable()[1]);
        Assert.True(f.Runtime.Log.Contains("TotalUnlockedLevels: 2"));
    }
}
