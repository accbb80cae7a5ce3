using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// "FRUIT 5 / 18" on a panel: written each time the panel opens, so a player sees at a pause or a win how
/// much of the level's fruit is in hand. Killed enemies count towards the stars like fruit, but they are
/// shown apart ("+ 2 ENEMIES"), so a player who ate 15 of 19 fruit and stomped one enemy never reads
/// "FRUIT 16 / 19", nor more fruit than the level holds. The enemies go on <see cref="enemyLabel"/> when
/// the panel has one, else at the end of the fruit line. Empty outside level mode.
/// </summary>
public sealed class FruitTally : Behaviour
{
    public TextLabel? label;
    public TextLabel? enemyLabel;

    // Room for the longest line: two counts of up to 11 characters each and the words around them, in any language.
    private const int LineRoom = 96;

    protected override void OnActivate()
    {
        if (label is null) return;
        var gm = SceneInstances.Live(GameManager.instance, this);
        var totals = gm?.levelsFruits_Numbers;
        if (gm is null || !gm.InLevelMode || totals is null || gm.currentLevel < 0 || gm.currentLevel >= totals.Length)
        {
            label.Text = "";
            if (enemyLabel is not null) enemyLabel.Text = "";
            return;
        }
        int kills = Math.Max(0, gm.EnemiesKilled);
        int fruit = Math.Max(0, gm.currentFruitCollected - kills);
        // Written into the labels' own buffers: opening a panel makes no string.
        Span<char> line = stackalloc char[LineRoom];
        Texts.TryFormat(line, "panel.fruit_tally", fruit, totals[gm.currentLevel], out int fruitLength);
        Span<char> enemies = stackalloc char[LineRoom];
        int enemiesLength = 0;
        if (kills != 0) Texts.TryFormat(enemies, kills == 1 ? "panel.enemy_tally_one" : "panel.enemy_tally_many", kills, out enemiesLength);
        if (enemyLabel is not null)
        {
            label.SetText(line[..fruitLength]);
            enemyLabel.SetText(enemies[..enemiesLength]);
            return;
        }
        if (enemiesLength > 0)
        {
            "  ".AsSpan().CopyTo(line[fruitLength..]);
            enemies[..enemiesLength].CopyTo(line[(fruitLength + 2)..]);
            fruitLength += 2 + enemiesLength;
        }
        label.SetText(line[..fruitLength]);
    }
}
