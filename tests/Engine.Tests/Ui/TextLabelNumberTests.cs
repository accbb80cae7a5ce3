using Fruitfall.Engine;

namespace Fruitfall.Tests.Ui;

/// <summary>
/// Numbers and texts shown by a label from its own buffer: the same text as the ordinary formatting, and the same
/// as a string given to <see cref="TextLabel.Text"/>.
/// </summary>
public class TextLabelNumberTests
{
    [Theory]
    [InlineData(0f, "0.00")]
    [InlineData(31.5f, "31.50")]
    [InlineData(59.999f, "60.00")]
    [InlineData(12345.678f, "12345.68")]
    [InlineData(123456789f, "123456792.00")]
    [InlineData(float.MaxValue, "340282346638528859811704183484516925440.00")]   // wider than the buffer: still shown, as a string
    public void A_float_in_a_format_reads_as_the_platform_formats_it(float value, string shown)
    {
        var label = new TextLabel();
        label.SetNumber(value, "F2");
        Assert.Equal(shown, label.Text);
        label.SetNumber(7, "F2");
        Assert.Equal("7.00", label.Text);
        label.SetNumber(3);
        Assert.Equal("3", label.Text);
        label.SetNumber(7, "F2");
        Assert.Equal("7.00", label.Text);
    }

    [Fact]
    public void Showing_a_changing_float_every_frame_makes_no_garbage()
    {
        var label = new TextLabel();
        label.SetNumber(0.5f, "F2");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) label.SetNumber(i / 60f, "F2");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_text_given_as_characters_reads_back_whatever_came_before_or_after()
    {
        var label = new TextLabel();
        label.SetText("FRUIT 5 / 18".AsSpan());
        Assert.Equal("FRUIT 5 / 18", label.Text);
        label.SetNumber(12);
        Assert.Equal("12", label.Text);
        label.SetText("12".AsSpan());          // the same characters as the number: now a text
        Assert.Equal("12", label.Text);
        label.SetNumber(12);                   // and the number again is shown again, not taken as unchanged
        Assert.Equal("12", label.Text);
        label.Text = "HOME";
        label.SetText("FRUIT 5 / 18".AsSpan());
        Assert.Equal("FRUIT 5 / 18", label.Text);
        label.SetText(ReadOnlySpan<char>.Empty);
        Assert.Equal("", label.Text);
        string longer = new string('x', 100) + " FRUIT";
        label.SetText(longer.AsSpan());        // longer than the buffer: the buffer grows
        Assert.Equal(longer, label.Text);
        label.SetText("3".AsSpan());
        Assert.Equal("3", label.Text);
    }

    [Fact]
    public void Changing_a_short_text_every_frame_makes_no_garbage()
    {
        var label = new TextLabel();
        Span<char> line = stackalloc char[32];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            line.TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"FRUIT {i} / 1000", out int n);
            label.SetText(line[..n]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
