using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>What a run ends with, for the headless runner's last line.</summary>
/// <param name="PlayerX">The player's x in world units (where a scripted run got to); 0 without a player.</param>
/// <param name="Kills">Enemies killed in this play (they count in <paramref name="Fruit"/> too).</param>
/// <param name="Boss">The boss's health while the boss level is played; null elsewhere.</param>
public sealed record GameResult(string Scene, string Mode, int Level, string Result, long Frame, int Fruit, int Lives, int Stars, int Score, float PlayerX, int Kills = 0, float? Boss = null);

/// <summary>The game's entry points for a host: scenes, start options and the run's result.</summary>
public static class FruitfallGame
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";
    public const string WindowTest = "WindowTest";

    /// <summary>The game's identifier in the stores (the rate-us address names it).</summary>
    public const string PackageIdentifier = "com.fruitfall.game";

    /// <summary>The folder of the saved settings inside the user's data folder.</summary>
    public const string SaveFolderName = "fruitfall";

    /// <summary>Host of the app store that lists the game; the rate-us buttons open its page there.</summary>
    public const string StoreHost = "store.example.com";


    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, GameContent> contentOf = new();
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, KeptRuns> runsOf = new();

    /// <summary>Registers the scenes that exist and the drawing layers they use.</summary>
    public static void Install(Runtime runtime, string contentRoot)
    {
        var content = new GameContent(contentRoot) { Log = runtime.Log };
        contentOf.AddOrUpdate(runtime, content);
        Texts.Log = runtime.Log;
        // The tables are read once per content folder and language (English first, then the chosen one beside it).
        ApplyLanguage(runtime);
        AnalyticsHelper.Connect(runtime.Services.Analytics);
        foreach (var key in SaveKeys.OnlyRaised) runtime.Save.KeepHighest(key);
        Records.Install(runtime.Save);
        // The best runs live beside the saved settings; a store that only looks, or keeps to memory, keeps them in memory.
        var folder = runtime.Save is FileSaveStore { ReadOnly: false } file ? file.Folder : null;
        var runs = new KeptRuns(folder, runtime.Log);
        runsOf.AddOrUpdate(runtime, runs);
        runtime.ShuttingDown += runs.WaitUntilWritten;
        SortingOrder.Define(runtime.Graphics.Layers);
        runtime.Scenes.Register(WindowTest, WithSaveNotice(content, WindowTestScene.Build));
        runtime.Scenes.Register(Splash, WithSaveNotice(content, SplashScene.Build));
        runtime.Scenes.Register(MainMenu, WithSaveNotice(content, MainMenuScene.Build));
        if (GamePlayScene.IsAvailable(content)) runtime.Scenes.Register(GamePlay, WithSaveNotice(content, GamePlayScene.Build));
    }

    /// <summary>Whichever scene comes first shows the saved-progress notice, if there is one.</summary>
    private static Action<Runtime> WithSaveNotice(GameContent content, Action<Runtime, GameContent> build) => rt =>
    {
        // A language picked in the options while playing shows from the next screen on.
        ApplyLanguage(rt);
        build(rt, content);
        SaveNotice.ShowIfAny(rt, content);
    };

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, string> runLanguage = new();

    /// <summary>Plays this run in <paramref name="code"/> (the command line's --lang), whatever the option says, until the option is changed.</summary>
    public static void UseLanguageForRun(Runtime runtime, string code)
    {
        runLanguage.AddOrUpdate(runtime, Languages.Parse(code) ?? throw new ArgumentException(
            $"unknown language \"{code}\" (known: {string.Join(", ", Languages.Codes)})"));
        ApplyLanguage(runtime);
    }

    /// <summary>The option was changed: it decides from now on, over a run's --lang.</summary>
    public static void LanguageOptionChanged(Runtime runtime) => runLanguage.Remove(runtime);

    /// <summary>The language this run plays in: --lang, else the option, else the system's.</summary>
    public static string LanguageOf(Runtime runtime) =>
        runLanguage.TryGetValue(runtime, out var code) ? code : Languages.Chosen(runtime.Save, Languages.System);

    /// <summary>Loads the texts of <see cref="LanguageOf"/> when they are not the ones in use.</summary>
    public static void ApplyLanguage(Runtime runtime)
    {
        var code = LanguageOf(runtime);
        if (Texts.Requested != code || Texts.Root != ContentOf(runtime).Root) Texts.Use(ContentOf(runtime).Root, code);
    }

    public static GameContent ContentOf(Runtime runtime)
    {
        return contentOf.TryGetValue(runtime, out var c) ? c : throw new InvalidOperationException("the game is not installed on this runtime");
    }

    /// <summary>The best runs kept for this runtime's save, or null when the game is not installed on it.</summary>
    public static KeptRuns? TryRunsOf(Runtime runtime) => runsOf.TryGetValue(runtime, out var r) ? r : null;

    /// <summary>The best runs kept for this runtime's save.</summary>
    public static KeptRuns RunsOf(Runtime runtime) =>
        runsOf.TryGetValue(runtime, out var r) ? r : throw new InvalidOperationException("the game is not installed on this runtime");

    /// <summary>
    /// Sets up a play of a kept run: refuses (with <see cref="ArgumentException"/>) a run for another level than
    /// <paramref name="level"/> (when given) or for a map that has changed since, then writes what the run started
    /// from into the runtime's save (which the host makes a copy, so the replay keeps nothing).
    /// </summary>
    public static void PlayRun(Runtime runtime, RunHeader run, int? level)
    {
        if (level is not null && level != run.Level)
            throw new ArgumentException($"the run is of level {run.Level}, not level {level}");
        var hash = ContentOf(runtime).MapHash(run.Level - 1);
        if (hash != run.MapHash)
            throw new ArgumentException($"the run was played on another map of level {run.Level} (the map has changed since)");
        run.ApplyTo(runtime.Save);
    }

    /// <summary>Writes the saved mode and level (1 to 10) that GamePlay starts with.</summary>
    public static void ApplyStartOptions(Runtime runtime, string? mode, int? level)
    {
        if (mode is not null)
        {
            int chapter = mode switch
            {
                "level" => PlayMode.Levels,
                "endless" => PlayMode.Endless,
                _ => throw new ArgumentException($"unknown mode \"{mode}\": expected level or endless"),
            };
            runtime.Save.SetInt(SaveKeys.Chapter, chapter);
        }
        if (level is not null)
        {
            if (level is < 1 or > GameContent.LevelCount) throw new ArgumentException($"level {level} is out of range 1..{GameContent.LevelCount}");
            runtime.Save.SetInt(SaveKeys.SelectedLevelNumber, level.Value - 1);
        }
    }

    /// <summary>
    /// The intro counts as seen for this run, as for a player who has seen it: levels start at once. Nothing
    /// is written for it (a saved "not seen" stays so for the next normal run).
    /// </summary>
    public static void AssumeIntroSeen(Runtime runtime) => runtime.Save.AssumeForThisRun(SaveKeys.CutScene, 1);

    /// <summary>
    /// Plays the map file at <paramref name="path"/> as level <paramref name="level"/> (1 to 10, default 1)
    /// in level mode: its own fruit total and camera limits, as if it were that level's map.
    /// </summary>
    public static void PlayMap(Runtime runtime, string path, int? level)
    {
        int number = level ?? 1;
        ContentOf(runtime).UseMapForLevel(number - 1, path);
        ApplyStartOptions(runtime, "level", number);
    }

    /// <summary>
    /// Plays a map of the player's own as its level: the saved level and mode hold for this run only, and the
    /// win and the fruit write nothing to the progress (see <see cref="GameContent.OwnMap"/>).
    /// </summary>
    public static void PlayOwnLevel(Runtime runtime, OwnLevel level)
    {
        if (!level.Ok) throw new ArgumentException($"{level.File} cannot be played: {level.Error}");
        ContentOf(runtime).PlayOwnMap(level);
        runtime.Save.AssumeForThisRun(SaveKeys.Chapter, PlayMode.Levels);
        runtime.Save.AssumeForThisRun(SaveKeys.SelectedLevelNumber, level.Level - 1);
    }

    /// <summary>The player's own maps in the save folder, each read and built once (the broken ones with their error).</summary>
    public static IReadOnlyList<OwnLevel> OwnLevelsOf(Runtime runtime)
    {
        var content = ContentOf(runtime);
        return OwnLevels.Find(content.Root, content.OwnLevelsFolder);
    }

    /// <summary>Shows one line over the screen for a few seconds (a screenshot saved, say).</summary>
    public static void ShowNotice(Runtime runtime, string text) =>
        SaveNotice.Show(runtime, ContentOf(runtime), text, SaveNotice.ShortSeconds);

    public static GameResult Result(Runtime runtime)
    {
        var gm = SceneInstances.Live(GameManager.instance, runtime);
        var ui = SceneInstances.Live(UIManager.instance, runtime);
        int chapter = gm?.chapterSelected ?? SavedProgress.Chapter(runtime.Save);
        var outcome = ui?.Outcome ?? LevelOutcome.Running;
        return new GameResult(
            runtime.Scenes.Current,
            chapter == PlayMode.Endless ? "endless" : "level",
            (gm is { LevelChosen: true } ? gm.currentLevel : SavedProgress.SelectedLevelNumber(runtime.Save)) + 1,
            outcome switch { LevelOutcome.Won => "won", LevelOutcome.Failed => "failed", _ => "running" },
            runtime.Clock.FrameCount + 1,
            gm?.currentFruitCollected ?? 0,
            gm?.totalPlayerLives ?? 0,
            ui?.StarsEarned ?? 0,
            SavedProgress.Score(runtime.Save),
            gm?.player is { } player ? MathF.Round(player.Transform.Position.X, 2) : 0f,
            gm?.EnemiesKilled ?? 0,
            BossHealth(gm));
    }

    /// <summary>The boss's health while the boss level is played; null in any other level or mode.</summary>
    private static float? BossHealth(GameManager? gm)
    {
        if (gm is not { LevelChosen: true, InLevelMode: true } || gm.currentLevel != LevelIndex.Boss) return null;
        var level = gm.currentLevel < gm.levels.Length ? gm.levels[gm.currentLevel] : null;
        return level?.GetComponentInChildren<BossFightController>(includeInactive: true)?.currentHealth;
    }
}
