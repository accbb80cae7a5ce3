using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The endless button before the endless run exists: into the play scene, told so, and home again.</summary>
public class EndlessButtonScenarioTests
{
    [Fact]
    public void Endless_leads_into_play_with_a_notice_and_the_pause_panel_leads_home()
    {
        var save = new MemorySaveStore();
        // ENDLESS (the second mode), then in play: pause, and HOME (the third button of the pause panel).
        var g = new GameHarness("40 right\n50 enter\n300 pause\n330 right\n340 right\n350 enter\n", save);
        g.Load(FruitfallGame.MainMenu);

        Assert.True(g.RunUntil(() => g.Runtime.Scenes.Current == FruitfallGame.GamePlay, 290), "endless did not lead into play");
        Assert.Equal(1, save.GetInt(SaveKeys.Chapter));
        g.Frames(5);
        Assert.True(g.Runtime.Find("Endless Notice")?.ActiveInHierarchy, "the player should be told the endless run is not there yet");
        Assert.False(GameManager.instance!.player!.ActiveSelf); // the play scene stops at its mode test: no player

        Assert.True(g.RunUntil(() => g.Runtime.Scenes.Current == FruitfallGame.MainMenu, 400), "home did not lead to the menu");
    }
}
