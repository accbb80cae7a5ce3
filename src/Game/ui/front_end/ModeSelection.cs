using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The mode buttons: 0 level mode (on to level selection), 1 endless mode (straight into play).</summary>
public sealed class ModeSelection : Behaviour
{
    public const int LevelMode = PlayMode.Levels;
    public const int EndlessMode = PlayMode.Endless;

    public void ModeButtonClicked(int num)
    {
        Runtime.Save.SetInt(SaveKeys.Chapter, num);
        var handler = SharedContentHandler.Live;
        if (handler is null) return;
        if (num == EndlessMode) handler.Go_To_GamePlay_From_ModeSelection();
        if (num == LevelMode) handler.Go_To_LevelSelection_From_ModeSelection();
    }
}
