using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Builds the play scene's canvas: the header with life icons and the bonus total, the boss health bar,
/// the pause button, the on-screen controls (jump always, shoot in the boss level, left and right only in
/// touch mode) with their key and pad bindings, and the pause, win, fail and loading panels of both modes.
/// Every panel lies over a dimmed, pointer-blocking backdrop, so the controls under it stay untouched
/// while it is open.
/// </summary>
public sealed class InGameUi
{
    public const string Sheet = FrontEndLook.UiSheet;

    public static readonly PadButton[] PausePads = { PadButton.Start };

    private static readonly Color Ink = new(24, 20, 37);
    private static readonly Color PanelInk = FrontEndLook.PanelInk;
    private static readonly Color DimPanelInk = new(PanelInk.R, PanelInk.G, PanelInk.B, 110);
    private static readonly Color NewBestInk = new(190, 38, 51);
    private static readonly Color Dim = new(16, 12, 28, 170);
    private static readonly Color LoadingBackdrop = new(24, 20, 37);
    private static readonly Vector2 PanelSize = new(300, 190);
    private static readonly Vector2 ButtonSize = new(64, 40);
    private const float ButtonGap = 12;

    // The endless run's panels, in the portrait view that a small window draws below its own size: wider, with
    // the small lines in the large letters and room between the buttons for their captions in them.
    private static readonly Vector2 PortraitPanelSize = new(400, 206);
    private const float PortraitButtonGap = 24;
    private const int StarCount = 3;
    private const float StarSize = 48;
    private const float WonTimeTop = 37;   // the title ends at 34, the stars' tips start at 48

    private readonly UiButton jumpButton;
    private readonly UiButton leftButton;
    private readonly UiButton rightButton;
    private readonly UiButton shootButton;

    public SceneObject LevelControls { get; }

    /// <summary>The endless mode's controls, header and score lines.</summary>
    public EndlessUi Endless { get; private init; } = null!;

    /// <summary>The line under "PAUSED" that names the level played.</summary>
    public TextLabel LevelName { get; private init; } = null!;
    public UIManager Manager { get; }

    private InGameUi(UIManager manager, SceneObject levelControls, UiButton jump, UiButton left, UiButton right, UiButton shoot)
    {
        Manager = manager;
        LevelControls = levelControls;
        jumpButton = jump;
        leftButton = left;
        rightButton = right;
        shootButton = shoot;
    }

    /// <summary>What the canvas is drawn with: the interface's sheet, the letters and the large letters.</summary>
    private sealed record Look(SpriteSheet Sheet, BitmapFont Font, BitmapFont Large);

    /// <summary>The two option menus the pause panels open (made after the panels, so they draw over them).</summary>
    private sealed record PauseOptions(OptionsMenu Levels, OptionsMenu Endless);

    private sealed record HeaderParts(SceneObject Panel, UiImage[] Lives, SceneObject InfiniteLives, TextLabel Bonus, TimerHud Timer, UiImage BossFill, TextLabel Card, TextLabel Teach);
    private sealed record PauseButtonParts(UiButton Levels, UiButton Endless);
    private sealed record LevelControlParts(SceneObject Group, SceneObject PlayerControls, UiButton Jump, UiButton Shoot, UiButton Left, UiButton Right);
    private sealed record PausePanelParts(SceneObject Levels, UiButton[] LevelsButtons, SceneObject Endless, UiButton[] EndlessButtons, TextLabel LevelName);
    private sealed record WonPanelParts(SceneObject Panel, UiImage[] Stars, TextLabel FinishText, UiButton[] Buttons, TextLabel Time, SceneObject NewBest);
    private sealed record FailPanelParts(SceneObject Levels, UiButton[] LevelsButtons, SceneObject Endless, UiButton[] EndlessButtons);

    /// <summary>
    /// Builds the canvas for <paramref name="game"/>, the level controller it shows and whose play its buttons
    /// handle, and adds it to the scene; <paramref name="talkText"/> is the intro's speech bubble, when the intro plays.
    /// The parts are made first, then the panel manager with all of them, then what each button does.
    /// </summary>
    public static InGameUi Build(Runtime runtime, GameContent content, GameManager game, SceneObject? talkText)
    {
        var look = new Look(content.Sheet(Sheet), content.Font, content.LargeFont);
        var canvasObj = new SceneObject("In-Game Canvas");
        canvasObj.AddComponent(new Canvas { SortOrder = 0 });

        var header = AddHeader(canvasObj, content, look);
        var pauseButtons = AddPauseButtons(canvasObj, look);
        var controls = AddLevelControls(runtime, canvasObj, look);
        var endlessControls = Child(canvasObj, "Endless Controls");
        endlessControls.AddComponent(new UiGroup()).Fill();
        endlessControls.SetActive(false);
        // Panels, drawn over everything above.
        var pause = AddPausePanels(canvasObj, look);
        var won = AddWonPanel(canvasObj, look);
        var fail = AddFailPanels(canvasObj, look);
        var endless = EndlessUi.Build(runtime, content, endlessControls, Frame(fail.Endless), game, RoundButton);
        var options = AddOptions(runtime, canvasObj, content);
        var loading = LoadingPanel(canvasObj, look.Font, "Loading Panel");
        var loadingEndless = LoadingPanel(canvasObj, look.Font, "Loading Panel Endless");
        var starSound = Child(canvasObj, "Star Sound").AddComponent(new SoundSource { Clip = content.Sound("star") });
        var failSound = Child(canvasObj, "Fail Sound").AddComponent(new SoundSource { Clip = content.Sound("fail") });

        var manager = canvasObj.AddComponent(new UIManager
        {
            game = game,
            headerPanel = header.Panel,
            playerControls = controls.PlayerControls,
            playerTalkText = talkText,
            loadingPanel = loading,
            loadingPanel_EndlessMode = loadingEndless,
            pausePanel = pause.Levels,
            pausePanel_EndlessMode = pause.Endless,
            wonPanel = won.Panel,
            failPanel = fail.Levels,
            failPanel_EndlessMode = fail.Endless,
            pauseBtn_Levels = pauseButtons.Levels.Object,
            pauseBtn_EndlessMode = pauseButtons.Endless.Object,
            levelControlls = controls.Group,
            endlessMode_Controlls = endlessControls,
            bonusText = header.Bonus,
            gameFinishText = won.FinishText,
            playerLivesImages = header.Lives,
            infiniteLives = header.InfiniteLives,
            enemyHealthImage = header.BossFill,
            starFillImages = won.Stars,
            starSound = starSound,
            failSound = failSound,
            nextButton = won.Buttons[2],
            homeButton_Won = won.Buttons[1],
            shootButton = controls.Shoot,
            wonTimeText = won.Time,
            newBestText = won.NewBest,
            timerHud = header.Timer,
        });
        var nameCard = new LevelNameCard { label = header.Card, source = pause.LevelName, pausePanel = pause.Levels };
        canvasObj.AddComponent(new TeachingPrompts { label = header.Teach, pausePanel = pause.Levels, nameCard = nameCard });
        canvasObj.AddComponent(nameCard);
        UiButton[] pauseButtonsBoth = [pauseButtons.Levels, pauseButtons.Endless];
        canvasObj.AddComponent(new PauseOnFocusLoss { pauseButtons = pauseButtonsBoth, manager = manager });
        runtime.Add(canvasObj);

        WireButtons(manager, pauseButtons, pause, won, fail, options);
        BindKeys(runtime, options, controls.Jump, endless.Jump, controls.Shoot, pauseButtonsBoth, [pause.LevelsButtons[0], pause.EndlessButtons[0]]);
        manager.Follow();
        endless.Follow(game);
        header.Timer.Bind(game.levelClock);
        var ui = new InGameUi(manager, controls.Group, controls.Jump, controls.Left, controls.Right, controls.Shoot) { Endless = endless, LevelName = pause.LevelName };
        ui.BindPlayer(game.player.GetRequiredComponent<PlayerMovement>());
        return ui;
    }

    /// <summary>What each panel button and pause button does: the panel manager's steps, the options, the video for a life.</summary>
    private static void WireButtons(UIManager manager, PauseButtonParts pauseButtons, PausePanelParts pause, WonPanelParts won, FailPanelParts fail, PauseOptions options)
    {
        pauseButtons.Levels.Clicked += manager.Pause;
        pauseButtons.Endless.Clicked += manager.Pause;
        Wire(pause.LevelsButtons, manager.Resume, manager.Restart, manager.LevelsHome, options.Levels.Open);
        Wire(pause.EndlessButtons, manager.Resume, manager.Restart, manager.LevelsHome, options.Endless.Open);
        Wire(won.Buttons, manager.Restart, manager.LevelsHome, manager.Next);
        Wire(fail.LevelsButtons, manager.Restart, manager.LevelsHome, manager.game.WatchRewardedVideo);
        Wire(fail.EndlessButtons, manager.Restart, manager.LevelsHome);
    }

    /// <summary>Each button of a row gets its click, in order.</summary>
    private static void Wire(UiButton[] row, params Action[] clicks)
    {
        for (int i = 0; i < row.Length; i++) row[i].Clicked += clicks[i];
    }

    /// <summary>
    /// The header: life icons top-left (or the ∞ sign), the bonus total top-centre, the timer top-right, the boss
    /// bar, and the lines for the level's name card and the teaching prompts.
    /// </summary>
    private static HeaderParts AddHeader(SceneObject canvasObj, GameContent content, Look look)
    {
        var header = Child(canvasObj, "Header Panel");
        header.AddComponent(new UiGroup()).Fill();
        var (lives, infinite) = AddLives(header, look.Sheet);
        var bonus = AddBonus(header, content, look.Font);
        var timer = AddTimer(header, look.Font);
        var bossFill = AddBossBar(header, look);
        // The level's name as it starts, and the teaching prompts of the first levels.
        var card = Child(header, "Level Name Card").AddComponent(new TextLabel(look.Font, "", 2) { Shadow = Ink });
        card.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(600, 16), new Vector2(0.5f, 0));
        var teach = Child(header, "Teaching Prompt").AddComponent(new TextLabel(look.Font, "", 2) { Shadow = Ink });
        TeachingPrompts.Place(teach, TeachStep.Run);
        return new HeaderParts(header, lives, infinite, bonus, timer, bossFill, card, teach);
    }

    /// <summary>The spare lives' berries, top left, and the ∞ sign that takes their place with infinite lives (hidden).</summary>
    private static (UiImage[] Lives, SceneObject Infinite) AddLives(SceneObject header, SpriteSheet sheet)
    {
        var lives = new UiImage[PlayerTuning.SpareLives];
        for (int i = 0; i < lives.Length; i++)
        {
            var off = Child(header, $"Life Slot {i + 1}");
            off.AddComponent(new UiImage { Sprite = sheet.Sprite("life_off") })
                .Place(new Vector2(0, 0), new Vector2(8 + i * 28, 8), new Vector2(24, 24), Vector2.Zero);
            var on = Child(off, $"Life {i + 1}");
            lives[i] = on.AddComponent(new UiImage { Sprite = sheet.Sprite("life_on") });
            lives[i].Fill();
        }
        var infinite = Child(header, "Infinite Lives");
        infinite.AddComponent(new UiImage { Sprite = sheet.Sprite("life_infinite") })
            .Place(new Vector2(0, 0), new Vector2(8, 8), new Vector2(36, 24), Vector2.Zero);
        infinite.SetActive(false);
        return (lives, infinite);
    }

    /// <summary>
    /// The bonus total, top centre, on a dark plate (the endless header's), so its white digits stay readable over
    /// the clouds and bright skies at the top of the levels; what it counts small under it.
    /// </summary>
    private static TextLabel AddBonus(SceneObject header, GameContent content, BitmapFont font)
    {
        Child(header, "Bonus Plate").AddComponent(new UiImage { Sprite = content.Sheet(EndlessArt.Sheet).Sprite("header_plate"), SliceScale = 2 })
            .Place(new Vector2(0.5f, 0), new Vector2(-42, 4), new Vector2(140, 32), Vector2.Zero);
        var fruitIcon = Child(header, "Bonus Icon");
        fruitIcon.AddComponent(new UiImage { Sprite = content.Sheet(LevelObjectArt.Sheet).Sprite("apple_0") })
            .Place(new Vector2(0.5f, 0), new Vector2(-34, 2), new Vector2(32, 32), Vector2.Zero);
        var bonusLabel = Child(header, "Bonus Text").AddComponent(new TextLabel(font, "0", 2) { Shadow = Ink, Align = TextAlign.Left });
        bonusLabel.Place(new Vector2(0.5f, 0), new Vector2(0, 7), new Vector2(120, 16), Vector2.Zero);
        Child(header, "Bonus Caption").AddComponent(new TextLabel(font, Texts.Get("hud.bonus"), 1) { Shadow = Ink, Align = TextAlign.Left, Color = new Color(255, 214, 92) })
            .Place(new Vector2(0.5f, 0), new Vector2(0, 25), new Vector2(120, 8), Vector2.Zero);
        return bonusLabel;
    }

    /// <summary>The timer (an option), top right beside the pause button, with the total of the best times under it.</summary>
    private static TimerHud AddTimer(SceneObject header, BitmapFont font)
    {
        var timer = Child(header, "Timer");
        var timerHud = timer.AddComponent(new TimerHud());
        timerHud.timeLabel = Child(timer, "Timer Text").AddComponent(new TextLabel(font, "", 2) { Shadow = Ink, Align = TextAlign.Right });
        timerHud.timeLabel.Place(new Vector2(1, 0), new Vector2(-48, 12), new Vector2(120, 16), new Vector2(1, 0));
        timerHud.totalLabel = Child(timer, "Timer Total").AddComponent(new TextLabel(font, "", 1) { Shadow = Ink, Align = TextAlign.Right });
        timerHud.totalLabel.Place(new Vector2(1, 0), new Vector2(-48, 32), new Vector2(200, 8), new Vector2(1, 0));
        return timerHud;
    }

    /// <summary>The boss health bar (boss level only): back and fill on one object, so both show and hide together. Returns the fill.</summary>
    private static UiImage AddBossBar(SceneObject header, Look look)
    {
        var bossBar = Child(header, "Boss Health Bar");
        bossBar.AddComponent(new UiImage { Sprite = look.Sheet.Sprite("bar_back"), SliceScale = 2 })
            .Place(new Vector2(0.5f, 0), new Vector2(0, 42), new Vector2(200, 16), new Vector2(0.5f, 0));
        var bossFill = bossBar.AddComponent(new UiImage { Sprite = look.Sheet.Sprite("bar_fill"), SliceScale = 2 });
        bossFill.Place(new Vector2(0.5f, 0), new Vector2(0, 42), new Vector2(200, 16), new Vector2(0.5f, 0));
        Child(bossBar, "Boss Label").AddComponent(new TextLabel(look.Font, Texts.Get("hud.boss"), 1) { Shadow = Ink, Align = TextAlign.Right })
            .Place(new Vector2(0, 0.5f), new Vector2(-6, 0), new Vector2(120, 8), new Vector2(1, 0.5f));
        return bossFill;
    }

    /// <summary>The pause buttons, top right: level and endless mode share the place.</summary>
    private static PauseButtonParts AddPauseButtons(SceneObject canvasObj, Look look)
    {
        var pauseLevels = Child(canvasObj, "Pause Button Levels");
        var pauseBtn = pauseLevels.AddComponent(RoundButton(look.Sheet, "btn_pause"));
        pauseBtn.Place(new Vector2(1, 0), new Vector2(-8, 8), new Vector2(32, 32), new Vector2(1, 0));
        var pauseEndless = Child(canvasObj, "Pause Button Endless");
        var pauseEndlessBtn = pauseEndless.AddComponent(RoundButton(look.Sheet, "btn_pause"));
        pauseEndlessBtn.Place(new Vector2(1, 0), new Vector2(-8, 8), new Vector2(32, 32), new Vector2(1, 0));
        pauseEndless.SetActive(false);
        return new PauseButtonParts(pauseBtn, pauseEndlessBtn);
    }

    /// <summary>
    /// The level mode's on-screen controls: jump always, shoot in the boss level, left and right only in touch
    /// mode (keyboard, pad and mouse play press jump and shoot by their keys, without covering the level).
    /// </summary>
    private static LevelControlParts AddLevelControls(Runtime runtime, SceneObject canvasObj, Look look)
    {
        var sheet = look.Sheet;
        var levelControls = Child(canvasObj, "Level Controls");
        levelControls.AddComponent(new UiGroup()).Fill();
        var playerControls = Child(levelControls, "Player Controls");
        playerControls.AddComponent(new UiGroup()).Fill();
        var jump = Child(playerControls, "Jump Button").AddComponent(RoundButton(sheet, "btn_jump"));
        jump.Place(new Vector2(1, 1), new Vector2(-16, -16), new Vector2(64, 64), new Vector2(1, 1));
        var shoot = Child(playerControls, "Shoot Button").AddComponent(RoundButton(sheet, "btn_shoot"));
        shoot.Place(new Vector2(1, 1), new Vector2(-96, -16), new Vector2(64, 64), new Vector2(1, 1));
        var left = Child(playerControls, "Left Button").AddComponent(RoundButton(sheet, "btn_left"));
        left.Place(new Vector2(0, 1), new Vector2(16, -16), new Vector2(64, 64), new Vector2(0, 1));
        var right = Child(playerControls, "Right Button").AddComponent(RoundButton(sheet, "btn_right"));
        right.Place(new Vector2(0, 1), new Vector2(96, -16), new Vector2(64, 64), new Vector2(0, 1));
        if (!runtime.App.IsTouchMode)
        {
            // Keyboard, pad and mouse play: the arrows are not needed (the axis is read), and jump and
            // shoot are pressed by their keys without covering the level.
            left.Object.SetActive(false);
            right.Object.SetActive(false);
            jump.Shown = false;
            shoot.Shown = false;
        }
        return new LevelControlParts(levelControls, playerControls, jump, shoot, left, right);
    }

    /// <summary>
    /// The pause panels of both modes (resume, restart, home, options), the levels' one with the fruit so far and
    /// the level's name, the endless one with the run's score and best. Resume is the default.
    /// </summary>
    private static PausePanelParts AddPausePanels(SceneObject canvasObj, Look look)
    {
        var (sheet, font, large) = (look.Sheet, look.Font, look.Large);
        var pause = Panel(canvasObj, sheet, font, "Pause Panel", Texts.Get("panel.paused"));
        var buttons = Buttons(pause, sheet, font, ("Resume", "icon_resume"), ("Restart", "icon_restart"), ("Home", "icon_home"), ("Options", "icon_options"));
        buttons[0].IsDefault = true;
        Tally(pause, font, 70, 2);
        var levelName = Child(Frame(pause), "Level Name").AddComponent(new TextLabel(font, "", 1) { Color = PanelInk });
        levelName.Place(new Vector2(0.5f, 0), new Vector2(0, 42), new Vector2(PanelSize.X - 20, 8), new Vector2(0.5f, 0));
        var pauseEndlessPanel = Panel(canvasObj, sheet, font, "Pause Panel Endless", Texts.Get("panel.paused"), portrait: true);
        var endlessButtons = Buttons(pauseEndlessPanel, sheet, large, portrait: true, font, ("Resume", "icon_resume"), ("Restart", "icon_restart"), ("Home", "icon_home"), ("Options", "icon_options"));
        endlessButtons[0].IsDefault = true;
        var endlessScore = Child(Frame(pauseEndlessPanel), "Endless Pause Score");
        var runScore = endlessScore.AddComponent(new TextLabel(font, "", 2) { Color = PanelInk });
        runScore.Place(new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(PortraitPanelSize.X - 20, 16), new Vector2(0.5f, 0));
        var runBest = Child(Frame(pauseEndlessPanel), "Endless Pause Best").AddComponent(new TextLabel(large, "", 1) { Color = PanelInk });
        runBest.Place(new Vector2(0.5f, 0), new Vector2(0, 86), new Vector2(PortraitPanelSize.X - 20, 16), new Vector2(0.5f, 0));
        endlessScore.AddComponent(new EndlessPauseScore { score = runScore, best = runBest });
        return new PausePanelParts(pause, buttons, pauseEndlessPanel, endlessButtons, levelName);
    }

    /// <summary>The win panel: three stars, the game-finished line, restart/home/next, the fruit tally, the time and NEW BEST.</summary>
    private static WonPanelParts AddWonPanel(SceneObject canvasObj, Look look)
    {
        var (sheet, font) = (look.Sheet, look.Font);
        var won = Panel(canvasObj, sheet, font, "Won Panel", Texts.Get("panel.level_complete"));
        var stars = new UiImage[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            var slot = Child(Frame(won), $"Star Slot {i + 1}");
            slot.AddComponent(new UiImage { Sprite = sheet.Sprite("star_off") })
                .Place(new Vector2(0.5f, 0), new Vector2((i - 1) * (StarSize + 8), 44), new Vector2(StarSize, StarSize), new Vector2(0.5f, 0));
            var lit = Child(slot, $"Star {i + 1}");
            stars[i] = lit.AddComponent(new UiImage { Sprite = sheet.Sprite("star_on") });
            stars[i].Fill();
            lit.SetActive(false);
        }
        var finishText = Child(Frame(won), "Game Finish Text").AddComponent(new TextLabel(font, Texts.Get("panel.game_finished"), 1) { Color = PanelInk });
        finishText.Place(new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(280, 10), new Vector2(0.5f, 0));
        finishText.Object.SetActive(false);
        var wonButtons = Buttons(won, sheet, font, ("Restart", "icon_restart"), ("Home", "icon_home"), ("Next", "icon_next"));
        // After a win, Enter goes on to the next level; where there is none (the last level), home.
        wonButtons[2].IsDefault = true;
        wonButtons[1].DefaultRank = 1;
        Tally(won, font, 90, 1);
        // The time of this play between the title and the stars, and NEW BEST beside it when it is one: a few
        // pixels clear of both, with room over it for an accent (NUEVO RÉCORD) and under it for a decimal comma.
        var wonTime = Child(Frame(won), "Time Text").AddComponent(new TextLabel(font, "", 1) { Color = PanelInk, Align = TextAlign.Right });
        wonTime.Place(new Vector2(0.5f, 0), new Vector2(-4, WonTimeTop), new Vector2(120, 8), new Vector2(1, 0));
        var newBest = Child(Frame(won), "New Best Text").AddComponent(new TextLabel(font, Texts.Get("panel.new_best"), 1) { Color = NewBestInk, Align = TextAlign.Left });
        newBest.Place(new Vector2(0.5f, 0), new Vector2(4, WonTimeTop), new Vector2(120, 8), new Vector2(0, 0));
        newBest.Object.SetActive(false);
        return new WonPanelParts(won, stars, finishText, wonButtons, wonTime, newBest.Object);
    }

    /// <summary>
    /// The fail panels: the levels' one offers a rewarded video for one more life (its button asks the level
    /// controller), the endless one ends the run (the run's scores go on its frame).
    /// </summary>
    private static FailPanelParts AddFailPanels(SceneObject canvasObj, Look look)
    {
        var (sheet, font) = (look.Sheet, look.Font);
        var fail = Panel(canvasObj, sheet, font, "Fail Panel", Texts.Get("panel.out_of_lives"));
        var offer = Child(Frame(fail), "Video Offer").AddComponent(new TextLabel(font, Texts.Get("panel.video_offer"), 1) { Color = PanelInk });
        offer.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(280, 10), new Vector2(0.5f, 0));
        var buttons = Buttons(fail, sheet, font, ("Restart", "icon_restart"), ("Home", "icon_home"), ("Video", "icon_video"));
        buttons[1].DefaultRank = 1;
        // With no video ready the VIDEO button is greyed out and the offer line says so.
        var video = buttons[2];
        video.Object.AddComponent(new VideoOfferLook
        {
            button = video,
            icon = video.Object.Transform.GetChild(0).Object.GetComponent<UiImage>(),
            caption = video.Object.Transform.GetChild(1).Object.GetComponent<TextLabel>(),
            offer = offer,
            readyText = offer.Text,
            unreadyText = Texts.Get("panel.video_unready"),
            captionInk = PanelInk,
            dimCaptionInk = DimPanelInk,
        });
        var failEndless = Panel(canvasObj, sheet, font, "Fail Panel Endless", Texts.Get("panel.game_over"), portrait: true);
        var endlessButtons = Buttons(failEndless, sheet, look.Large, portrait: true, font, ("Restart", "icon_restart"), ("Home", "icon_home"));
        endlessButtons[1].DefaultRank = 1;
        return new FailPanelParts(fail, buttons, failEndless, endlessButtons);
    }

    /// <summary>
    /// The options open over the pause panel: laid out for the landscape levels, and in one column for the
    /// endless run's portrait view.
    /// </summary>
    private static PauseOptions AddOptions(Runtime runtime, SceneObject canvasObj, GameContent content)
    {
        var levels = OptionsPanel.Build(runtime, canvasObj, content, GraphicsWorld.LandscapeSize);
        var endless = OptionsPanel.Build(runtime, canvasObj, content, GraphicsWorld.PortraitSize);
        endless.Object.Name = "Options Panel Endless";
        levels.progressReset = endless.progressReset = () => runtime.Scenes.LoadAsync(FruitfallGame.MainMenu);
        return new PauseOptions(levels, endless);
    }

    /// <summary>
    /// The player's keys on the controls (their own choices, or the defaults in a scripted run); Esc always pauses,
    /// and the pause keys with the menus' back keys resume. Keys picked on the options screen during a pause play at once.
    /// </summary>
    private static void BindKeys(Runtime runtime, PauseOptions options, UiButton jump, UiButton endlessJump, UiButton shoot, UiButton[] pauseButtons, UiButton[] resumeButtons)
    {
        var ui = runtime.Ui;
        var keys = KeyBindings.For(runtime);
        runtime.Input.SetRunKeys(keys.KeysOf(GameAction.Left), keys.KeysOf(GameAction.Right));
        runtime.Input.SetRunPads(keys.PadsOf(GameAction.Left), keys.PadsOf(GameAction.Right));
        Key[] pauseKeys = [Key.Escape, .. keys.KeysOf(GameAction.Pause)];
        Key[] resumeKeys = [.. pauseKeys, Key.Backspace];
        var jumpBinding = ui.Bind(jump, keys.KeysOf(GameAction.Jump), keys.PadsOf(GameAction.Jump));
        var endlessJumpBinding = ui.Bind(endlessJump, keys.KeysOf(GameAction.Jump), keys.PadsOf(GameAction.Jump));
        var shootBinding = ui.Bind(shoot, keys.KeysOf(GameAction.Shoot), keys.PadsOf(GameAction.Shoot));
        var pauseBindings = new[] { ui.Bind(pauseButtons[0], pauseKeys, PausePadsOf(keys)), ui.Bind(pauseButtons[1], pauseKeys, PausePadsOf(keys)) };
        // The same keys, and the menus' back keys, close the pause panel again (it covers the pause button meanwhile).
        var resumeBindings = new[] { ui.Bind(resumeButtons[0], resumeKeys, [.. PausePadsOf(keys), PadButton.East]), ui.Bind(resumeButtons[1], resumeKeys, [.. PausePadsOf(keys), PadButton.East]) };
        options.Levels.keysChanged = options.Endless.keysChanged = k =>
        {
            runtime.Input.SetRunKeys(k.KeysOf(GameAction.Left), k.KeysOf(GameAction.Right));
            runtime.Input.SetRunPads(k.PadsOf(GameAction.Left), k.PadsOf(GameAction.Right));
            jumpBinding.Keys = endlessJumpBinding.Keys = k.KeysOf(GameAction.Jump);
            jumpBinding.Pads = endlessJumpBinding.Pads = k.PadsOf(GameAction.Jump);
            shootBinding.Keys = k.KeysOf(GameAction.Shoot);
            shootBinding.Pads = k.PadsOf(GameAction.Shoot);
            Key[] p = [Key.Escape, .. k.KeysOf(GameAction.Pause)];
            var pp = PausePadsOf(k);
            foreach (var b in pauseBindings) (b.Keys, b.Pads) = (p, pp);
            foreach (var b in resumeBindings) (b.Keys, b.Pads) = ([.. p, Key.Backspace], [.. pp, PadButton.East]);
        };
    }

    /// <summary>Start always pauses; the player's own pause button besides.</summary>
    private static PadButton[] PausePadsOf(KeyBindings keys)
    {
        var own = keys.PadOf(GameAction.Pause);
        return own is PadButton.None or PadButton.Start ? PausePads : [.. PausePads, own];
    }

    /// <summary>Names the level played on the pause panel: "LEVEL 4: CRYSTAL HOLLOW" (the number alone for a map without a title).</summary>
    public void ShowLevelName(int levelIndex, string title)
    {
        LevelName.Text = title.Length == 0 ? Texts.Format("panel.level_number", levelIndex + 1)
            : Texts.Format("panel.level_number_title", Texts.Number(levelIndex + 1), LevelNames.Shown(title).ToUpperInvariant());
    }

    /// <summary>Connects the controls to the player.</summary>
    private void BindPlayer(PlayerMovement player)
    {
        jumpButton.Pressed += player.TempJumpCanvasBTN;
        shootButton.Pressed += player.Fire;
        leftButton.Pressed += () => player.HorizontalValue(-1);
        leftButton.Released += () => player.HorizontalValue(0);
        rightButton.Pressed += () => player.HorizontalValue(1);
        rightButton.Released += () => player.HorizontalValue(0);
        Endless.BindPlayer(player);
    }

    private static UiButton RoundButton(SpriteSheet sheet, string name) => new()
    {
        NormalSprite = sheet.Sprite(name),
        PressedSprite = sheet.TryGetSprite(name + "_pressed", out var p) ? p : null,
        Navigable = false,
    };

    /// <summary>A panel: a dimmed backdrop over the whole canvas with a framed box and its title; inactive.</summary>
    private static SceneObject Panel(SceneObject canvas, SpriteSheet sheet, BitmapFont font, string name, string title, bool portrait = false)
    {
        var size = portrait ? PortraitPanelSize : PanelSize;
        var panel = Child(canvas, name);
        panel.AddComponent(new UiImage { Color = Dim, BlocksPointer = true }).Fill();
        var frame = Child(panel, "Frame");
        frame.AddComponent(new UiImage { Sprite = sheet.Sprite("panel"), BlocksPointer = true, SliceScale = 2 })
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Child(frame, "Title").AddComponent(new TextLabel(font, title, 2) { Color = PanelInk })
            .Place(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(size.X - 20, 16), new Vector2(0.5f, 0));
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Frame(SceneObject panel) => panel.Transform.GetChild(0).Object;

    /// <summary>The level's fruit (and enemies) so far, on a panel's frame at <paramref name="y"/> pixels from its top.</summary>
    private static void Tally(SceneObject panel, BitmapFont font, float y, int scale)
    {
        var o = Child(Frame(panel), "Fruit Tally");
        var label = o.AddComponent(new TextLabel(font, "", scale) { Color = PanelInk });
        label.Place(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(PanelSize.X - 20, 8 * scale), new Vector2(0.5f, 0));
        // Large print leaves no room on the line for the enemies: they go on a small line of their own under it.
        TextLabel? enemies = null;
        if (scale > 1)
        {
            enemies = Child(Frame(panel), "Enemy Tally").AddComponent(new TextLabel(font, "", 1) { Color = PanelInk });
            enemies.Place(new Vector2(0.5f, 0), new Vector2(0, y + 8 * scale + 6), new Vector2(PanelSize.X - 20, 8), new Vector2(0.5f, 0));
        }
        o.AddComponent(new FruitTally { label = label, enemyLabel = enemies });
    }

    /// <summary>
    /// A row of icon buttons along the bottom of a panel's frame, left to right, each with its caption
    /// under it. A button switched off takes its caption along and the others close up, centred.
    /// </summary>
    private static UiButton[] Buttons(SceneObject panel, SpriteSheet sheet, BitmapFont font, params (string name, string icon)[] wanted) =>
        Buttons(panel, sheet, font, false, font, wanted);

    /// <summary>
    /// The same, for a portrait panel (<see cref="Panel"/> with portrait): <paramref name="font"/> is the large one,
    /// and the captions of the row are set in <paramref name="narrower"/> when one of them is too wide for it.
    /// </summary>
    private static UiButton[] Buttons(SceneObject panel, SpriteSheet sheet, BitmapFont font, bool portrait, BitmapFont narrower, params (string name, string icon)[] wanted)
    {
        var size = portrait ? PortraitPanelSize : PanelSize;
        float wantedGap = portrait ? PortraitButtonGap : ButtonGap;
        var row = Child(Frame(panel), "Button Row");
        // Closer together when four share the frame, so none touches its border.
        float gap = wanted.Length > 1 ? Math.Min(wantedGap, (size.X - 28 - wanted.Length * ButtonSize.X) / (wanted.Length - 1)) : wantedGap;
        float captionWidth = ButtonSize.X + (portrait ? gap : ButtonGap);
        // A portrait row whose large captions are too long side by side sets every other caption a line lower, so
        // each may spread under its neighbours; only when even that does not fit do the captions take the narrower letters.
        bool staggered = false;
        if (!CaptionsFit(font, wanted, captionWidth))
        {
            staggered = portrait && wanted.Length > 1 && CaptionsFit(font, wanted, 2 * captionWidth - ButtonSize.X / 2, outerHalf: ButtonSize.X / 2 + (size.X - wanted.Length * ButtonSize.X - (wanted.Length - 1) * gap) / 2 - 8);
            if (!staggered) font = narrower;
        }
        row.AddComponent(new UiRow { Gap = gap })
            .Place(new Vector2(0.5f, 1), new Vector2(0, portrait ? (staggered ? -38 - font.LineHeight : -38) : -30), new Vector2(size.X, ButtonSize.Y), new Vector2(0.5f, 1));
        var buttons = new UiButton[wanted.Length];
        for (int i = 0; i < wanted.Length; i++)
        {
            var (name, icon) = wanted[i];
            var b = Child(row, name + " Button").AddComponent(new UiButton
            {
                NormalSprite = sheet.Sprite("button"),
                HoverSprite = sheet.Sprite("button_hover"),
                PressedSprite = sheet.Sprite("button_pressed"),
                SliceScale = 2,
            });
            b.Size = ButtonSize;
            Child(b.Object, "Icon").AddComponent(new UiImage { Sprite = sheet.Sprite(icon) })
                .Place(new Vector2(0.5f, 0.5f), new Vector2(0, -2), new Vector2(24, 24));
            // What the button does, in words, under it: the icons alone leave a new player guessing.
            float lower = staggered && i % 2 == 1 ? font.LineHeight : 0;
            float width = staggered ? 2 * captionWidth - ButtonSize.X / 2 : captionWidth;
            Child(b.Object, "Caption").AddComponent(new TextLabel(font, Texts.Get("panel.button." + name.ToLowerInvariant()), 1) { Color = PanelInk })
                .Place(new Vector2(0.5f, 1), new Vector2(0, 6 + font.LineHeight + lower), new Vector2(width, font.LineHeight), new Vector2(0.5f, 1));
            buttons[i] = b;
        }
        return buttons;
    }

    /// <summary>Whether every caption of the row is at most <paramref name="width"/> wide in <paramref name="font"/>, the first and
    /// last at most twice <paramref name="outerHalf"/> (so they stay inside the frame) when that is given.</summary>
    private static bool CaptionsFit(BitmapFont font, (string name, string icon)[] wanted, float width, float outerHalf = float.MaxValue)
    {
        for (int i = 0; i < wanted.Length; i++)
        {
            float w = font.Measure(Texts.Get("panel.button." + wanted[i].name.ToLowerInvariant()));
            if (w > width) return false;
            if ((i == 0 || i == wanted.Length - 1) && w / 2 > outerHalf) return false;
        }
        return true;
    }

    private static SceneObject LoadingPanel(SceneObject canvas, BitmapFont font, string name)
    {
        var panel = Child(canvas, name);
        panel.AddComponent(new UiImage { Color = LoadingBackdrop, BlocksPointer = true }).Fill();
        Child(panel, "Loading Text").AddComponent(new TextLabel(font, Texts.Get("loading"), 2) { Shadow = Color.Black })
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 16));
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Child(SceneObject parent, string name) => parent.AddChild(new SceneObject(name));
}
