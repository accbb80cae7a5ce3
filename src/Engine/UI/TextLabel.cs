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

    /// <summary>A ring one font pixel wide around every letter, under the shadow and the text (0 alpha: none),
    /// so the text reads over any picture behind it.</summary>
    public Color Outline { get; set; } = Color.Clear;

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

    /// <summary>
    /// Lines longer than the label's width break at spaces (on by default), so a long text is laid out
    /// again on more lines rather than running past its box. A word wider than the box stays whole.
    /// </summary>
    public bool Wrap { get; set; } = true;

    // The shown text with the spaces where it breaks made line ends; made again only when the text or the
    // width changes, so a steady label makes nothing while it draws.
    private char[] laidOut = new char[32];
    private int laidOutCount = -1;
    private float laidOutWidth = -1;
    private string? laidOutFor;
    private int laidOutScale;

    /// <summary>Room for laying out texts of up to <paramref name="characters"/> characters, made now (before play) rather than when the first long one is shown.</summary>
    public void MakeRoomFor(int characters)
    {
        if (laidOut.Length < characters) Array.Resize(ref laidOut, characters);
    }

    /// <summary>The text as drawn in a box <paramref name="width"/> pixels wide: with its line breaks.</summary>
    public ReadOnlySpan<char> LaidOut(float width)
    {
        var shown = ShownText;
        if (Font is null || !Wrap || width <= 0) return shown;
        bool same = laidOutCount == shown.Length && laidOutWidth == width && laidOutScale == Scale
            && (text is not null ? ReferenceEquals(laidOutFor, text) : laidOutFor is null && SameLetters(shown));
        if (!same)
        {
            if (laidOut.Length < shown.Length) laidOut = new char[shown.Length];
            shown.CopyTo(laidOut);
            laidOutCount = shown.Length;
            laidOutWidth = width;
            laidOutScale = Scale;
            laidOutFor = text;
            Break(laidOut.AsSpan(0, laidOutCount), (int)MathF.Floor(width / Scale));
        }
        return laidOut.AsSpan(0, laidOutCount);
    }

    /// <summary>The size in pixels the text takes when drawn in a box <paramref name="width"/> pixels wide.</summary>
    public Vector2 Measure(float width)
    {
        if (Font is null) return Vector2.Zero;
        var t = LaidOut(width);
        if (t.Length == 0) return Vector2.Zero;
        return new Vector2(Font.Measure(t) * Scale, Font.LineHeight * Font.LineCount(t) * Scale);
    }

    // Only compares the letters once the text is in the label's own buffer (a number or SetText): the
    // layout is made again when they differ.
    private bool SameLetters(ReadOnlySpan<char> shown)
    {
        var old = laidOut.AsSpan(0, laidOutCount);
        if (old.Length != shown.Length) return false;
        for (int i = 0; i < shown.Length; i++)
            if (old[i] != shown[i] && !(old[i] == '\n' && shown[i] == ' ')) return false;
        return true;
    }

    // Greedy: each line takes the words that fit, and the space before the first that does not becomes a line end.
    private void Break(Span<char> t, int room)
    {
        int space = Font!.Glyph(' ')?.Advance ?? 0;
        int lineWidth = 0;
        bool lineHasWord = false;
        for (int pos = 0; pos < t.Length;)
        {
            int next = t[pos..].IndexOfAny(' ', '\n');
            int wordEnd = next < 0 ? t.Length : pos + next;
            int word = Font.Measure(t[pos..wordEnd]);
            if (lineHasWord && lineWidth + space + word > room)
            {
                t[pos - 1] = '\n';
                lineWidth = word;
            }
            else lineWidth += (lineHasWord ? space : 0) + word;
            lineHasWord = true;
            if (wordEnd < t.Length && t[wordEnd] == '\n')
            {
                lineWidth = 0;
                lineHasWord = false;
            }
            pos = wordEnd + 1;
        }
    }

    protected internal override void Draw(IRenderer renderer, RectF rect)
    {
        var shown = LaidOut(rect.W);
        if (Font is null || shown.Length == 0) return;
        int h = Font.LineHeight * Font.LineCount(shown) * Scale;
        float y = rect.Y + MathF.Floor((rect.H - h) / 2);
        // Each line aligned on its own.
        int from = 0;
        while (from <= shown.Length)
        {
            int end = shown[from..].IndexOf('\n');
            end = end < 0 ? shown.Length : from + end;
            var line = shown[from..end];
            int w = Font.Measure(line) * Scale;
            float x = Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.Right - w,
                _ => rect.X + MathF.Floor((rect.W - w) / 2),
            };
            if (Outline.A > 0)
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        if (dx != 0 || dy != 0) Font.Draw(renderer, line, new Vector2(x + dx * Scale, y + dy * Scale), Scale, Outline);
            if (Shadow.A > 0) Font.Draw(renderer, line, new Vector2(x + Scale, y + Scale), Scale, Shadow);
            Font.Draw(renderer, line, new Vector2(x, y), Scale, Color);
            y += Font.LineHeight * Scale;
            from = end + 1;
        }
    }
}
