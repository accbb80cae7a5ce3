using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The main-menu panel's buttons: play, rate us and quit.</summary>
public sealed class MainMenuManeger : Behaviour
{
    private static readonly PerRuntime<MainMenuManeger> single = new();

    /// <summary>The single instance of the running game (each runtime holds its own).</summary>
    public static MainMenuManeger? instance { get => single.Value; set => single.Value = value; }

    protected override void OnStart() => Singleton();

    private void Singleton() => SingleInstance.Claim(single, this);

    public void Play() => SharedContentHandler.Live?.Go_To_LevelSelection_From_MainMenu();

    public void RateUs()
    {
        SharedContentHandler.Live?.PlayButtonSound();
        SharedContentHandler.OpenStorePage(Runtime);
    }

    /// <summary>"Quit Fruitfall?", asked before the program ends (as Esc asks on the first screen).</summary>
    public SceneObject? quitQuestion;

    /// <summary>Asks whether to quit; with no question to ask, ends the program (the host writes the saved settings first).</summary>
    public void Exit()
    {
        SharedContentHandler.Live?.PlayButtonSound();
        if (quitQuestion is not null) quitQuestion.SetActive(true);
        else Runtime.App.Quit();
    }
}
