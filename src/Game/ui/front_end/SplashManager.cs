using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The splash screen: shows the title for a while, then opens the front end. A skip press (Enter, Space,
/// Esc, the pad's A or Start, a click) opens it at once; the press does nothing on the front end.
/// </summary>
public sealed class SplashManager : Behaviour
{
    /// <summary>How long the splash stays up, seconds of game time.</summary>
    public const float ShowTime = 4f;

    private readonly SkipPress skip = new();
    private Sequence? waiting;

    protected override void OnStart() => waiting = StartSequence(LoadNextScene());

    protected override void OnFrameTick()
    {
        if (waiting is not { IsRunning: true } || !skip.Pressed(Runtime.Input)) return;
        waiting.Stop();
        Runtime.Scenes.Load(FruitfallGame.MainMenu);
    }

    private IEnumerator<Wait> LoadNextScene()
    {
        yield return new GameWait(ShowTime);
        Runtime.Scenes.Load(FruitfallGame.MainMenu);
    }
}
