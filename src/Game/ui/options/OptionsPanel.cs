using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Builds the options screen on a canvas: volumes, mute, fullscreen and window size, the assists, the
/// event log, the keys of each action, and a reset of the progress behind a question. Two columns in
/// landscape, one in portrait. It starts hidden; <see cref="OptionsMenu.Open"/> shows it, and BACK
/// (Esc, Backspace, pad B) hides it again.
/// </summary>
public static class OptionsPanel
{
    private const float NoteHeight = 12;
    private const float RowHeight = 20, ButtonHeight = 18, LabelWidth = 112, ControlWidth = 152, ColumnGap = 24;
    private static readonly Color Dim = new(16, 12, 28, 200);
    private static readonly Key[] BackKeys = { Key.Escape, Key.Backspace };
    private static readonly PadButton[] BackPads = { PadButton.East };

    private enum RowKind { Stepper, Button, Keys }

    // Name: the row's objects are named after it (in English, whatever the language); Label: what the player reads.
    private sealed record Row(string Name, string Label, RowKind Kind, Action<OptionsMenu, TextLabel> Bind, Action<OptionsMenu>? Less = null, Action<OptionsMenu>? More = null, Action<OptionsMenu>? Press = null, GameAction Action = default);

    public static OptionsMenu Build(Runtime runtime, SceneObject canvas, GameContent content, Vector2 canvasSize)
    {
        var sheet = content.Sheet(FrontEndLook.UiSheet);
        var font = content.Font;
        var panel = canvas.AddChild(new SceneObject("Options Panel"));
        panel.AddComponent(new UiImage { Color = Dim, BlocksPointer = true }).Fill();
        var menu = panel.AddComponent(new OptionsMenu());

        var rows = new List<Row>
        {
            new("MUSIC", Texts.Get("options.music"), RowKind.Stepper, (m, l) => m.musicValue = l, m => m.MusicBy(-1), m => m.MusicBy(1)),
            new("EFFECTS", Texts.Get("options.effects"), RowKind.Stepper, (m, l) => m.effectsValue = l, m => m.EffectsBy(-1), m => m.EffectsBy(1)),
            new("MUTE (M)", Texts.Get("options.mute"), RowKind.Button, (m, l) => m.muteValue = l, Press: m => m.ToggleMute()),
            new("FULLSCREEN", Texts.Get("options.fullscreen"), RowKind.Button, (m, l) => m.fullscreenValue = l, Press: m => m.ToggleFullscreen()),
            new("WINDOW SIZE", Texts.Get("options.window_size"), RowKind.Stepper, (m, l) => m.scaleValue = l, m => m.ScaleBy(-1), m => m.ScaleBy(1)),
            new("JUMP BUFFER", Texts.Get("options.jump_buffer"), RowKind.Button, (m, l) => m.jumpBufferValue = l, Press: m => m.ToggleJumpBuffer()),
            new("LEDGE GRACE", Texts.Get("options.ledge_grace"), RowKind.Button, (m, l) => m.ledgeGraceValue = l, Press: m => m.ToggleLedgeGrace()),
            new("TIMER", Texts.Get("options.timer"), RowKind.Button, (m, l) => m.timerValue = l, Press: m => m.CycleTimer()),
            new("GHOST", Texts.Get("options.ghost"), RowKind.Button, (m, l) => m.ghostValue = l, Press: m => m.ToggleGhost()),
            new("HINTS", Texts.Get("options.hints"), RowKind.Button, (m, l) => m.hintsValue = l, Press: m => m.ToggleHints()),
            new("LANGUAGE", Texts.Get("options.language"), RowKind.Stepper, (m, l) => m.languageValue = l, m => m.LanguageBy(-1), m => m.LanguageBy(1)),
            new("EVENT LOG", Texts.Get("options.event_log"), RowKind.Button, (m, l) => m.eventLogValue = l, Press: m => m.ToggleEventLog()),
        };
        rows.AddRange(AssistRows());
        rows.Add(new("BUTTON STYLE", Texts.Get("options.button_style"), RowKind.Button, (m, l) => m.buttonStyleValue = l, Press: m => m.NextButtonStyle()));
        foreach (var action in Enum.GetValues<GameAction>())
            rows.Add(new(action.ToString().ToUpperInvariant(), KeyBindings.ActionName(action), RowKind.Keys, (_, _) => { }, Action: action));
        rows.Add(new("", "", RowKind.Button, (_, l) => l.Text = Texts.Get("options.default_keys"), Press: m => m.DefaultKeys()));
        rows.Add(new("", "", RowKind.Button, (_, l) => l.Text = Texts.Get("options.reset_progress"), Press: m => m.AskReset()));

        bool twoColumns = canvasSize.X >= 2 * (LabelWidth + ControlWidth) + ColumnGap + 40;
        int perColumn = twoColumns ? (rows.Count + 1) / 2 : rows.Count;
        float columnWidth = LabelWidth + ControlWidth;
        float frameWidth = twoColumns ? 2 * columnWidth + ColumnGap + 32 : columnWidth + 32;
        var frame = panel.AddChild(new SceneObject("Frame"));
        var frameImage = frame.AddComponent(new UiImage { Sprite = sheet.Sprite("panel"), BlocksPointer = true, SliceScale = 2 });
        // The note under the rows takes as many lines as its language needs, and the frame grows with it.
        var note = FrontEndLook.PanelLabel(frame, font, "Assists Note", Texts.Get("options.assists_note"), 1);
        float noteHeight = Math.Max(8, note.Measure(frameWidth - 24).Y);
        var frameSize = new Vector2(frameWidth, 40 + perColumn * RowHeight + 56 + NoteHeight - 8 + noteHeight);
        frameImage.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, frameSize);
        FrontEndLook.PanelLabel(frame, font, "Title", Texts.Get("options.title"), 2).Place(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(frameSize.X - 20, 16), new Vector2(0.5f, 0));

        for (int i = 0; i < rows.Count; i++)
        {
            int col = i / perColumn, line = i % perColumn;
            var at = new Vector2(16 + col * (columnWidth + ColumnGap), 36 + line * RowHeight);
            AddRow(runtime, frame, sheet, font, menu, rows[i], at);
        }

        note.Place(new Vector2(0.5f, 0), new Vector2(0, 40 + perColumn * RowHeight), new Vector2(frameSize.X - 24, noteHeight), new Vector2(0.5f, 0));

        menu.status = FrontEndLook.PanelLabel(frame, font, "Status", "", 1);
        menu.status.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(frameSize.X - 24, 8), new Vector2(0.5f, 1));
        var back = SmallButton(frame, sheet, font, "Back Button", Texts.Get("button.back"), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(96, 22), new Vector2(0.5f, 1));
        back.Clicked += menu.Close;
        back.DefaultRank = 1;
        runtime.Ui.Bind(back, BackKeys, BackPads);

        menu.confirmPanel = Confirm(runtime, panel, sheet, font, menu);
        panel.SetActive(false);
        return menu;
    }

    /// <summary>The assists that make a level easier (game speed, invincibility, infinite lives) and the calm screen.</summary>
    private static Row[] AssistRows() =>
    [
        new("GAME SPEED", Texts.Get("options.game_speed"), RowKind.Stepper, (m, l) => m.gameSpeedValue = l, m => m.GameSpeedBy(-1), m => m.GameSpeedBy(1)),
        new("INVINCIBLE", Texts.Get("options.invincible"), RowKind.Button, (m, l) => m.invincibleValue = l, Press: m => m.ToggleInvincible()),
        new("INFINITE LIVES", Texts.Get("options.infinite_lives"), RowKind.Button, (m, l) => m.infiniteLivesValue = l, Press: m => m.ToggleInfiniteLives()),
        new("CALM SCREEN", Texts.Get("options.calm_screen"), RowKind.Button, (m, l) => m.calmScreenValue = l, Press: m => m.ToggleCalmScreen()),
    ];

    private static void AddRow(Runtime runtime, SceneObject frame, SpriteSheet sheet, BitmapFont font, OptionsMenu menu, Row row, Vector2 at)
    {
        if (row.Label.Length > 0)
        {
            var label = FrontEndLook.PanelLabel(frame, font, row.Name + " Label", row.Label, 1);
            label.Align = TextAlign.Left;
            // The whole row's height: a name too long for one line takes two.
            label.Place(Vector2.Zero, at, new Vector2(LabelWidth - 4, RowHeight));
        }
        float x = row.Label.Length > 0 ? at.X + LabelWidth : at.X;
        float width = row.Label.Length > 0 ? ControlWidth : LabelWidth + ControlWidth;
        if (row.Kind == RowKind.Keys)
        {
            OptionsKeyRow.Add(frame, font, menu, row.Action, at, RowHeight, LabelWidth + ControlWidth,
                (name, text, offset, size) => SmallButton(frame, sheet, font, name, text, Vector2.Zero, offset, size));
            return;
        }
        if (row.Kind == RowKind.Stepper)
        {
            var less = SmallButton(frame, sheet, font, row.Name + " Less", "-", Vector2.Zero, new Vector2(x, at.Y), new Vector2(ButtonHeight + 4, ButtonHeight));
            var more = SmallButton(frame, sheet, font, row.Name + " More", "+", Vector2.Zero, new Vector2(x + width - ButtonHeight - 4, at.Y), new Vector2(ButtonHeight + 4, ButtonHeight));
            var value = FrontEndLook.PanelLabel(frame, font, row.Name + " Value", "", 1);
            value.Place(Vector2.Zero, new Vector2(x + ButtonHeight + 4, at.Y + (ButtonHeight - 8) / 2), new Vector2(width - 2 * (ButtonHeight + 4), 8));
            row.Bind(menu, value);
            less.Clicked += () => row.Less!(menu);
            more.Clicked += () => row.More!(menu);
            return;
        }
        var button = SmallButton(frame, sheet, font, (row.Name.Length > 0 ? row.Name : "Action") + " Button", "", Vector2.Zero, new Vector2(x, at.Y), new Vector2(width, ButtonHeight));
        var text = button.Object.Transform.GetChild(0).Object.GetRequiredComponent<TextLabel>();
        row.Bind(menu, text);
        button.Clicked += () => row.Press!(menu);
    }

    /// <summary>The question before a reset: NO is where the keys start, and Esc says no.</summary>
    private static SceneObject Confirm(Runtime runtime, SceneObject panel, SpriteSheet sheet, BitmapFont font, OptionsMenu menu) =>
        QuestionPanel.Build(runtime, panel, sheet, font, "Reset Question", Texts.Get("options.reset_question"),
            [Texts.Get("options.reset_detail_1"), Texts.Get("options.reset_detail_2")], Texts.Get("options.reset_yes"), onYes: menu.ConfirmReset);

    private static UiButton SmallButton(SceneObject parent, SpriteSheet sheet, BitmapFont font, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null) =>
        FrontEndLook.TextButton(parent, sheet, font, name, text, anchor, offset, size, pivot, textScale: 1, sliceScale: 1);
}
