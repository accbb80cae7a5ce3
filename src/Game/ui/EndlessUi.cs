using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The endless mode's side of the play scene's canvas: the header with the play time and the score, the
/// start panel (its button starts the run; while it is up it covers the other controls, so the press that
/// starts the run is not also a jump and cannot pause the frozen scene), the jump control (and left and
/// right in touch mode), and the score lines on the endless fail panel.
/// </summary>
public sealed class EndlessUi
{
    public static readonly Key[] StartKeys = { Key.Enter, Key.Space };
    public static readonly PadButton[] StartPads = { PadButton.South };

    private static readonly Color Ink = new(24, 20, 37);
    private const float RibbonTextWidth = 272;   // px between the ribbon's ends
    private static readonly Color PanelInk = FrontEndLook.PanelInk;
    private static readonly Color Veil = new(16, 12, 28, 90);

    public required SceneObject Controls { get; init; }
    public required SceneObject StartPanel { get; init; }
    public required UiButton StartButton { get; init; }
    public required UiButton Jump { get; init; }
    public required UiButton Left { get; init; }
    public required UiButton Right { get; init; }
    public required TextLabel TimeText { get; init; }
    public required TextLabel ScoreText { get; init; }
    public required TextLabel VelocityBonus { get; init; }
    public required TextLabel PlayerScore { get; init; }
    public required TextLabel PlayerHighScore { get; init; }

    /// <summary>What the endless side is drawn with: the interface's and the endless run's sheets, the letters and the large letters.</summary>
    private sealed record Look(SpriteSheet Ui, SpriteSheet Art, BitmapFont Font, BitmapFont Large);

    /// <summary>
    /// Fills <paramref name="controls"/> (the endless controls group) and the endless fail panel's frame; the start
    /// button starts <paramref name="game"/>'s run.
    /// </summary>
    public static EndlessUi Build(Runtime runtime, GameContent content, SceneObject controls, SceneObject failFrame, GameManager game,
        Func<SpriteSheet, string, UiButton> roundButton)
    {
        // The portrait view is drawn below its own size in a small window: its small texts use the large letters.
        var look = new Look(content.Sheet(InGameUi.Sheet), content.Sheet(EndlessArt.Sheet), content.Font, content.LargeFont);
        var (time, score, hint) = AddHeader(controls, look);
        var (jump, left, right) = AddControls(runtime, controls, look, roundButton);
        var (startPanel, start) = AddStartPanel(runtime, controls, look);
        var startSound = controls.AddComponent(new SoundSource { Clip = content.Sound("endless_start") });
        start.Clicked += () =>
        {
            startPanel.SetActive(false);
            startSound.Play();
            game.StartEndlessMode();
        };
        var (final, best) = AddScores(failFrame, look);

        var bindings = runtime.Ui;
        bindings.Bind(start, StartKeys, StartPads);
        // The jump's keys are the player's own, bound with the levels' keys (InGameUi).
        return new EndlessUi
        {
            Controls = controls,
            StartPanel = startPanel,
            StartButton = start,
            Jump = jump,
            Left = left,
            Right = right,
            TimeText = time,
            ScoreText = score,
            VelocityBonus = hint,
            PlayerScore = final,
            PlayerHighScore = best,
        };
    }

    /// <summary>The header: a plate across the top with the time on the left and the fall score on the right; the fall hint under it.</summary>
    private static (TextLabel Time, TextLabel Score, TextLabel Hint) AddHeader(SceneObject controls, Look look)
    {
        var (art, font) = (look.Art, look.Font);
        var header = Child(controls, "Endless Header");
        header.AddComponent(new UiImage { Sprite = art.Sprite("header_plate"), SliceScale = 2 })
            .Place(new Vector2(0, 0), new Vector2(6, 6), new Vector2(360, 40), Vector2.Zero);
        Child(header, "Clock Icon").AddComponent(new UiImage { Sprite = art.Sprite("icon_clock") })
            .Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(24, 24), new Vector2(0, 0.5f));
        var time = Child(header, "Time Text").AddComponent(new TextLabel(font, "0.00", 2) { Shadow = Ink, Align = TextAlign.Left });
        time.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(120, 16), new Vector2(0, 0.5f));
        Child(header, "Fall Icon").AddComponent(new UiImage { Sprite = art.Sprite("icon_fall") })
            .Place(new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(24, 24), new Vector2(0, 0.5f));
        var score = Child(header, "Score Text").AddComponent(new TextLabel(font, "0", 2) { Shadow = Ink, Align = TextAlign.Left });
        score.Place(new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(130, 16), new Vector2(0, 0.5f));
        score.Object.AddComponent(new EndlessScoreLabel { label = score });
        var hint = Child(controls, "Velocity Bonus").AddComponent(new TextLabel(look.Large, Texts.Get("endless.fall_hint"), 1) { Shadow = Ink });
        hint.Place(new Vector2(0.5f, 0), new Vector2(-20, 52), new Vector2(300, 16), new Vector2(0.5f, 0));
        return (time, score, hint);
    }

    /// <summary>The player's controls: jump bottom right; left and right bottom left in touch mode.</summary>
    private static (UiButton Jump, UiButton Left, UiButton Right) AddControls(Runtime runtime, SceneObject controls, Look look, Func<SpriteSheet, string, UiButton> roundButton)
    {
        var jump = Child(controls, "Endless Jump Button").AddComponent(roundButton(look.Ui, "btn_jump"));
        jump.Place(new Vector2(1, 1), new Vector2(-16, -16), new Vector2(64, 64), new Vector2(1, 1));
        var left = Child(controls, "Endless Left Button").AddComponent(roundButton(look.Ui, "btn_left"));
        left.Place(new Vector2(0, 1), new Vector2(16, -16), new Vector2(64, 64), new Vector2(0, 1));
        var right = Child(controls, "Endless Right Button").AddComponent(roundButton(look.Ui, "btn_right"));
        right.Place(new Vector2(0, 1), new Vector2(96, -16), new Vector2(64, 64), new Vector2(0, 1));
        if (!runtime.App.IsTouchMode)
        {
            // As in the levels: keyboard, pad and mouse play needs no arrows, and the jump is pressed by its
            // keys unseen, so the button does not cover the bottom corner the player falls past.
            left.Object.SetActive(false);
            right.Object.SetActive(false);
            jump.Shown = false;
        }
        return (jump, left, right);
    }

    /// <summary>
    /// The start panel: a light veil over everything (the column shows through), the title above the player and
    /// one big button below it, so the player waiting on its tile in the middle stays in sight; the keys to press,
    /// the best score so far and how to play.
    /// </summary>
    private static (SceneObject Panel, UiButton Start) AddStartPanel(Runtime runtime, SceneObject controls, Look look)
    {
        var (ui, font, large) = (look.Ui, look.Font, look.Large);
        var startPanel = Child(controls, "Endless Start Panel");
        startPanel.AddComponent(new UiImage { Color = Veil, BlocksPointer = true }).Fill();
        var title = Child(startPanel, "Title");
        title.AddComponent(new UiImage { Sprite = look.Art.Sprite("title_endless") })
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(320, 96));
        // The run's name on the ribbon, in the player's language: large, or half that when it is too long for it.
        var name = Child(title, "Title Text").AddComponent(new TextLabel(large, Texts.Get("modes.endless"), 2) { Color = new Color(255, 214, 92), Shadow = Ink });
        if (large.Measure(name.Text) * 2 > RibbonTextWidth) name.Scale = 1;
        name.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -2), new Vector2(RibbonTextWidth, 40));
        var start = Child(startPanel, "Start Button").AddComponent(new UiButton
        {
            NormalSprite = ui.Sprite("button"),
            HoverSprite = ui.Sprite("button_hover"),
            PressedSprite = ui.Sprite("button_pressed"),
            SliceScale = 2,
            Navigable = false,
        });
        start.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(200, 56));
        Child(start.Object, "Icon").AddComponent(new UiImage { Sprite = ui.Sprite("icon_play") })
            .Place(new Vector2(0, 0.5f), new Vector2(14, -2), new Vector2(24, 24), new Vector2(0, 0.5f));
        Child(start.Object, "Label").AddComponent(new TextLabel(font, Texts.Get("endless.start"), 2) { Color = PanelInk })
            .Place(new Vector2(0.5f, 0.5f), new Vector2(14, -2), new Vector2(140, 16));
        Child(startPanel, "Start Hint").AddComponent(new TextLabel(large, "", 1) { Shadow = Ink })
            .Prompt(c => c.OnTouch ? Texts.Format("prompt.start_touch", Texts.Get("endless.start"))
                : c.OnPad ? Texts.Format("prompt.start_pad", c.Pad.Name(StartPads[0])) : Texts.Format("prompt.start_keys", KeyBindings.Name(StartKeys[0]), KeyBindings.Name(StartKeys[1])))
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0, 196), new Vector2(400, 32));
        int bestSoFar = SavedProgress.HighScore(runtime.Save);
        if (bestSoFar > 0)
            Child(startPanel, "Best Score").AddComponent(new TextLabel(font, Texts.Format("endless.best", bestSoFar), 2) { Shadow = Ink, Color = new Color(255, 214, 92) })
                .Place(new Vector2(0.5f, 0.5f), new Vector2(0, -128), new Vector2(300, 16));
        Child(startPanel, "Play Hint").AddComponent(new TextLabel(large, Texts.Get("endless.play_hint"), 1) { Shadow = Ink })
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0, 248), new Vector2(400, 56));
        return (startPanel, start);
    }

    /// <summary>The fail panel's two scores (the final score shows only once the run is over).</summary>
    private static (TextLabel Final, TextLabel Best) AddScores(SceneObject failFrame, Look look)
    {
        var final = Child(failFrame, "Player Score").AddComponent(new TextLabel(look.Font, "", 2) { Color = PanelInk });
        final.Place(new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(280, 16), new Vector2(0.5f, 0));
        final.Object.SetActive(false);
        var best = Child(failFrame, "Player High Score").AddComponent(new TextLabel(look.Large, "", 1) { Color = PanelInk });
        best.Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(280, 16), new Vector2(0.5f, 0));
        return (final, best);
    }

    private GameManager? followed;
    private Action? showRun;
    private int shownScore = -1, shownHighScore = -1;

    /// <summary>Shows <paramref name="game"/>'s run as each endless frame ends: its time, and once it is over the score and the best.</summary>
    public void Follow(GameManager game)
    {
        followed = game;
        game.EndlessTicked += showRun ??= ShowRun;
    }

    private void ShowRun()
    {
        var gm = followed!;
        if (!gm.isGameOver)
        {
            TimeText.SetNumber(gm.time, "F2", Texts.DecimalMark);
            return;
        }
        var save = gm.Runtime.Save;
        VelocityBonus.Text = "";
        PlayerScore.Object.SetActive(true);
        ShowNumber(PlayerScore, "panel.score", SavedProgress.Score(save), ref shownScore);
        ShowNumber(PlayerHighScore, "panel.high_score", SavedProgress.HighScore(save), ref shownHighScore);
    }

    /// <summary>Writes the text of <paramref name="textKey"/> with the number when the number changed since the last write, so a steady screen makes no new text.</summary>
    private static void ShowNumber(TextLabel label, string textKey, int value, ref int shown)
    {
        if (shown == value && label.Text.Length > 0) return;
        shown = value;
        label.Text = Texts.Format(textKey, value);
    }

    /// <summary>Connects the endless controls to the player.</summary>
    public void BindPlayer(PlayerMovement player)
    {
        Jump.Pressed += player.TempJumpCanvasBTN;
        Left.Pressed += () => player.HorizontalValue(-1);
        Left.Released += () => player.HorizontalValue(0);
        Right.Pressed += () => player.HorizontalValue(1);
        Right.Released += () => player.HorizontalValue(0);
    }

    private static SceneObject Child(SceneObject parent, string name) => parent.AddChild(new SceneObject(name));
}
