/*
 * Reads the real language files and fonts under the content root and checks them without running a
 * game. One test holds each other language to the English table key by key, with the allow-list
 * below excusing texts that may stay identical. The font tests then look for a glyph for each
 * character those tables write, at both sizes. The remaining tests cover how a language is chosen,
 * from a locale string, from environment variables and from the saved option, with all inputs
 * supplied by the test so that the machine's own language plays no part.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests.Lang;

/// <summary>The five language files against English, and the font against what they write.</summary>
public class LanguageFilesTests
{
    // Texts a language may share with English: names, signs, and words that are the same in it.
    private static readonly Dictionary<string, string[]> SameAsEnglish = new()
    {
        ["*"] = ["language.name.en", "language.name.de", "language.name.fr", "language.name.es", "language.name.pt-BR",
                 "keys.escape", "keys.tab", "keys.alt", "key.letter", "options.window_size.scale", "prompt.run_keys", "prompt.run_pad", "my_levels.row", "records.stars_of"],
        ["de"] = ["records.level", "options.timer.level", "hud.boss", "panel.level_number", "panel.level_number_title", "panel.button.video", "endless.start", "keys.enter", "keys.control",
                  "options.action.pause", "options.language_system"],
        ["fr"] = ["hud.boss", "menu.heading", "levels.menu", "menu.options", "options.title", "panel.button.options", "options.action.pause",
                  "endless.pause_score", "panel.score", "keys.control", "options.invincible", "menu.records", "records.title", "records.total"],
        ["es"] = ["question.no", "keys.control", "records.total"],
        ["pt-BR"] = ["menu.heading", "levels.menu", "keys.enter", "keys.shift", "keys.control", "options.percent", "records.total"],
    };

    private static TextTable Load(string code) => TextTable.Load(Texts.PathOf(GameHarness.ContentRoot, code), code);

    /// <summary>
    /// Each code here also needs its own entry in SameAsEnglish, even an empty one, because the
    /// test indexes that dictionary directly and a missing entry throws.
    /// </summary>
    public static TheoryData<string> Others => new() { "de", "fr", "es", "pt-BR" };

    [Theory]
    [MemberData(nameof(Others))]
    public void Every_language_has_every_english_key_and_its_own_words(string code)
    {
        var en = Load(Texts.English);
        var other = Load(code);
        var allowed = SameAsEnglish["*"].Concat(SameAsEnglish[code]).ToHashSet();
        var missing = en.Keys.Where(k => !other.TryGet(k, out _)).ToList();
        var extra = other.Keys.Where(k => !en.TryGet(k, out _)).ToList();
        // The comparison is exact, so a text differing only in case counts as translated. Keys the
        // other language lacks are passed over here, as they are already listed in missing.
        var untranslated = en.Keys.Where(k => other.TryGet(k, out var t) && en.TryGet(k, out var e) && t == e && !allowed.Contains(k)).ToList();
        Assert.True(missing.Count == 0, $"{code} lacks: {string.Join(", ", missing)}: a new text goes into every language file (content/lang/README.md)");
        Assert.True(extra.Count == 0, $"{code} has keys English has not: {string.Join(", ", extra)}");
        Assert.True(untranslated.Count == 0, $"{code} still reads as English: {string.Join(", ", untranslated)}");
        // The same places for the numbers and names, and the same line breaks where English breaks on purpose.
        foreach (var key in en.Keys)
        {
            // The assertions above have shown that both tables hold the same keys, so neither
            // lookup can fail here.
            en.TryGet(key, out var e);
            other.TryGet(key, out var t);
            // Only presence is compared, not order or count: a translation may move {0} or repeat
            // it, but must not drop it or add one English does not have.
            foreach (var slot in new[] { "{0}", "{1}" })
                Assert.True(e.Contains(slot) == t.Contains(slot), $"{code} {key}: \"{t}\" and \"{e}\" differ in {slot}");
        }
        other.TryGet(Texts.DecimalMarkKey, out var mark);
        Assert.Equal(",", mark);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_size_of_the_font_draws_every_letter_of_every_language_and_the_marks_of_the_test_language(bool large)
    {
        var content = new GameContent(GameHarness.ContentRoot);
        var font = large ? content.LargeFont : content.Font;
        var en = Load(Texts.English);
        // A set, so a character missing from many texts is reported once, and in sorted order.
        var missing = new SortedSet<char>();
        foreach (var code in Languages.Codes)
        {
            var table = Load(code);
            foreach (var key in table.Keys)
            {
                table.TryGet(key, out var text);
                // Both forms are checked because a capital may occur only once a text is
                // upper-cased: "é" in a file also requires "É".
                foreach (char c in text.ToUpperInvariant() + text)
                    if (c != '\n' && !font.Has(c)) missing.Add(c);
            }
        }
        foreach (char c in TextTable.PseudoText("ABCDEFGHIJKLMNOPQRSTUVWXYZ abcdefghijklmnopqrstuvwxyz"))
            if (!font.Has(c)) missing.Add(c);
        foreach (char c in "ÀÁÂÃÄÇÈÉÊÍÑÓÔÕÚÜŒàáâãäçèéêíñóôõúüœß¡¿«»")
            if (!font.Has(c)) missing.Add(c);
        Assert.True(missing.Count == 0, "no glyph for: " + string.Concat(missing));
        // With an empty English table the loops could pass without checking anything.
        Assert.True(en.Count > 0);
    }

    /// <summary>
    /// With the large font, E is exactly LineHeight tall and É two pixels more, while é fits the
    /// line. The equal advance means an accent does not change a text's width.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void An_accented_capital_stands_above_the_line_while_the_line_step_stays(bool large, int rise)
    {
        var content = new GameContent(GameHarness.ContentRoot);
        var font = large ? content.LargeFont : content.Font;
        Assert.Equal(font.LineHeight, (int)font.Glyph('E')!.Rect.H);
        Assert.Equal(font.LineHeight + rise, (int)font.Glyph('É')!.Rect.H);
        Assert.Equal(font.LineHeight, (int)font.Glyph('é')!.Rect.H);
        Assert.Equal(font.Glyph('E')!.Advance, font.Glyph('É')!.Advance);
    }

    /// <summary>
    /// The region does not have to match: de_AT gives de, and pt_PT gives pt-BR. Null means no
    /// match, leaving the fallback to the caller.
    /// </summary>
    public static TheoryData<string?, string?> Locales => new()
    {
        { "de_DE.UTF-8", "de" },
        { "de_AT", "de" },
        { "fr_CA.UTF-8", "fr" },
        { "es_MX", "es" },
        { "pt_PT.UTF-8", "pt-BR" },
        { "pt-BR", "pt-BR" },
        { "en_GB.UTF-8", "en" },
        { "it_IT.UTF-8", null },
        { "C", null },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void A_system_locale_picks_one_of_the_five_where_it_matches(string? locale, string? code) =>
        Assert.Equal(code, Languages.FromSystem(locale));

    [Fact]
    public void The_system_language_is_read_from_the_first_variable_set_and_english_stands_in_for_the_rest()
    {
        // For a name not in the list, FirstOrDefault yields a default tuple whose value is null,
        // which is how an unset variable looks. The empty platformCulture keeps that last source
        // out of the result.
        string Of(params (string name, string value)[] vars) =>
            Languages.OfSystem(n => vars.FirstOrDefault(v => v.name == n).value, platformCulture: "");
        Assert.Equal("fr", Of(("LANGUAGE", "it:fr:de"), ("LANG", "de_DE.UTF-8")));   // the first of the list we know
        Assert.Equal("es", Of(("LC_ALL", "es_ES.UTF-8"), ("LANG", "de_DE.UTF-8")));
        Assert.Equal("de", Of(("LANG", "de_DE.UTF-8")));
        Assert.Equal("en", Of(("LC_ALL", "C"), ("LANG", "de_DE.UTF-8")));            // C says: no language
        Assert.Equal("en", Of());
        // With no variable set at all, the platform culture decides.
        Assert.Equal("pt-BR", Languages.OfSystem(_ => null, platformCulture: "pt-BR"));
    }

    /// <summary>
    /// Out-of-range values act like the nearest end: 9 gives pt-BR as 5 does, and -2 gives the
    /// system's fr as 0 would.
    /// </summary>
    [Theory]
    [InlineData(0, "de", "de")]        // 0 follows the system
    [InlineData(0, "en", "en")]
    [InlineData(3, "de", "fr")]        // 1..5: en, de, fr, es, pt-BR whatever the system says
    [InlineData(5, "de", "pt-BR")]
    [InlineData(1, "de", "en")]
    [InlineData(9, "de", "pt-BR")]     // out of range: brought into it
    [InlineData(-2, "fr", "fr")]
    public void The_language_option_picks_one_or_follows_the_system(int option, string system, string expected)
    {
        var save = new MemorySaveStore();
        save.SetInt(OptionKeys.Language, option);
        Assert.Equal(expected, Languages.Chosen(save, () => system));
    }
}
