using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The endless pause panel's score lines, written each time the panel opens: the run's fall score so far
/// and the best score saved before it (left out while there is none yet).
/// </summary>
public sealed class EndlessPauseScore : Behaviour
{
    public TextLabel? score;
    public TextLabel? best;

    protected override void OnActivate()
    {
        var gm = SceneInstances.Live(GameManager.instance, this);
        bool endless = gm is not null && gm.InEndless;
        if (score is not null)
            score.Text = endless ? Texts.Format("endless.pause_score", gm!.fallBonus) : "";
        if (best is not null)
        {
            int saved = SavedProgress.HighScore(Runtime.Save);
            best.Text = endless && saved > 0 ? Texts.Format("endless.best", saved) : "";
        }
    }
}
