namespace Fruitfall.Tests;

/// <summary>The splash gives way at once to a skip press, and the press does nothing on the front end.</summary>
public class SplashSkipTests
{
    public static TheoryData<string> Presses => new()
    {
        "10 enter+\n40 enter-",
        "10 jump+\n40 jump-",
        "10 key Escape+\n40 key Escape-",
        // On the spot where the front end's level-mode button will be.
        "10 click 220 232",
    };

    [Theory, MemberData(nameof(Presses))]
    public void A_skip_press_opens_the_front_end_at_once_and_presses_nothing_there(string script)
    {
        var f = new FrontEnd(script: script);
        f.Game.Load(FruitfallGame.Splash);
        f.Game.Frames(10);
        Assert.Equal(FruitfallGame.Splash, f.Runtime.Scenes.Current);
        f.Game.Frames(1);   // the press
        Assert.Equal(FruitfallGame.MainMenu, f.Runtime.Scenes.Current);

        f.Game.Frames(90);
        Assert.True(f.ModePanel.ActiveSelf, "the front end should still show the modes");
        Assert.False(f.LevelPanel.ActiveSelf);
        Assert.Equal(new[] { "ModeSelection" }, AnalyticsHelper.Fired.ToArray());
    }
}
