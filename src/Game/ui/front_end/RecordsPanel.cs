/*
 * Lays out a fixed table once and gives a RecordsScreen the cells that change, so the screen only
 * has to write texts and switch stars. Headings and level names are set here for good; times,
 * deaths, assist marks and totals start blank and are filled from the save when the screen's Open
 * runs. Columns share fixed left edges and widths, while row positions follow from the level
 * count. The panel ends up hidden, with BACK tied to the screen's Close.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>Builds the records screen over the front end: a table of the ten levels and their totals, with BACK.</summary>
public static class RecordsPanel
{
    private const float RowHeight = 18, Top = 40, StarSize = 12;
    private static readonly Color Dim = new(16, 12, 28, 200);
    /// <summary>
    /// The height does not grow with the level count. With ten levels the totals line ends at 248 +
    /// 8 = 256 and BACK starts at 318 - 10 - 24 = 284, so one more 18-pixel row fits but two would
    /// run into the button.
    /// </summary>
    private static readonly Vector2 FrameSize = new(520, 318);

    // Column left edges and widths inside the frame.
    private const float LevelX = 20, LevelW = 110, TimeX = 140, TimeW = 100, StarsX = 260, StarsW = 3 * StarSize + 40, DeathsX = 350, DeathsW = 70, AssistX = 430, AssistW = 70;

    public static RecordsScreen Build(Runtime runtime, SceneObject canvas, GameContent content)
    {
        var sheet = content.Sheet(FrontEndLook.UiSheet);
        var font = content.Font;
        var panel = canvas.AddChild(new SceneObject("Records Panel"));
        panel.AddComponent(new UiImage { Color = Dim, BlocksPointer = true }).Fill();
        var screen = panel.AddComponent(new RecordsScreen());
        var frame = panel.AddChild(new SceneObject("Frame"));
        frame.AddComponent(new UiImage { Sprite = sheet.Sprite("panel"), BlocksPointer = true, SliceScale = 2 })
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, FrameSize);
        FrontEndLook.PanelLabel(frame, font, "Title", Texts.Get("records.title"), 2)
            .Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(FrameSize.X - 20, 16), new Vector2(0.5f, 0));

        Cell(frame, font, "Level Heading", Texts.Get("records.level"), LevelX, LevelW, Top, TextAlign.Left);
        Cell(frame, font, "Time Heading", Texts.Get("records.best_time"), TimeX, TimeW, Top, TextAlign.Right);
        Cell(frame, font, "Stars Heading", Texts.Get("records.stars"), StarsX, StarsW, Top, TextAlign.Center);
        Cell(frame, font, "Deaths Heading", Texts.Get("records.deaths"), DeathsX, DeathsW, Top, TextAlign.Right);
        Cell(frame, font, "Assist Heading", Texts.Get("records.assisted"), AssistX, AssistW, Top, TextAlign.Center);

        int n = GameContent.LevelCount;
        // The screen fills these by zero-based level number and skips a level beyond an array's
        // end, so a short array leaves blank cells instead of failing.
        screen.timeLabels = new TextLabel?[n];
        screen.deathLabels = new TextLabel?[n];
        screen.assistLabels = new TextLabel?[n];
        screen.starRows = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            // The heading takes the first row, hence i + 1, and 4 more pixels set the levels apart
            // from it: level 1 lies at 40 + 18 + 4 = 62, level 10 at 224.
            float y = Top + (i + 1) * RowHeight + 4;
            Cell(frame, font, $"Level {i + 1}", Texts.Format("panel.level_number", i + 1), LevelX, LevelW, y, TextAlign.Left);
            screen.timeLabels[i] = Cell(frame, font, $"Level {i + 1} Time", "", TimeX, TimeW, y, TextAlign.Right);
            screen.starRows[i] = Stars(frame, sheet, $"Level {i + 1} Stars", y);
            screen.deathLabels[i] = Cell(frame, font, $"Level {i + 1} Deaths", "", DeathsX, DeathsW, y, TextAlign.Right);
            screen.assistLabels[i] = Cell(frame, font, $"Level {i + 1} Assisted", "", AssistX, AssistW, y, TextAlign.Center);
        }
        // One row past the last level plus a wider gap: 40 + 11 * 18 + 10 = 248 for ten levels.
        // The rule drawn 5 pixels above it spans the columns from 20 to 500.
        float totalY = Top + (n + 1) * RowHeight + 10;
        frame.AddChild(new SceneObject("Total Rule")).AddComponent(new UiImage { Color = FrontEndLook.PanelInk })
            .Place(Vector2.Zero, new Vector2(LevelX, totalY - 5), new Vector2(AssistX + AssistW - LevelX, 1));
        Cell(frame, font, "Total", Texts.Get("records.total"), LevelX, LevelW, totalY, TextAlign.Left);
        screen.totalTime = Cell(frame, font, "Total Time", "", TimeX, TimeW, totalY, TextAlign.Right);
        screen.totalStars = Cell(frame, font, "Total Stars", "", StarsX, StarsW, totalY, TextAlign.Center);
        screen.totalDeaths = Cell(frame, font, "Total Deaths", "", DeathsX, DeathsW, totalY, TextAlign.Right);

        var back = FrontEndLook.TextButton(frame, sheet, font, "Back Button", Texts.Get("records.back"),
            new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(96, 24), new Vector2(0.5f, 1));
        back.Clicked += screen.Close;
        // Enter is not among the keys bound below; being the default button is what covers it.
        back.IsDefault = true;
        runtime.Ui.Bind(back, new[] { Key.Escape, Key.Backspace }, new[] { PadButton.East });
        // Show the screen through its Open, which also fills the cells; activating the panel alone
        // would leave them blank or out of date.
        panel.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Places one 8-pixel line of text measured from the frame's top left corner. Alignment works
    /// inside the given width, so right-aligned times end at 140 + 100 = 240 whatever their length.
    /// </summary>
    private static TextLabel Cell(SceneObject frame, BitmapFont font, string name, string text, float x, float width, float y, TextAlign align)
    {
        var label = FrontEndLook.PanelLabel(frame, font, name, text, 1);
        label.Align = align;
        label.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, 8));
        return label;
    }

    /// <summary>Three star places with the lit stars over them, centred in the stars column.</summary>
    private static SceneObject Stars(SceneObject frame, SpriteSheet sheet, string name, float y)
    {
        var row = frame.AddChild(new SceneObject(name));
        // Three 12-pixel stars with two 2-pixel gaps take 40 of the column's 76 pixels, so 18 stay
        // free on each side and the row starts at 278. The y - 2 below centres the 12-pixel stars
        // on the 8-pixel text.
        float left = StarsX + (StarsW - 3 * StarSize - 4) / 2;
        row.AddComponent(new UiGroup()).Place(Vector2.Zero, new Vector2(left, y - 2), new Vector2(3 * StarSize + 4, StarSize));
        var places = row.AddChild(new SceneObject("Places"));
        places.AddComponent(new UiGroup()).Fill();
        var lit = row.AddChild(new SceneObject("Lit"));
        lit.AddComponent(new UiGroup()).Fill();
        for (int s = 0; s < 3; s++)
        {
            var at = new Vector2(s * (StarSize + 2), 0);
            places.AddChild(new SceneObject($"Place {s + 1}")).AddComponent(new UiImage { Sprite = sheet.Sprite("star_off") }).Place(Vector2.Zero, at, new Vector2(StarSize, StarSize));
            var star = lit.AddChild(new SceneObject($"Star {s + 1}"));
            star.AddComponent(new UiImage { Sprite = sheet.Sprite("star_on") }).Place(Vector2.Zero, at, new Vector2(StarSize, StarSize));
            star.SetActive(false);
        }
        // Returns the lit group, not the whole row: the screen switches the children by index,
        // showing those below the star count, so this group may hold nothing but the stars, in
        // order. The unlit places stay visible underneath.
        return lit;
    }
}
