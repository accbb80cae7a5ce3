using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The play scene on the real levels, headless.</summary>
public class LevelLoopScenarioTests
{
    private static GameHarness Level(int level, string script = "")
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        var g = new GameHarness(script, save);
        AnalyticsHelper.Clear();
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", level);
        g.Load(FruitfallGame.GamePlay);
        return g;
    }

    [Fact]
    public void Walking_into_the_first_pit_four_times_with_three_spare_lives_fails_the_level()
    {
        // Held right from the start: the hero walks over the first apples and drops into the first pit, every life.
        var g = Level(1, "0 right+");
        bool over = g.RunUntil(() => FruitfallGame.Result(g.Runtime).Result != "running", 60 * 60);
        var result = FruitfallGame.Result(g.Runtime);
        Assert.True(over, $"still running at frame {result.Frame}, the hero at x = {result.PlayerX}");
        Assert.Equal("failed", result.Result);
        Assert.Equal(0, result.Lives);
        Assert.True(UIManager.instance!.failPanel!.ActiveSelf);
        Assert.Equal(3, result.Fruit);                    // the apples on the way count once: they stay collected
        Assert.Equal(4, g.Audio.Played.Count(c => c == "death"));
        Assert.Equal(3, g.Runtime.Log.Count(GameManager.SpawnAgainLogLine));
        Assert.Contains("Level_Mode_Level_Number_1_Failed", AnalyticsHelper.Fired);
    }

    [Fact]
    public void Pause_then_restart_loads_the_level_again_and_it_runs_at_time_scale_1()
    {
        var g = Level(1, "100 pause");
        g.Frames(110);
        var ui = UIManager.instance!;
        Assert.True(ui.pausePanel!.ActiveSelf);
        Assert.Equal(0f, g.Runtime.Clock.TimeScale);
        int loads = g.Runtime.Scenes.LoadCount;
        var restart = ui.pausePanel.Transform.GetChild(0).Find("Restart Button")!.Object.GetRequiredComponent<UiButton>();
        restart.Click();
        g.Frames(1);
        Assert.True(ui.loadingPanel!.ActiveSelf);            // shown while the game is still paused
        Assert.Equal(0f, g.Runtime.Clock.TimeScale);
        Assert.True(g.RunUntil(() => g.Runtime.Scenes.LoadCount > loads, 10));
        g.Frames(1);
        Assert.NotSame(ui, UIManager.instance);
        Assert.Equal(1f, g.Runtime.Clock.TimeScale);
        Assert.False(UIManager.instance!.loadingPanel!.ActiveSelf);
        g.Frames(70);
        Assert.True(GameManager.instance!.player!.ActiveSelf);   // the reloaded level spawns its player again
        Assert.Equal(1, AnalyticsHelper.Fired.Count(e => e == "Level_Mode_Level_Number_1_Restart_Clicked"));
    }
}
