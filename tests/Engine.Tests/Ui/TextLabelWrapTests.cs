using System.Numerics;

namespace Fruitfall.Engine.Tests.Ui;

public class TextLabelWrapTests
{
    // Every glyph 5 px wide with a 1 px gap: a word of n letters is 6n px, a space 6 px.
    private static readonly BitmapFont Font = MakeFont();

    private static BitmapFont MakeFont()
    {
        var tex = new Texture("font.png");
        var glyph = new Sprite("g", tex, new RectF(0, 0, 5, 8), Vector2.Zero, 1, advance: 6);
        var tall = new Sprite("tall", tex, new RectF(0, 0, 5, 9), Vector2.Zero, 1, advance: 6);
        var chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZ ?".Select(c => (c, glyph)).Append(('É', tall));
        return new BitmapFont(8, chars);
    }

    public static TheoryData<string, float, int, string> Cases => new()
    {
        { "PLAY", 100, 1, "PLAY" },                                 // fits: as it is
        { "ONE TWO THREE", 48, 1, "ONE TWO\nTHREE" },              // "ONE TWO" is 42 px, " THREE" would pass 48
        { "ONE TWO THREE", 30, 1, "ONE\nTWO\nTHREE" },
        { "ONE TWO", 40, 2, "ONE\nTWO" },                           // at scale 2 the room is 20 px
        { "UNBREAKABLE WORD", 30, 1, "UNBREAKABLE\nWORD" },        // a word wider than the box stays whole
        { "AB CD\nEF GH IJ", 36, 1, "AB CD\nEF GH\nIJ" },          // a break the text brings is kept
        { "ÉTÉ", 100, 1, "ÉTÉ" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_line_too_long_for_its_box_breaks_at_spaces(string text, float width, int scale, string expected)
    {
        var label = new TextLabel(Font, text, scale);
        Assert.Equal(expected, label.LaidOut(width).ToString());
        Assert.Equal(text, label.Text);
        var size = label.Measure(width);
        Assert.Equal(expected.Split('\n').Length * 8 * scale, size.Y);
    }

    [Fact]
    public void Without_wrap_the_text_keeps_one_line_and_a_changed_text_is_laid_out_afresh()
    {
        var label = new TextLabel(Font, "ONE TWO THREE") { Wrap = false };
        Assert.Equal("ONE TWO THREE", label.LaidOut(30).ToString());
        label.Wrap = true;
        Assert.Equal("ONE\nTWO\nTHREE", label.LaidOut(30).ToString());
        label.SetText("AB CD EF".AsSpan());
        Assert.Equal("AB CD\nEF", label.LaidOut(36).ToString());
        label.SetText("ABCD EF".AsSpan());
        Assert.Equal("ABCD\nEF", label.LaidOut(36).ToString());
    }

    [Fact]
    public void A_steady_wrapped_label_lays_out_without_allocating()
    {
        var label = new TextLabel(Font, "ONE TWO THREE FOUR FIVE");
        label.LaidOut(40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) label.LaidOut(40);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
