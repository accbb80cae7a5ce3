/*
 * Measures each poster's headline and subline against the width of the advert's card, one language
 * per run. The chosen language is static state in Texts, so Dispose calls Use again without a
 * code, and later tests do not inherit the last one tried.
 */
using System.Numerics;

namespace Fruitfall.Desktop.Tests;

/// <summary>The house adverts' words in every language, and in the longer test language, keep within their card.</summary>
[Collection("console")]
public sealed class HouseAdvertTextsTests : IDisposable
{
    private static readonly string Root = GameContent.Locate(AppContext.BaseDirectory)!;

    public void Dispose() => Texts.Use(Root);

    public static TheoryData<string> Codes => new() { "en", "de", "fr", "es", "pt-BR", Texts.PseudoCode };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_poster_line_fits_its_card_in_at_most_two_lines(string code)
    {
        Texts.Use(Root, code);
        var look = new HouseLook(new GameContent(Root));
        var card = HouseLook.Layout(new Vector2(640, 360), video: false).Card;
        for (int poster = 0; poster < HouseLook.PosterCount; poster++)
        {
            Assert.True(look.Fits(look.Headline(poster), 2, card.W - 16, lines: 2), $"{code}: \"{look.Headline(poster)}\"");
            Assert.True(look.Fits(look.Subline(poster), 1, card.W - 16, lines: 2), $"{code}: \"{look.Subline(poster)}\"");
        }
        // Checks the measuring itself: if Fits accepted everything, the loop above would pass
        // whatever the texts were.
        Assert.False(look.Fits(string.Join(' ', Enumerable.Repeat(look.Subline(0), 4)), 1, card.W - 16, lines: 2), "a text four times as long is too long");
    }
}
