/*
 * Builds an overlay's object tree once and hands the pieces to an OwnLevelsPage, which does the
 * later work of filling rows, turning pages and starting maps. A row is made twice, as a button
 * for a map that plays and as an error label in the same place, and the page shows at most one of
 * the two. Build ties the clicks to the page's methods and leaves the panel hidden, with the row
 * texts blank until the page fills them.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Builds the MY LEVELS page over the level selection: a titled cream frame with a page of map rows, the
/// page turners, a line saying where the maps go when there are none, and BACK (Esc, Backspace, pad B).
/// It starts hidden; <see cref="OwnLevelsPage.Open"/> shows it.
/// </summary>
public static class OwnLevelsPanel
{
    private const float RowHeight = 30, RowWidth = 540, Top = 44;
    private static readonly Color Dim = new(16, 12, 28, 200);
    private static readonly Color ErrorInk = new(150, 40, 40);

    public static OwnLevelsPage Build(Runtime runtime, SceneObject canvas, SpriteSheet sheet, BitmapFont font)
    {
        var panel = canvas.AddChild(new SceneObject("My Levels Panel"));
        panel.AddComponent(new UiImage { Color = Dim, BlocksPointer = true }).Fill();
        // The page sits on the panel itself, so its Open and Close switch the dim cover and the
        // frame together. 540 - 16 = 524 leaves 8 pixels on either side of a row's text.
        var page = panel.AddComponent(new OwnLevelsPage { rowTextWidth = (int)RowWidth - 16 });
        var frameSize = new Vector2(RowWidth + 32, Top + OwnLevelsPage.RowsPerPage * RowHeight + 60);
        var frame = panel.AddChild(new SceneObject("Frame"));
        frame.AddComponent(new UiImage { Sprite = sheet.Sprite("panel"), BlocksPointer = true, SliceScale = 2 })
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, frameSize);
        FrontEndLook.PanelLabel(frame, font, "Title", Texts.Get("my_levels.title"), 2)
            .Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(frameSize.X - 20, 16), new Vector2(0.5f, 0));

        var buttons = new UiButton[OwnLevelsPage.RowsPerPage];
        var texts = new TextLabel[buttons.Length];
        var errors = new TextLabel[buttons.Length];
        for (int r = 0; r < buttons.Length; r++)
        {
            var at = new Vector2(16, Top + r * RowHeight);
            buttons[r] = FrontEndLook.TextButton(frame, sheet, font, $"My Level {r + 1} Button", "", Vector2.Zero, at,
                new Vector2(RowWidth, RowHeight - 6), textScale: 1, sliceScale: 1);
            // Relies on TextButton adding its label as the button's first child. Text set later
            // does not widen the button, so the page has to cut it to fit.
            texts[r] = buttons[r].Object.Transform.GetChild(0).Object.GetRequiredComponent<TextLabel>();
            // The handlers would share the loop's one counter and, after the loop, all pass 7; the
            // copy keeps each row's own number.
            int row = r;
            buttons[r].Clicked += () => page.Choose(row);
            errors[r] = FrontEndLook.PanelLabel(frame, font, $"My Level {r + 1} Error", "", 1);
            errors[r].Color = ErrorInk;
            errors[r].Align = TextAlign.Left;
            // (30 - 6 - 8) / 2 = 8 centres the 8-pixel line in the 24-pixel row.
            errors[r].Place(Vector2.Zero, at + new Vector2(8, (RowHeight - 6 - 8) / 2), new Vector2(RowWidth - 16, 8));
        }
        // The page walks these three arrays with one index, so they must keep the same length and
        // order.
        page.rowButtons = buttons;
        page.rowTexts = texts;
        page.rowErrors = errors;

        page.emptyLabel = FrontEndLook.PanelLabel(frame, font, "Empty", Texts.Get("my_levels.empty"), 1);
        // Room for three lines: the hint is long, and longer in some languages.
        page.emptyLabel.Place(new Vector2(0.5f, 0), new Vector2(0, Top + 20), new Vector2(RowWidth, 24), new Vector2(0.5f, 0));
        page.pageLabel = FrontEndLook.PanelLabel(frame, font, "Page", "", 1);
        page.pageLabel.Place(new Vector2(0.5f, 1), new Vector2(0, -42), new Vector2(120, 8), new Vector2(0.5f, 1));

        var bottom = new Vector2(0.5f, 1);
        page.previous = FrontEndLook.TextButton(frame, sheet, font, "Previous Page", "<", bottom, new Vector2(-120, -12), new Vector2(40, 24), new Vector2(0.5f, 1), textScale: 1, sliceScale: 1);
        page.next = FrontEndLook.TextButton(frame, sheet, font, "Next Page", ">", bottom, new Vector2(120, -12), new Vector2(40, 24), new Vector2(0.5f, 1), textScale: 1, sliceScale: 1);
        page.previous.Clicked += () => page.Turn(-1);
        page.next.Clicked += () => page.Turn(1);
        var back = FrontEndLook.TextButton(frame, sheet, font, "Back Button", Texts.Get("my_levels.back"), bottom, new Vector2(0, -12), new Vector2(96, 24), new Vector2(0.5f, 1), textScale: 1, sliceScale: 1);
        back.Clicked += page.Close;
        runtime.Ui.Bind(back, [Key.Escape, Key.Backspace], [PadButton.East]);
        panel.SetActive(false);
        return page;
    }
}
