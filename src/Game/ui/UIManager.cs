using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The play scene's panels: header, life icons, bonus label, on-screen controls and the pause, win
/// and fail panels. This first form holds the objects the level controller drives and opens the win
/// and fail panels; the star count and the panel buttons are filled in with the panels themselves.
/// </summary>
public sealed class UIManager : Behaviour
{
    public static UIManager? instance;

    public SceneObject? headerPanel;
    public SceneObject? playerControls;
    public SceneObject? playerTalkText;
    public SceneObject? loadingPanel;
    public SceneObject? loadingPanel_EndlessMode;
    public SceneObject? pausePanel;
    public SceneObject? pausePanel_EndlessMode;
    public SceneObject? wonPanel;
    public SceneObject? failPanel;
    public SceneObject? failPanel_EndlessMode;
    public SceneObject? pauseBtn_Levels;
    public SceneObject? pauseBtn_EndlessMode;
    public TextLabel? bonusText;
    public TextLabel? gameFinishText;
    public UiImage[] playerLivesImages = Array.Empty<UiImage>();
    public UiImage? enemyHealthImage;
    public UiImage[] starFillImages = Array.Empty<UiImage>();
    public UiButton? nextButton;
    public UiButton? shootButton;

    /// <summary>Runs before the level controller's start, which uses these objects.</summary>
    public override int StartPriority => StartOrder.UIManager;

    /// <summary>How this play of the scene stands (won once the win panel opened, failed once a fail panel did).</summary>
    public LevelOutcome Outcome { get; private set; }

    /// <summary>Stars shown by the win panel of this play (0 until then).</summary>
    public int StarsEarned { get; private set; }

    protected override void OnStart()
    {
        SingleInstance.Claim(ref instance, this);
        Clock.TimeScale = 1f;
    }

    public void LevelComplete()
    {
        Outcome = LevelOutcome.Won;
        wonPanel?.SetActive(true);
    }

    public void LevelFail()
    {
        Outcome = LevelOutcome.Failed;
        failPanel?.SetActive(true);
    }

    public void LevelFail_EndlessMode()
    {
        Outcome = LevelOutcome.Failed;
        failPanel_EndlessMode?.SetActive(true);
    }
}
