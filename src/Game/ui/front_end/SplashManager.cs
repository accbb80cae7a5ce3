using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The splash screen: shows the title for a while, then opens the front end.</summary>
public sealed class SplashManager : Behaviour
{
    /// <summary>How long the splash stays up, seconds of game time.</summary>
    public const float ShowTime = 4f;

    protected override void OnStart() => StartSequence(LoadNextScene());

    private IEnumerator<Wait> LoadNextScene()
    {
        yield return new GameWait(ShowTime);
        Runtime.Scenes.Load(FruitfallGame.MainMenu);
    }
}
