using System.Globalization;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// "FRUIT 5 / 18" on a panel: written each time the panel opens, so a player sees at a pause or a win how
/// much of the level's fruit is in hand. Empty outside level mode.
/// </summary>
public sealed class FruitTally : Behaviour
{
    public TextLabel? label;

    protected override void OnActivate()
    {
        if (label is null) return;
        var gm = SceneInstances.Live(GameManager.instance, this);
        var totals = gm?.levelsFruits_Numbers;
        if (gm is null || gm.chapterSelected != 0 || totals is null || gm.currentLevel < 0 || gm.currentLevel >= totals.Length)
        {
            label.Text = "";
            return;
        }
        label.Text = string.Create(CultureInfo.InvariantCulture, $"FRUIT {gm.currentFruitCollected} / {totals[gm.currentLevel]}");
    }
}
