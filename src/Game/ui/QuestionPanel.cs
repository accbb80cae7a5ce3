using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A yes-or-no question over a dimmed screen: the question, a line or two saying what follows, and NO
/// (where the keys start; Esc, Backspace and pad B also say no) beside the button that goes ahead. It
/// starts hidden; NO hides it again before calling its handler.
/// </summary>
public static class QuestionPanel
{
    private static readonly Color Dim = new(16, 12, 28, 200);
    private const float TextWidth = 300;

    public static SceneObject Build(Runtime runtime, SceneObject parent, SpriteSheet sheet, BitmapFont font, string name,
        string question, IReadOnlyList<string> detail, string yesText, Action onYes, Action? onNo = null, int questionScale = 2)
    {
        var panel = parent.AddChild(new SceneObject(name));
        panel.AddComponent(new UiImage { Color = Dim, BlocksPointer = true }).Fill();
        var frame = panel.AddChild(new SceneObject("Frame"));
        var box = frame.AddComponent(new UiImage { Sprite = sheet.Sprite("panel"), BlocksPointer = true, SliceScale = 2 });
        // The texts stacked from the top, each as tall as it is laid out (a longer language takes more lines);
        // the frame grows to hold them and the buttons.
        var q = Ink(frame, font, "Question", question, questionScale);
        float questionHeight = Math.Max(font.LineHeight * questionScale, q.Measure(TextWidth).Y);
        q.Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(TextWidth, questionHeight), new Vector2(0.5f, 0));
        float y = 14 + questionHeight + 10;
        for (int i = 0; i < detail.Count; i++)
        {
            var d = Ink(frame, font, $"Detail {i + 1}", detail[i], 1);
            float h = Math.Max(font.LineHeight, d.Measure(TextWidth).Y);
            d.Place(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(TextWidth, h), new Vector2(0.5f, 0));
            y += h + 4;
        }
        box.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, Math.Max(96 + 12 * detail.Count, y + 44)));
        var no = FrontEndLook.TextButton(frame, sheet, font, "No Button", Texts.Get("question.no"), new Vector2(0.5f, 1), new Vector2(-60, -14), new Vector2(96, 22),
            new Vector2(0.5f, 1), textScale: 1, sliceScale: 1);
        var yes = FrontEndLook.TextButton(frame, sheet, font, "Yes Button", yesText, new Vector2(0.5f, 1), new Vector2(60, -14), new Vector2(96, 22),
            new Vector2(0.5f, 1), textScale: 1, sliceScale: 1);
        no.IsDefault = true;
        no.Clicked += () =>
        {
            panel.SetActive(false);
            onNo?.Invoke();
        };
        yes.Clicked += onYes;
        runtime.Ui.Bind(no, new[] { Key.Escape, Key.Backspace }, new[] { PadButton.East });
        panel.SetActive(false);
        return panel;
    }

    private static TextLabel Ink(SceneObject parent, BitmapFont font, string name, string text, int scale) =>
        FrontEndLook.PanelLabel(parent, font, name, text, scale);
}
