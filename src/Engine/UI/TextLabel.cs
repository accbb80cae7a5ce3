using System.Numerics;

namespace Fruitfall.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines) of text in a pixel font, aligned in its rectangle.</summary>
public sealed class TextLabel : UiElement
{
    private string text = "";

    public TextLabel() { }

    public TextLabel(BitmapFont font, string text = "", int scale = 1)
    {
        Font = font;
        this.text = text;
        Scale = scale;
    }

    public BitmapFont? Font { get; set; }

    public string Text
    {
        get => text;
        set { text = value ?? ""; hasNumber = false; }
    }

    /// <summary>Whole-pixel scale.</summary>
    public int Scale { get; set; } = 1;

    public Color Color { get; set; } = Color.White;

    /// <summary>A one-pixel shadow under the text (0 alpha: none).</summary>
    public Color Shadow { get; set; } = Color.Clear;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Shows an integer (formats only when the number changes).</summary>
    public void SetNumber(int value)
    {
        if (hasNumber && number == value) return;
        hasNumber = true;
        number = value;
        text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private bool hasNumber;
    private int number;

    protected internal override void Draw(IRenderer renderer, RectF rect)
    {
        if (Font is null || text.Length == 0) return;
        int w = Font.Measure(text) * Scale;
        int h = Font.LineHeight * Font.LineCount(text) * Scale;
        float x = Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.Right - w,
            _ => rect.X + MathF.Floor((rect.W - w) / 2),
        };
        float y = rect.Y + MathF.Floor((rect.H - h) / 2);
        if (Shadow.A > 0) Font.Draw(renderer, text, new Vector2(x + Scale, y + Scale), Scale, Shadow);
        Font.Draw(renderer, text, new Vector2(x, y), Scale, Color);
    }
}
