namespace Fruitfall.Tests;

public class FirstScreenQuitTests
{
    [Theory]
    [InlineData("30 right\n40 down\n50 enter\n")] // the keys: over to ENDLESS, down onto QUIT
    [InlineData("30 click 572 330\n")]           // the mouse, on the button in the bottom right corner
    public void The_first_screen_has_a_way_out(string script)
    {
        var g = new GameHarness(script);
        g.Load(FruitfallGame.MainMenu);
        Assert.True(g.RunUntil(() => g.Runtime.App.QuitRequested, 120), "QUIT on the mode screen should end the game");
    }
}
