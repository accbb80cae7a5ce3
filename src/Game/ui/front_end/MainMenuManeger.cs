using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The main-menu panel's buttons: play, rate us and quit.</summary>
public sealed class MainMenuManeger : Behaviour
{
    public static MainMenuManeger? instance;

    protected override void OnStart() => Singleton();

    private void Singleton() => SingleInstance.Claim(ref instance, this);

    public void Play() => SharedContentHandler.Live?.Go_To_LevelSelection_From_MainMenu();

    public void RateUs()
    {
        SharedContentHandler.Live?.PlayButtonSound();
        SharedContentHandler.OpenStorePage(Runtime);
    }

    /// <summary>Ends the program; the host writes the saved settings before it closes.</summary>
    public void Exit()
    {
        SharedContentHandler.Live?.PlayButtonSound();
        Runtime.App.Quit();
    }
}
