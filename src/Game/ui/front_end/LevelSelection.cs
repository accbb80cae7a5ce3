using System.Globalization;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The level-selection panel: unlocks the buttons of the levels played so far, lights the stars each
/// has earned, and starts the chosen level. The digit keys 1 to 9 and 0 pick levels 1 to 10 directly
/// (a development shortcut that ignores the locks, though not a missing map).
/// </summary>
public sealed class LevelSelection : Behaviour
{
    private static readonly PerRuntime<LevelSelection> single = new();

    /// <summary>The single instance of the running game (each runtime holds its own).</summary>
    public static LevelSelection? instance { get => single.Value; set => single.Value = value; }

    /// <summary>One button per level, by zero-based level number; locked (not interactable) in the scene.</summary>
    public UiButton[] levels_BTN = Array.Empty<UiButton>();

    /// <summary>Per level, the parent of its three lit-star images (hidden in the scene).</summary>
    public SceneObject[] fillStar_Parent = Array.Empty<SceneObject>();

    /// <summary>Per level, the label under its stars that shows its best time (empty without one).</summary>
    public TextLabel?[] bestTime_Labels = Array.Empty<TextLabel?>();

    /// <summary>Development switch: wipe every saved setting each time level selection starts.</summary>
    public bool DeleteSavedSettings;

    /// <summary>
    /// Per level, whether its map exists. A level without one stays locked and cannot be started,
    /// whatever the unlock count says. Empty: every level has one.
    /// </summary>
    public bool[] levelHasMap = Array.Empty<bool>();

    /// <summary>The MY LEVELS page over this one (hidden until its button is pressed).</summary>
    public OwnLevelsPage? ownLevels;

    private static readonly string[] selectedEvents = BuildSelectedEvents();

    protected override void OnStart()
    {
        if (DeleteSavedSettings) Runtime.Save.DeleteAll();
        Singleton();
        Initialization();
    }

    private void Singleton() => SingleInstance.Claim(single, this);

    private void Initialization()
    {
        var save = Runtime.Save;
        if (save.GetInt(SaveKeys.Once) == 0)
        {
            // The first visit opens level 1, but never locks levels already won: a save can hold
            // wins from play started straight into a level (the command line, a second copy of the game).
            if (save.GetInt(SaveKeys.TotalUnlockedLevels) < 1) save.SetInt(SaveKeys.TotalUnlockedLevels, 1);
            save.SetInt(SaveKeys.Once, 1);
        }
        int unlocked = SavedProgress.TotalUnlockedLevels(save);
        Runtime.Log.Info("TotalUnlockedLevels: " + unlocked.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < unlocked && i < levels_BTN.Length; i++)
        {
            if (HasMap(i)) levels_BTN[i].Interactable = true;
            // The most stars ever earned there (at least its last stars), and its best time.
            if (i < fillStar_Parent.Length && HasMap(i)) LightStars(fillStar_Parent[i], Records.BestStars(save, i));
            if (i < bestTime_Labels.Length && bestTime_Labels[i] is { } label && HasMap(i))
            {
                int best = Records.BestTime(save, i);
                label.Text = best > 0 ? Records.TimeText(best) : "";
            }
        }
    }

    private static void LightStars(SceneObject? parent, int stars)
    {
        if (parent is null) return;
        var t = parent.Transform;
        for (int s = 0; s < stars && s < t.ChildCount; s++) t.GetChild(s).Object.SetActive(true);
    }

    private bool HasMap(int levelNum) =>
        levelHasMap.Length == 0 || (levelNum >= 0 && levelNum < levelHasMap.Length && levelHasMap[levelNum]);

    /// <summary>Saves the level and goes into play. Does not look at the locks; a level without a map does nothing.</summary>
    public void Level_Selected(int levelNum)
    {
        if (!HasMap(levelNum)) return;
        Runtime.Save.SetInt(SaveKeys.SelectedLevelNumber, levelNum);
        AnalyticsHelper.FireEvent(levelNum >= 0 && levelNum < selectedEvents.Length
            ? selectedEvents[levelNum]
            : "Level_" + (levelNum + 1).ToString(CultureInfo.InvariantCulture) + "_Selected");
        SharedContentHandler.Live?.Go_To_GamePlay_From_LevelSelection();
    }

    public void Back() => SharedContentHandler.Live?.Go_To_ModeSelection_From_LevelSelection();

    protected override void OnFrameTick()
    {
        // Keys 1 … 9 pick levels 0 … 8 and key 0 picks level 9; each key pressed this frame counts.
        // Not while the MY LEVELS page lies over the levels.
        if (ownLevels is { Object.ActiveSelf: true }) return;
        var input = Runtime.Input;
        for (int n = 1; n <= 10; n++)
        {
            var key = n == 10 ? Key.Digit0 : Key.Digit0 + n;
            if (input.WasPressed(key)) Level_Selected(n - 1);
        }
    }

    private static string[] BuildSelectedEvents()
    {
        var names = new string[GameContent.LevelCount];
        for (int i = 0; i < names.Length; i++) names[i] = "Level_" + (i + 1).ToString(CultureInfo.InvariantCulture) + "_Selected";
        return names;
    }
}
