/*
 * Checks where a TextLabel draws its sprites, in which order and in which tint, with an outline
 * colour and without one. A recording renderer keeps the position and tint of each sprite drawn,
 * and the tests tell ring copies from letters by tint alone, so the two colours must differ.
 */
using System.Numerics;

namespace Fruitfall.Engine.Tests.Ui;

public class TextLabelOutlineTests
{
    private sealed class Recorder : IRenderer
    {
        public readonly List<(Vector2 At, Color Tint)> Drawn = new();
        public void Clear(Color color) => Drawn.Clear();
        public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint) => Drawn.Add((position, tint));
        public void DrawRegion(Sprite sprite, RectF source, RectF dest, Color tint) { }
        public void FillRect(RectF rect, Color color) { }
    }

    private static readonly BitmapFont Font = new(8,
        "AB".Select(c => (c, new Sprite("g", new Texture("font.png"), new RectF(0, 0, 5, 8), Vector2.Zero, 1, advance: 6))));

    private static readonly Color Text = new(255, 214, 92), Ring = new(24, 20, 37);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_letter_is_ringed_one_font_pixel_all_round_before_the_letter_itself(int scale)
    {
        var label = new TextLabel(Font, "AB", scale) { Color = Text, Outline = Ring };
        var r = new Recorder();
        label.Draw(r, new RectF(0, 0, 100, 40));

        var letters = r.Drawn.Where(d => d.Tint == Text).ToList();
        Assert.Equal(2, letters.Count);
        int lastRing = r.Drawn.FindLastIndex(d => d.Tint == Ring), firstLetter = r.Drawn.FindIndex(d => d.Tint == Text);
        // With no ring at all lastRing is -1 and this would pass; the count of 16 below rules that
        // out.
        Assert.True(lastRing < firstLetter, "a ring was drawn over a letter");
        var rings = r.Drawn.Where(d => d.Tint == Ring).Select(d => d.At).ToHashSet();
        // Two letters with eight neighbours each make 16. The count is taken from the list, not
        // the set, so a position drawn twice would show.
        Assert.Equal(16, r.Drawn.Count(d => d.Tint == Ring));
        // Offsets grow with the scale: at scale 2 the neighbour (-1, 1) lies at (-2, 2) from its
        // letter.
        foreach (var (at, _) in letters)
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dy != 0) Assert.Contains(at + new Vector2(dx, dy) * scale, rings);
    }

    [Fact]
    public void Without_an_outline_only_the_letters_are_drawn()
    {
        var label = new TextLabel(Font, "AB") { Color = Text };
        var r = new Recorder();
        label.Draw(r, new RectF(0, 0, 100, 40));
        Assert.All(r.Drawn, d => Assert.Equal(Text, d.Tint));
        Assert.Equal(2, r.Drawn.Count);
    }
}
