using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Builds the play scene's canvas: header with life icons and the bonus label, the pause button,
/// the on-screen controls (jump always; left and right only in touch mode) with their key and pad
/// bindings, and the win and fail panels.
/// </summary>
public sealed class InGameUi
{
    public const string Sheet = "ui/ui.json";

    private readonly Runtime runtime;
    private readonly UiButton jumpButton;
    private readonly UiButton leftButton;
    private readonly UiButton rightButton;

    public SceneObject LevelControls { get; }
    public UIManager Manager { get; }

    private InGameUi(Runtime runtime, UIManager manager, SceneObject levelControls, UiButton jump, UiButton left, UiButton right)
    {
        this.runtime = runtime;
        Manager = manager;
        LevelControls = levelControls;
        jumpButton = jump;
        leftButton = left;
        rightButton = right;
    }

    public static InGameUi Build(Runtime runtime, GameContent content)
    {
        var sheet = content.Sheet(Sheet);
        var font = content.Font;
        var canvasObj = new SceneObject("In-Game Canvas");
        canvasObj.AddComponent(new Canvas { SortOrder = 0 });
        var manager = canvasObj.AddComponent(new UIManager());

        // Header: life icons top-left, bonus total top-centre.
        var header = Child(canvasObj, "Header Panel");
        header.AddComponent(new UiGroup()).Fill();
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
        var bonus = Child(header, "Bonus Text");
        var bonusLabel = bonus.AddComponent(new TextLabel(font, "0", 2) { Shadow = new Color(24, 20, 37) });
        bonusLabel.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(160, 20), new Vector2(0.5f, 0));

        // Pause buttons (level and endless mode share the place).
        var pauseLevels = Child(canvasObj, "Pause Button Levels");
        var pauseBtn = pauseLevels.AddComponent(RoundButton(sheet, "btn_pause"));
        pauseBtn.Navigable = false;
        pauseBtn.Place(new Vector2(1, 0), new Vector2(-8, 8), new Vector2(32, 32), new Vector2(1, 0));
        var pauseEndless = Child(canvasObj, "Pause Button Endless");
        pauseEndless.AddComponent(RoundButton(sheet, "btn_pause")).Place(new Vector2(1, 0), new Vector2(-8, 8), new Vector2(32, 32), new Vector2(1, 0));
        pauseEndless.SetActive(false);

        // On-screen controls.
        var levelControls = Child(canvasObj, "Level Controls");
        levelControls.AddComponent(new UiGroup()).Fill();
        var playerControls = Child(levelControls, "Player Controls");
        playerControls.AddComponent(new UiGroup()).Fill();
        var jump = Child(playerControls, "Jump Button").AddComponent(RoundButton(sheet, "btn_jump"));
        jump.Place(new Vector2(1, 1), new Vector2(-16, -16), new Vector2(64, 64), new Vector2(1, 1));
        var left = Child(playerControls, "Left Button").AddComponent(RoundButton(sheet, "btn_left"));
        left.Place(new Vector2(0, 1), new Vector2(16, -16), new Vector2(64, 64), new Vector2(0, 1));
        var right = Child(playerControls, "Right Button").AddComponent(RoundButton(sheet, "btn_right"));
        right.Place(new Vector2(0, 1), new Vector2(96, -16), new Vector2(64, 64), new Vector2(0, 1));
        if (!runtime.App.IsTouchMode)
        {
            left.Object.SetActive(false);
            right.Object.SetActive(false);
        }
        var endlessControls = Child(canvasObj, "Endless Controls");
        endlessControls.AddComponent(new UiGroup()).Fill();
        endlessControls.SetActive(false);

        // Win and fail panels.
        var won = Panel(canvasObj, sheet, font, "Won Panel", "LEVEL COMPLETE!");
        var fail = Panel(canvasObj, sheet, font, "Fail Panel", "OUT OF LIVES");
        var failEndless = Panel(canvasObj, sheet, font, "Fail Panel Endless", "GAME OVER");

        manager.headerPanel = header;
        manager.playerControls = playerControls;
        manager.pauseBtn_Levels = pauseLevels;
        manager.pauseBtn_EndlessMode = pauseEndless;
        manager.bonusText = bonusLabel;
        manager.playerLivesImages = lives;
        manager.wonPanel = won;
        manager.failPanel = fail;
        manager.failPanel_EndlessMode = failEndless;
        runtime.Add(canvasObj);

        var built = new InGameUi(runtime, manager, levelControls, jump, left, right);
        runtime.Ui.Bind(jump, new[] { Key.Space, Key.W, Key.Up }, new[] { PadButton.South });
        return built;
    }

    /// <summary>Connects the controls to the player (the scene's bindings).</summary>
    public void BindPlayer(PlayerMovement player)
    {
        jumpButton.Pressed += player.TempJumpCanvasBTN;
        leftButton.Pressed += () => player.HorizontalValue(-1);
        leftButton.Released += () => player.HorizontalValue(0);
        rightButton.Pressed += () => player.HorizontalValue(1);
        rightButton.Released += () => player.HorizontalValue(0);
        _ = runtime;
    }

    private static UiButton RoundButton(SpriteSheet sheet, string name) => new()
    {
        NormalSprite = sheet.Sprite(name),
        PressedSprite = sheet.TryGetSprite(name + "_pressed", out var p) ? p : null,
        Navigable = false,
    };

    private static SceneObject Panel(SceneObject canvas, SpriteSheet sheet, BitmapFont font, string name, string title)
    {
        var panel = Child(canvas, name);
        var frame = panel.AddComponent(new UiImage { Sprite = sheet.Sprite("panel"), BlocksPointer = true, SliceScale = 1 });
        frame.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 150));
        var label = Child(panel, "Title").AddComponent(new TextLabel(font, title, 2) { Shadow = new Color(24, 20, 37) });
        label.Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(260, 20), new Vector2(0.5f, 0));
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject Child(SceneObject parent, string name) => parent.AddChild(new SceneObject(name));
}
