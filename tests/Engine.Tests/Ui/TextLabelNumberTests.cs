using Fruitfall.Engine;

namespace Fruitfall.Tests.Ui;

/// <summary>Numbers shown by a label: formatted into its own buffer, the same text as the ordinary formatting.</summary>
public class TextLabelNumberTests
{
    [Theory]
    [InlineData(0f, "0.00")]
    [InlineData(31.5f, "31.50")]
    [InlineData(59.999f, "60.00")]
    [InlineData(12345.678f, "12345.68")]
    [InlineData(123456789f, "123456792.00")]   // wider than the buffer: still shown, as a string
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
}
