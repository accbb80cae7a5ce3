using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Builds the options screen on a canvas: volumes, mute, fullscreen and window size, the assists, the
/// event log, the keys of each action, and a reset of the progress behind a question. Two columns in
/// landscape; in portrait (the endless run's view, shown small in a small window) one column in the large
/// letters, on pages turned with "<" and ">" (or the pad's shoulder buttons). It starts hidden;
/// <see cref="OptionsMenu.Open"/> shows it, and BACK (Esc, Backspace, pad B) hides it again.
/// </summary>
public static class OptionsPanel
{
    private const float NoteHeight = 12;
    private const float ColumnGap = 24;
    private static readonly PadButton[] PreviousPads = { PadButton.LeftShoulder };
    private static readonly PadButton[] NextPads = { PadButton.RightShoulder };

    /// <summary>The sizes of one layout: the small letters' rows of the landscape screen, or the large letters' of the portrait one.</summary>
    private sealed record Layout(BitmapFont Font, float RowHeight, float ButtonHeight, float LabelWidth, float ControlWidth, float BackHeight, float Margin)
    {
        public float Line => Font.LineHeight;
        public float ColumnWidth => LabelWidth + ControlWidth;
    }
    private static readonly Color Dim = new(16, 12, 28, 200);
    private static readonly Key[] BackKeys = { Key.Escape, Key.Backspace };
    private static readonly PadButton[] BackPads = { PadButton.East };

    private enum RowKind { Stepper, Button, Keys }

    // Name: the row's objects are named after it (in English, whatever the language); Label: what the player reads.
    private sealed record Row(string Name, string Label, RowKind Kind, Action<OptionsMenu, TextLabel> Bind, Action<OptionsMenu>? Less = null, Action<OptionsMenu>? More = null, Action<OptionsMenu>? Press = null, GameAction Action = default);

    public static OptionsMenu Build(Runtime runtime, SceneObject canvas, GameContent content, Vector2 canvasSize)
    {
        var sheet = content.Sheet(FrontEndLook.UiSheet);
        bool portrait = canvasSize.X < canvasSize.Y;
        var look = portrait
            // The margin keeps the rows off the frame's rim (7 of its pixels, drawn twice as large) on the narrow view.
            ? new Layout(content.LargeFont, 32, 28, 196, 184, 32, 16)
            : new Layout(content.Font, 20, 18, 112, 152, 22, 16);
        var font = look.Font;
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

        bool twoColumns = !portrait && canvasSize.X >= 2 * look.ColumnWidth + ColumnGap + 40;
        float columnWidth = look.ColumnWidth;
        float frameWidth = twoColumns ? 2 * columnWidth + ColumnGap + 2 * look.Margin : columnWidth + 2 * look.Margin;
        var frame = panel.AddChild(new SceneObject("Frame"));
        var frameImage = frame.AddComponent(new UiImage { Sprite = sheet.Sprite("panel"), BlocksPointer = true, SliceScale = 2 });
        // The note under the rows takes as many lines as its language needs, and the frame grows with it.
        var note = FrontEndLook.PanelLabel(frame, font, "Assists Note", Texts.Get("options.assists_note"), 1);
        float noteHeight = Math.Max(look.Line, note.Measure(frameWidth - 24).Y);
        // Below the rows: the note, the page turner (portrait), the status line and BACK.
        float pagerHeight = portrait ? look.ButtonHeight + 8 : 0;
        float below = NoteHeight - 8 + noteHeight + pagerHeight + look.Line + look.BackHeight + 26;
        float top = 20 + 2 * look.Line;
        // Rows per column (landscape) or per page (portrait, where an action's keys take two rows: its name above its slots).
        int Span(Row r) => portrait && r.Kind == RowKind.Keys ? 2 : 1;
        int perColumn;
        var pageOf = new int[rows.Count];
        var lineOf = new int[rows.Count];
        if (portrait)
        {
            int room = Math.Max(2, (int)((canvasSize.Y - 16 - top - below) / look.RowHeight));
            int p = 0, used = 0;
            perColumn = 0;
            for (int i = 0; i < rows.Count; i++)
            {
                if (used + Span(rows[i]) > room) { p++; used = 0; }
                pageOf[i] = p;
                lineOf[i] = used;
                used += Span(rows[i]);
                perColumn = Math.Max(perColumn, used);
            }
        }
        else
        {
            perColumn = twoColumns ? (rows.Count + 1) / 2 : rows.Count;
            for (int i = 0; i < rows.Count; i++) lineOf[i] = i % perColumn;
        }
        int pageCount = pageOf[^1] + 1;
        var frameSize = new Vector2(frameWidth, top + 4 + perColumn * look.RowHeight + below);
        frameImage.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, frameSize);
        FrontEndLook.PanelLabel(frame, font, "Title", Texts.Get("options.title"), portrait ? 1 : 2).Place(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(frameSize.X - 20, 2 * look.Line), new Vector2(0.5f, 0));

        var pages = new List<SceneObject>();
        for (int p = 0; p < pageCount; p++)
        {
            if (pageCount == 1) pages.Add(frame);
            else pages.Add(frame.AddChild(new SceneObject($"Page {p + 1}")));
        }
        for (int i = 0; i < rows.Count; i++)
        {
            int col = twoColumns ? i / perColumn : 0;
            var at = new Vector2(look.Margin + col * (columnWidth + ColumnGap), top + 4 + lineOf[i] * look.RowHeight);
            AddRow(runtime, pages[pageOf[i]], sheet, look, menu, rows[i], at, nameAbove: portrait);
        }

        float noteTop = top + 4 + perColumn * look.RowHeight;
        note.Place(new Vector2(0.5f, 0), new Vector2(0, noteTop), new Vector2(frameSize.X - 24, noteHeight), new Vector2(0.5f, 0));
        if (pageCount > 1) AddPager(runtime, frame, sheet, look, menu, pages, noteTop + noteHeight + 6);

        menu.status = FrontEndLook.PanelLabel(frame, font, "Status", "", 1);
        menu.status.Place(new Vector2(0.5f, 1), new Vector2(0, -(look.BackHeight + 18)), new Vector2(frameSize.X - 24, look.Line), new Vector2(0.5f, 1));
        var back = SmallButton(frame, sheet, font, "Back Button", Texts.Get("button.back"), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(portrait ? 128 : 96, look.BackHeight), new Vector2(0.5f, 1));
        back.Clicked += menu.Close;
        back.DefaultRank = 1;
        runtime.Ui.Bind(back, BackKeys, BackPads);

        menu.confirmPanel = Confirm(runtime, panel, sheet, font, menu, portrait ? 1 : 2);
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

    /// <summary>"<", the page number and ">" under the portrait screen's rows; the pad's shoulder buttons turn too.</summary>
    private static void AddPager(Runtime runtime, SceneObject frame, SpriteSheet sheet, Layout look, OptionsMenu menu, List<SceneObject> pages, float y)
    {
        float b = look.ButtonHeight;
        var previous = SmallButton(frame, sheet, look.Font, "Page Previous Button", "<", new Vector2(0.5f, 0), new Vector2(-72, y), new Vector2(b + 12, b), new Vector2(0.5f, 0));
        var next = SmallButton(frame, sheet, look.Font, "Page Next Button", ">", new Vector2(0.5f, 0), new Vector2(72, y), new Vector2(b + 12, b), new Vector2(0.5f, 0));
        var number = FrontEndLook.PanelLabel(frame, look.Font, "Page Number", "", 1);
        number.Place(new Vector2(0.5f, 0), new Vector2(0, y + (b - look.Line) / 2), new Vector2(96, look.Line), new Vector2(0.5f, 0));
        previous.Clicked += () => menu.TurnPage(-1);
        next.Clicked += () => menu.TurnPage(1);
        runtime.Ui.Bind(previous, [], PreviousPads);
        runtime.Ui.Bind(next, [], NextPads);
        menu.pages = pages.ToArray();
        menu.pageNumber = number;
    }

    private static void AddRow(Runtime runtime, SceneObject frame, SpriteSheet sheet, Layout look, OptionsMenu menu, Row row, Vector2 at, bool nameAbove)
    {
        var font = look.Font;
        float rowHeight = look.RowHeight, buttonHeight = look.ButtonHeight, line = look.Line;
        if (row.Label.Length > 0 && row.Kind != RowKind.Keys)
        {
            var label = FrontEndLook.PanelLabel(frame, font, row.Name + " Label", row.Label, 1);
            label.Align = TextAlign.Left;
            // The whole row's height: a name too long for one line takes two.
            label.Place(Vector2.Zero, at, new Vector2(look.LabelWidth - 4, rowHeight));
        }
        float x = row.Label.Length > 0 ? at.X + look.LabelWidth : at.X;
        float width = row.Label.Length > 0 ? look.ControlWidth : look.ColumnWidth;
        if (row.Kind == RowKind.Keys)
        {
            OptionsKeyRow.Add(frame, font, menu, row.Action, at, rowHeight, look.ColumnWidth, nameAbove,
                (name, text, offset, size) => SmallButton(frame, sheet, font, name, text, Vector2.Zero, offset, size));
            return;
        }
        if (row.Kind == RowKind.Stepper)
        {
            // "-" and "+" no wider than the large letters' buttons are high, leaving the value room.
            float step = Math.Min(buttonHeight + 4, 28);
            var less = SmallButton(frame, sheet, font, row.Name + " Less", "-", Vector2.Zero, new Vector2(x, at.Y), new Vector2(step, buttonHeight));
            var more = SmallButton(frame, sheet, font, row.Name + " More", "+", Vector2.Zero, new Vector2(x + width - step, at.Y), new Vector2(step, buttonHeight));
            var value = FrontEndLook.PanelLabel(frame, font, row.Name + " Value", "", 1);
            value.Place(Vector2.Zero, new Vector2(x + step, at.Y + (buttonHeight - line) / 2), new Vector2(width - 2 * step, line));
            row.Bind(menu, value);
            less.Clicked += () => row.Less!(menu);
            more.Clicked += () => row.More!(menu);
            return;
        }
        var button = SmallButton(frame, sheet, font, (row.Name.Length > 0 ? row.Name : "Action") + " Button", "", Vector2.Zero, new Vector2(x, at.Y), new Vector2(width, buttonHeight));
        var text = button.Object.Transform.GetChild(0).Object.GetRequiredComponent<TextLabel>();
        row.Bind(menu, text);
        button.Clicked += () => row.Press!(menu);
    }

    /// <summary>The question before a reset: NO is where the keys start, and Esc says no.</summary>
    private static SceneObject Confirm(Runtime runtime, SceneObject panel, SpriteSheet sheet, BitmapFont font, OptionsMenu menu, int questionScale) =>
        QuestionPanel.Build(runtime, panel, sheet, font, "Reset Question", Texts.Get("options.reset_question"),
            [Texts.Get("options.reset_detail_1"), Texts.Get("options.reset_detail_2")], Texts.Get("options.reset_yes"), onYes: menu.ConfirmReset, questionScale: questionScale);

    private static UiButton SmallButton(SceneObject parent, SpriteSheet sheet, BitmapFont font, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null) =>
        FrontEndLook.TextButton(parent, sheet, font, name, text, anchor, offset, size, pivot, textScale: 1, sliceScale: 1);
}
