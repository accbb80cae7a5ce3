using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The endless button: into the frozen endless run, started, paused, and home again.</summary>
public class EndlessButtonScenarioTests
{
    [Fact]
    public void Endless_leads_into_a_waiting_run_that_starts_on_enter_and_the_pause_panel_leads_home()
    {
        var save = new MemorySaveStore();
        // ENDLESS (the second mode); in play: Enter starts, then pause and HOME (the keys start on RESUME; two rights reach the third button).
        var g = new GameHarness("40 right\n50 enter\n300 enter\n400 pause\n430 right\n440 right\n450 enter\n", save);
        g.Load(FruitfallGame.MainMenu);

        Assert.True(g.RunUntil(() => g.Runtime.Scenes.Current == FruitfallGame.GamePlay, 290), "endless did not lead into play");
        Assert.Equal(1, save.GetInt(SaveKeys.Chapter));
        g.Frames(5);
        var gm = GameManager.instance!;
        Assert.Equal(0f, g.Runtime.Clock.TimeScale);
        Assert.True(gm.player!.ActiveSelf, "the generator places the player on the column");
        Assert.True(g.Runtime.Find("Endless Start Panel")?.ActiveInHierarchy);

        Assert.True(g.RunUntil(() => g.Runtime.Clock.TimeScale == 1f, 300), "Enter did not start the run");
        Assert.False(g.Runtime.Find("Endless Start Panel")?.ActiveInHierarchy ?? false);
        Assert.True(g.RunUntil(() => g.Runtime.Scenes.Current == FruitfallGame.MainMenu, 400), "home did not lead to the menu");
    }
}
