using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The real "MainMenu" scene in a headless game, with ways to reach its panels and buttons.</summary>
internal sealed class FrontEnd
{
    public FrontEnd(MemorySaveStore? save = null, string? script = null, bool touch = false, PlatformServices? services = null, TestKeys? keys = null)
    {
        // Each test makes a new runtime in the same process: the last test's managers are not ours.
        SharedContentHandler.instance = null;
        LevelSelection.instance = null;
        MainMenuManeger.instance = null;
        AnalyticsHelper.Clear();
        Game = new GameHarness(script, save ?? new MemorySaveStore(), touch, services: services, keys: keys);
    }

    public GameHarness Game { get; }
    public Runtime Runtime => Game.Runtime;
    public SaveStore Save => Game.Save;

    /// <summary>Loads the front end and runs its first frame (the starts).</summary>
    public FrontEnd Open()
    {
        Game.Load(FruitfallGame.MainMenu);
        Game.Frames(1);
        return this;
    }

    public SharedContentHandler Handler => SharedContentHandler.instance ?? throw new InvalidOperationException("the front end has not started");
    public SceneObject MainMenuPanel => Handler.mainMenu_Panel!;
    public SceneObject ModePanel => Handler.modeSelection_Panel!;
    public SceneObject LevelPanel => Handler.levelSelection_Panel!;
    public SceneObject LoadingPanel => Handler.loadingPanel!;
    public LevelSelection Selection => LevelPanel.GetRequiredComponent<LevelSelection>();
    public ModeSelection Modes => ModePanel.GetRequiredComponent<ModeSelection>();
    public MainMenuManeger Menu => MainMenuPanel.GetRequiredComponent<MainMenuManeger>();

    /// <summary>Switches to level selection by the level-mode button and runs the frame in which it starts.</summary>
    public FrontEnd ToLevels()
    {
        Button(ModePanel, "Level Mode Button").Click();
        Game.Frames(1);
        return this;
    }

    /// <summary>Makes every level count as having a map (the levels not made yet are the only thing that differs).</summary>
    public FrontEnd AllMapsPresent()
    {
        Selection.levelHasMap = Enumerable.Repeat(true, GameContent.LevelCount).ToArray();
        return this;
    }

    public int ClickSounds => Game.Audio.Played.Count(n => n == "click");

    public int LitStars(int level)
    {
        var t = Selection.fillStar_Parent[level].Transform;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++) if (t.GetChild(i).Object.ActiveInHierarchy) n++;
        return n;
    }

    public bool[] Interactable() => Selection.levels_BTN.Select(b => b.Interactable).ToArray();

    /// <summary>A button by its object's name anywhere under <paramref name="root"/>, active or not.</summary>
    public static UiButton Button(SceneObject root, string name)
    {
        var found = new List<UiButton>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found.Single(b => b.Object.Name == name);
    }

    /// <summary>Runs frames until the play scene has replaced the front end.</summary>
    public bool RunUntilGamePlay(int maxFrames = 600) =>
        Game.RunUntil(() => Runtime.Scenes.Current == FruitfallGame.GamePlay, maxFrames);
}
