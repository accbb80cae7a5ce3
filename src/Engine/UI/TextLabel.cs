using System.Numerics;

namespace Fruitfall.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines) of text in a pixel font, aligned in its rectangle.</summary>
public sealed class TextLabel : UiElement
{
    private string? text = "";
    // Numbers and short texts are shown from here; room for a panel's line ("FRUIT 12 / 18  + 2 ENEMIES").
    private char[] digits = new char[32];
    private int digitCount;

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
        // A number shown by SetNumber becomes a string only when someone asks for it.
        get => text ??= new string(digits, 0, digitCount);
        set { text = value ?? ""; hasNumber = false; hasFloat = false; }
    }

    /// <summary>Whole-pixel scale.</summary>
    public int Scale { get; set; } = 1;

    public Color Color { get; set; } = Color.White;

    /// <summary>A one-pixel shadow under the text (0 alpha: none).</summary>
    public Color Shadow { get; set; } = Color.Clear;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Shows an integer (formats only when the number changes, into a buffer of the label's own: no garbage).</summary>
    public void SetNumber(int value)
    {
        if (hasNumber && number == value) return;
        hasNumber = true;
        hasFloat = false;
        number = value;
        value.TryFormat(digits, out digitCount, default, System.Globalization.CultureInfo.InvariantCulture);
        text = null;
    }

    /// <summary>
    /// Shows a float in <paramref name="format"/> (e.g. "F2"), into the label's own buffer like <see cref="SetNumber(int)"/>,
    /// with <paramref name="decimalMark"/> between the whole part and the decimals.
    /// </summary>
    public void SetNumber(float value, string format, char decimalMark = '.')
    {
        if (hasFloat && floatNumber == value && text is null && shownMark == decimalMark) return;
        if (!value.TryFormat(digits, out digitCount, format, System.Globalization.CultureInfo.InvariantCulture))
        {
            Text = value.ToString(format, System.Globalization.CultureInfo.InvariantCulture).Replace('.', decimalMark);
            return;
        }
        if (decimalMark != '.')
            for (int i = 0; i < digitCount; i++)
                if (digits[i] == '.') digits[i] = decimalMark;
        shownMark = decimalMark;
        hasNumber = false;
        hasFloat = true;
        floatNumber = value;
        text = null;
    }

    /// <summary>
    /// Shows <paramref name="value"/>, copied into the label's own buffer (no garbage once the buffer is big
    /// enough). <see cref="Text"/> reads it back as a string when asked.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (text is null && !hasNumber && !hasFloat && value.SequenceEqual(digits.AsSpan(0, digitCount))) return;
        if (value.Length > digits.Length) digits = new char[value.Length];
        value.CopyTo(digits);
        digitCount = value.Length;
        hasNumber = false;
        hasFloat = false;
        text = null;
    }

    private bool hasFloat;
    private char shownMark = '.';
    private float floatNumber;

    private ReadOnlySpan<char> ShownText => text is not null ? text.AsSpan() : digits.AsSpan(0, digitCount);

    private bool hasNumber;
    private int number;

    protected internal override void Draw(IRenderer renderer, RectF rect)
    {
        var shown = ShownText;
        if (Font is null || shown.Length == 0) return;
        int w = Font.Measure(shown) * Scale;
        int h = Font.LineHeight * Font.LineCount(shown) * Scale;
        float x = Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.Right - w,
            _ => rect.X + MathF.Floor((rect.W - w) / 2),
        };
        float y = rect.Y + MathF.Floor((rect.H - h) / 2);
        if (Shadow.A > 0) Font.Draw(renderer, shown, new Vector2(x + Scale, y + Scale), Scale, Shadow);
        Font.Draw(renderer, shown, new Vector2(x, y), Scale, Color);
    }
}
