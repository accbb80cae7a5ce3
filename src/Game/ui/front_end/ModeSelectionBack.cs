using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>Back on the first screen: asks "quit Fruitfall?" rather than closing the game at a stray Esc.</summary>
public sealed class ModeSelectionBack : Behaviour
{
    public UiButton? button;
    public SceneObject? question;

    public void Ask()
    {
        SharedContentHandler.Live?.PlayButtonSound();
        question?.SetActive(true);
    }
}
