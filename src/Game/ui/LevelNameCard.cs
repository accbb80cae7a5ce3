using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The level's name as it starts: "LEVEL 4: CRYSTAL HOLLOW" across the top of the screen for a few
/// seconds after the hero first appears, then fading out. Level mode only; the pause panel keeps the name, and
/// while that panel is open the card keeps out of sight (dimmed behind it, it would peek out above its top edge).
/// Its letters are ringed in ink, so the name reads over whatever the level's start shows behind it.
/// </summary>
public sealed class LevelNameCard : Behaviour
{
    public TextLabel? label;

    /// <summary>Where the name comes from (the pause panel's line, set when the level is built).</summary>
    public TextLabel? source;

    /// <summary>The level's pause panel, which names the level itself.</summary>
    public SceneObject? pausePanel;

    public const float ShowSeconds = 2.5f, FadeSeconds = 0.5f;

    private static readonly Color Ink = new(24, 20, 37);
    private static readonly Color Gold = new(255, 214, 92);
    private float shown = -1;

    /// <summary>Seconds the card has been up, or −1 before it shows.</summary>
    public float Shown => shown;

    /// <summary>Whether the card has shown and faded out for good.</summary>
    public bool Gone => shown > ShowSeconds + FadeSeconds;

    protected override void OnFrameTick()
    {
        if (label is null) return;
        var gm = GameManager.instance;
        if (shown < 0)
        {
            if (gm is null || !gm.LevelChosen || !gm.InLevelMode || gm.player is null || !gm.player.ActiveInHierarchy) return;
            shown = 0;
            label.Text = source?.Text ?? "";
        }
        if (shown > ShowSeconds + FadeSeconds)
        {
            RestFrameTick();   // faded out for good: the card has nothing more to do this scene
            return;
        }
        label.Shown = pausePanel is null || !pausePanel.ActiveSelf;
        shown += Clock.DeltaTime;
        float a = shown <= ShowSeconds ? 1 : MathF.Max(0, 1 - (shown - ShowSeconds) / FadeSeconds);
        label.Color = Gold.WithAlpha(a);
        label.Shadow = Ink.WithAlpha(a);
        // The dark ring keeps every letter readable over fruit, trees or sky; it fades a little ahead of the
        // letters, so its overlapping strokes never leave a dark smudge where the name was.
        label.Outline = Ink.WithAlpha(a * a);
        if (a <= 0) label.Text = "";
    }
}
