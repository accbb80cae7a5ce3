using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Builds the front end "MainMenu": one canvas holding the main-menu, mode-selection, level-selection
/// and loading panels over a level backdrop, with the handler that moves between them. Mode selection
/// is the active panel; level selection and loading start hidden and the handler hides the main menu.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Coins one cash reward credits.</summary>
    public const int RewardedVideoCash = 50;

    // Level grid: five tiles a row, the 40 px tile art drawn at twice its size.
    private const int GridColumns = 5;
    private const float TileSize = 80, TileGap = 24, RowTop = 48, RowPitch = 118, StarSize = 24;

    // The runtime whose front end is being built again after a change of language, to open its options.
    private static Runtime? reopenOptions;

    public static void Build(Runtime runtime, GameContent content)
    {
        // Back in the front end, a map of the player's own that was played gives its level's slot back.
        content.StopOwnMap();
        var sheet = content.Sheet(FrontEndLook.UiSheet);
        var font = content.Font;

        var canvasObj = new SceneObject("Front End Canvas");
        canvasObj.AddComponent(new Canvas());
        var handler = canvasObj.AddComponent(new SharedContentHandler { rewarded_Video_Cash = RewardedVideoCash });
        canvasObj.AddChild(new SceneObject("Backdrop")).AddComponent(new UiImage { Sprite = content.Background(0) }).Fill();
        canvasObj.AddChild(new SceneObject("Backdrop Shade")).AddComponent(new UiImage { Color = FrontEndLook.Shade }).Fill();
        var sound = canvasObj.AddChild(new SceneObject("Button Sound"))
            .AddComponent(new SoundSource { Clip = content.Sound("click") });

        var mainMenu = BuildMainMenu(runtime, canvasObj, content, sheet, font, out var menuOptions);
        var modes = BuildModeSelection(runtime, canvasObj, content, sheet, font, out var modeOptions, out var modeRecords);
        var levels = BuildLevelSelection(runtime, canvasObj, content, sheet, font, out var cashLabel);
        var loading = BuildLoading(canvasObj, sheet, font, out var bar);

        // Options, over every screen of the front end; after a reset of the progress the front end starts afresh.
        var options = OptionsPanel.Build(runtime, canvasObj, content, GraphicsWorld.LandscapeSize);
        options.progressReset = () => runtime.Scenes.LoadAsync(FruitfallGame.MainMenu);
        // A new language: the front end is built again in it, with the options open where the player left them.
        options.languageChanged = () =>
        {
            reopenOptions = runtime;
            runtime.Scenes.Load(FruitfallGame.MainMenu);
        };
        if (reopenOptions == runtime)
        {
            reopenOptions = null;
            options.Open();
        }
        menuOptions.Clicked += () => { SharedContentHandler.Live?.PlayButtonSound(); options.Open(); };
        modeOptions.Clicked += () => { SharedContentHandler.Live?.PlayButtonSound(); options.Open(); };
        var records = RecordsPanel.Build(runtime, canvasObj, content);
        modeRecords.Clicked += () => { SharedContentHandler.Live?.PlayButtonSound(); records.Open(); };

        // Back on the first screen asks before the game closes.
        var quitQuestion = QuitQuestion(runtime, canvasObj, sheet, font);
        runtime.Ui.Bind(modes.GetRequiredComponent<ModeSelectionBack>().button!, new[] { Key.Escape, Key.Backspace }, new[] { PadButton.East });
        modes.GetRequiredComponent<ModeSelectionBack>().question = quitQuestion;
        mainMenu.GetRequiredComponent<MainMenuManeger>().quitQuestion = quitQuestion;

        handler.mainMenu_Panel = mainMenu;
        handler.modeSelection_Panel = modes;
        handler.levelSelection_Panel = levels;
        handler.loadingPanel = loading;
        handler.playerCash = cashLabel;
        handler.buttonAudioSource = sound;
        handler.loadingBar = bar;
        levels.SetActive(false);
        loading.SetActive(false);
        runtime.Add(canvasObj);
        runtime.Add(AdManagerBuilder.Build(content));
        runtime.Add(SceneAudio.Build(content, "menu"));
    }

    /// <summary>"Quit Fruitfall?" with NO where the keys start; Esc or pad B says no.</summary>
    private static SceneObject QuitQuestion(Runtime runtime, SceneObject canvas, SpriteSheet sheet, BitmapFont font) =>
        QuestionPanel.Build(runtime, canvas, sheet, font, "Quit Question", Texts.Get("menu.quit_question"), [Texts.Get("menu.quit_detail")], Texts.Get("menu.quit"),
            onYes: () => { SharedContentHandler.Live?.PlayButtonSound(); runtime.App.Quit(); },
            onNo: () => SharedContentHandler.Live?.PlayButtonSound());

    private static SceneObject Panel(SceneObject canvas, string name)
    {
        var panel = canvas.AddChild(new SceneObject(name));
        panel.AddComponent(new UiGroup()).Fill();
        return panel;
    }

    private static void Title(SceneObject panel, GameContent content, float top)
    {
        var title = content.Sheet(FrontEndLook.TitleSheet).Sprite("title");
        panel.AddChild(new SceneObject("Title")).AddComponent(new UiImage { Sprite = title })
            .Place(new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(title.Rect.W, title.Rect.H), new Vector2(0.5f, 0));
    }

    private static SceneObject BuildMainMenu(Runtime runtime, SceneObject canvas, GameContent content, SpriteSheet sheet, BitmapFont font,
        out UiButton options)
    {
        var panel = Panel(canvas, "Main Menu Panel");
        var menu = panel.AddComponent(new MainMenuManeger());
        // Opened from level selection: a titled menu that says what it holds and how to leave it.
        panel.AddChild(new SceneObject("Menu Shade")).AddComponent(new UiImage { Color = FrontEndLook.Shade }).Fill();
        FrontEndLook.Label(panel, font, "Heading", Texts.Get("menu.heading"), 3)
            .Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(300, 24), new Vector2(0.5f, 0));
        var centre = new Vector2(0.5f, 0);
        var size = new Vector2(200, 34);
        var play = FrontEndLook.TextButton(panel, sheet, font, "Play Button", Texts.Get("menu.play"), centre, new Vector2(0, 96), size, new Vector2(0.5f, 0));
        options = FrontEndLook.TextButton(panel, sheet, font, "Options Button", Texts.Get("menu.options"), centre, new Vector2(0, 140), size, new Vector2(0.5f, 0));
        var rate = FrontEndLook.TextButton(panel, sheet, font, "Rate Us Button", Texts.Get("menu.rate_us"), centre, new Vector2(0, 184), size, new Vector2(0.5f, 0));
        var quit = FrontEndLook.TextButton(panel, sheet, font, "Quit Button", Texts.Get("menu.quit"), centre, new Vector2(0, runtime.App.IsTouchMode ? 228 : 184), size, new Vector2(0.5f, 0));
        FrontEndLook.Label(panel, font, "Hint", "", 1).Prompt(c => c.OnTouch ? Texts.Format("prompt.menu_back_touch", Texts.Get("menu.play")) : Texts.Format("prompt.menu_back", c.Back()))
            .Place(new Vector2(0.5f, 0), new Vector2(0, 280), new Vector2(400, 8), new Vector2(0.5f, 0));
        play.Clicked += menu.Play;
        rate.Clicked += menu.RateUs;
        if (!runtime.App.IsTouchMode) rate.Object.SetActive(false);
        quit.Clicked += menu.Exit;
        // Back from the main menu returns to the levels it was opened from.
        runtime.Ui.Bind(play, new[] { Key.Escape, Key.Backspace }, new[] { PadButton.East });
        return panel;
    }

    private static SceneObject BuildModeSelection(Runtime runtime, SceneObject canvas, GameContent content, SpriteSheet sheet, BitmapFont font,
        out UiButton options, out UiButton records)
    {
        var panel = Panel(canvas, "Mode Selection Panel");
        var modes = panel.AddComponent(new ModeSelection());
        Title(panel, content, 32);
        FrontEndLook.Label(panel, font, "Prompt", Texts.Get("modes.prompt"), 2)
            .Place(new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(300, 20), new Vector2(0.5f, 0));
        var size = new Vector2(170, 44);
        var levelMode = FrontEndLook.TextButton(panel, sheet, font, "Level Mode Button", Texts.Get("modes.levels"),
            new Vector2(0.5f, 0), new Vector2(-100, 210), size, new Vector2(0.5f, 0));
        var endless = FrontEndLook.TextButton(panel, sheet, font, "Endless Mode Button", Texts.Get("modes.endless"),
            new Vector2(0.5f, 0), new Vector2(100, 210), size, new Vector2(0.5f, 0));
        levelMode.Clicked += () => modes.ModeButtonClicked(ModeSelection.LevelMode);
        endless.Clicked += () => modes.ModeButtonClicked(ModeSelection.EndlessMode);
        // The first screen a player sees has its own way out.
        var quit = FrontEndLook.TextButton(panel, sheet, font, "Quit Button", Texts.Get("menu.quit"),
            new Vector2(1, 1), new Vector2(-16, -16), new Vector2(100, 28), new Vector2(1, 1));
        options = FrontEndLook.TextButton(panel, sheet, font, "Options Button", Texts.Get("menu.options"),
            new Vector2(0, 1), new Vector2(16, -16), new Vector2(120, 28), new Vector2(0, 1));
        records = FrontEndLook.TextButton(panel, sheet, font, "Records Button", Texts.Get("menu.records"),
            new Vector2(0, 1), new Vector2(144, -16), new Vector2(120, 28), new Vector2(0, 1));
        // Esc or pad B here asks whether to quit: an invisible control carries the binding.
        var back = panel.AddChild(new SceneObject("Back Key")).AddComponent(new UiButton { Navigable = false, Shown = false });
        back.Place(Vector2.Zero, Vector2.Zero, Vector2.One);
        var asker = panel.AddComponent(new ModeSelectionBack { button = back });
        back.Clicked += asker.Ask;
        // QUIT asks as Esc does.
        quit.Clicked += asker.Ask;
        return panel;
    }

    private static SceneObject BuildLevelSelection(Runtime runtime, SceneObject canvas, GameContent content, SpriteSheet sheet, BitmapFont font,
        out TextLabel cashLabel)
    {
        var panel = Panel(canvas, "Level Selection Panel");
        var selection = panel.AddComponent(new LevelSelection { DeleteSavedSettings = false });

        // The level tiles with their stars. They come first among the panel's buttons, so the first
        // arrow or Enter on this screen lands on level 1 rather than on the coin button.
        var buttons = new UiButton[GameContent.LevelCount];
        var stars = new SceneObject[GameContent.LevelCount];
        var times = new TextLabel?[GameContent.LevelCount];
        var hasMap = new bool[GameContent.LevelCount];
        float gridLeft = 320 - (GridColumns * TileSize + (GridColumns - 1) * TileGap) / 2;
        for (int i = 0; i < GameContent.LevelCount; i++)
        {
            int col = i % GridColumns, row = i / GridColumns;
            var at = new Vector2(gridLeft + col * (TileSize + TileGap), RowTop + row * RowPitch);
            hasMap[i] = content.HasLevel(i);
            buttons[i] = LevelTile(panel, sheet, font, i, hasMap[i], at, out stars[i]);
            // The best time under the stars (empty until there is one).
            times[i] = FrontEndLook.Label(panel, font, $"Level {i + 1} Best Time", "", 1);
            times[i]!.Place(Vector2.Zero, new Vector2(at.X - 12, at.Y + TileSize + StarSize + 4), new Vector2(TileSize + 24, 8));
            int level = i;
            buttons[i].Clicked += () => selection.Level_Selected(level);
        }
        selection.levels_BTN = buttons;
        selection.fillStar_Parent = stars;
        selection.bestTime_Labels = times;
        selection.levelHasMap = hasMap;

        // Top row: coins and the coin button on the left, the heading, rate us on the right.
        panel.AddChild(new SceneObject("Coin Icon")).AddComponent(new UiImage { Sprite = sheet.Sprite("coin") })
            .Place(Vector2.Zero, new Vector2(12, 10), new Vector2(24, 24));
        cashLabel = FrontEndLook.Label(panel, font, "Cash Label", "0", 2);
        cashLabel.Align = TextAlign.Left;
        cashLabel.Place(Vector2.Zero, new Vector2(42, 10), new Vector2(80, 24));
        var coinButton = FrontEndLook.TextButton(panel, sheet, font, "Coin Button", "+" + RewardedVideoCash,
            Vector2.Zero, new Vector2(124, 8), new Vector2(64, 28));
        FrontEndLook.Label(panel, font, "Heading", Texts.Get("levels.heading"), 2)
            .Place(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(220, 20), new Vector2(0.5f, 0));
        var rate = FrontEndLook.TextButton(panel, sheet, font, "Rate Us Button", Texts.Get("menu.rate_us"),
            new Vector2(1, 0), new Vector2(-12, 8), new Vector2(112, 28));

        // Bottom row: back to the modes, and the main menu.
        var back = FrontEndLook.TextButton(panel, sheet, font, "Back Button", Texts.Get("button.back"),
            new Vector2(0, 1), new Vector2(16, -12), new Vector2(104, 36));
        var menu = FrontEndLook.TextButton(panel, sheet, font, "Menu Button", Texts.Get("levels.menu"),
            new Vector2(1, 1), new Vector2(-16, -12), new Vector2(104, 36));

        var mine = FrontEndLook.TextButton(panel, sheet, font, "My Levels Button", Texts.Get("my_levels.button"),
            new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(150, 36), new Vector2(0.5f, 1));

        back.Clicked += selection.Back;
        menu.Clicked += () => SharedContentHandler.Live?.Go_To_MainMenu_From_LevelSelection();
        coinButton.Clicked += () => SharedContentHandler.Live?.Rewarded_Video_Show();
        // The coins come from videos watched on a phone and the rate page is a phone store's: on the
        // desktop neither means anything, so neither is shown there.
        if (!runtime.App.IsTouchMode)
        {
            panel.Transform.Find("Coin Icon")!.Object.SetActive(false);
            cashLabel.Object.SetActive(false);
            coinButton.Object.SetActive(false);
            rate.Object.SetActive(false);
        }
        rate.Clicked += () => SharedContentHandler.Live?.RateUs();
        runtime.Ui.Bind(back, new[] { Key.Escape, Key.Backspace }, new[] { PadButton.East });

        // The player's own maps, on a page of their own drawn over this one.
        var ownLevels = OwnLevelsPanel.Build(runtime, panel, sheet, font);
        mine.Clicked += () => { SharedContentHandler.Live?.PlayButtonSound(); ownLevels.Open(); };
        selection.ownLevels = ownLevels;
        return panel;
    }

    /// <summary>
    /// A level tile (locked in the scene), its number, and its three star places with the lit stars above them.
    /// A level whose map is not made yet says so under its tile in place of the star places.
    /// </summary>
    private static UiButton LevelTile(SceneObject panel, SpriteSheet sheet, BitmapFont font, int level, bool made, Vector2 topLeft,
        out SceneObject litStars)
    {
        var tile = panel.AddChild(new SceneObject($"Level {level + 1} Button"));
        var button = tile.AddComponent(new UiButton
        {
            NormalSprite = sheet.Sprite("level_tile_locked"),
            DisabledColor = Color.White,
            Interactable = false,
        });
        button.Place(Vector2.Zero, topLeft, new Vector2(TileSize, TileSize));
        var number = FrontEndLook.Label(tile, font, "Number", Texts.Number(level + 1), 3);
        number.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(TileSize, 24));
        tile.AddComponent(new LevelButtonLook
        {
            button = button,
            number = number.Object,
            openSprite = sheet.Sprite("level_tile"),
            openHoverSprite = sheet.Sprite("level_tile_hover"),
            openPressedSprite = sheet.Sprite("level_tile_pressed"),
            lockedSprite = sheet.Sprite("level_tile_locked"),
        });

        var row = new Vector2(topLeft.X + (TileSize - 3 * StarSize) / 2, topLeft.Y + TileSize + 2);
        var starsObj = panel.AddChild(new SceneObject($"Level {level + 1} Stars"));
        starsObj.AddComponent(new UiGroup()).Place(Vector2.Zero, row, new Vector2(3 * StarSize, StarSize));
        var places = starsObj.AddChild(new SceneObject("Star Places"));
        places.AddComponent(new UiGroup()).Fill();
        // Lit stars come after the places, so they draw over them.
        litStars = starsObj.AddChild(new SceneObject("Lit Stars"));
        litStars.AddComponent(new UiGroup()).Fill();
        for (int s = 0; s < 3; s++)
        {
            var at = new Vector2(s * StarSize, 0);
            var size = new Vector2(StarSize, StarSize);
            places.AddChild(new SceneObject($"Star Place {s + 1}")).AddComponent(new UiImage { Sprite = sheet.Sprite("star_off") })
                .Place(Vector2.Zero, at, size);
            var lit = litStars.AddChild(new SceneObject($"Star {s + 1}"));
            lit.AddComponent(new UiImage { Sprite = sheet.Sprite("star_on") }).Place(Vector2.Zero, at, size);
            lit.SetActive(false);
        }
        if (!made)
        {
            places.SetActive(false);
            FrontEndLook.Label(starsObj, font, "Soon", Texts.Get("levels.soon"), 2).Fill();
        }
        return button;
    }

    private static SceneObject BuildLoading(SceneObject canvas, SpriteSheet sheet, BitmapFont font, out UiImage bar)
    {
        var panel = canvas.AddChild(new SceneObject("Loading Panel"));
        panel.AddComponent(new UiImage { Color = FrontEndLook.Night, BlocksPointer = true }).Fill();
        var frame = panel.AddChild(new SceneObject("Loading Frame"));
        frame.AddComponent(new UiImage { Sprite = sheet.Sprite("panel") }).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(384, 112));
        var text = FrontEndLook.Label(panel, font, "Loading Text", Texts.Get("loading"), 2);
        text.Color = FrontEndLook.Night;
        text.Shadow = Color.Clear;
        text.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -16), new Vector2(300, 20));
        var back = panel.AddChild(new SceneObject("Loading Bar"));
        back.AddComponent(new UiImage { Sprite = sheet.Sprite("bar_back"), SliceScale = 2 })
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(320, 16));
        bar = back.AddChild(new SceneObject("Loading Bar Fill")).AddComponent(new UiImage { Sprite = sheet.Sprite("bar_fill"), FillAmount = 0 });
        bar.Fill();
        return panel;
    }
}
