namespace Fruitfall.Tests;

public class FirstScreenQuitTests
{
    [Theory]
    [InlineData("30 right\n40 down\n50 enter\n")] // the keys: over to ENDLESS, down onto QUIT
    [InlineData("30 click 572 330\n")]           // the mouse, on the button in the bottom right corner
    public void The_first_screen_has_a_way_out_that_asks_first(string script)
    {
        // Asked "quit?", NO is where the keys start: over to YES and press it.
        var g = new GameHarness(script + "80 right\n90 enter\n");
        g.Load(FruitfallGame.MainMenu);
        g.Frames(70);
        Assert.False(g.Runtime.App.QuitRequested, "QUIT asks before the game ends");
        Assert.True(g.Runtime.Find("Quit Question")!.ActiveInHierarchy);
        Assert.True(g.RunUntil(() => g.Runtime.App.QuitRequested, 60), "YES on the question ends the game");
    }
}
