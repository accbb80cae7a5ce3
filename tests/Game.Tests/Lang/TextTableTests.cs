/*
 * Checks how text tables are parsed, looked up and chosen, using small tables written in the tests
 * as well as the real English file. `Texts.Set` installs two tables directly, the English fallback
 * first and the language in use second, while `Texts.Use` reads them from a content folder. One
 * test also scans the game's sources for the keys they ask for. Tables, strictness and log are
 * shared by the whole process, so `Dispose` resets all three.
 */
using System.Text.RegularExpressions;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall.Tests.Lang;

[Collection(nameof(LanguageInUse))]
public sealed partial class TextTableTests : IDisposable
{
    private static readonly TextTable English = TextTable.Parse("""
        { "number.decimal_mark": ".", "menu.play": "PLAY", "panel.level": "LEVEL {0}: {1}", "hud.score": "SCORE {0}" }
        """, "en", "en.json");

    // Put the real tables back for the tests that follow.
    public void Dispose()
    {
        // Left off by the test of play behaviour, a missing key in a later test would come back as
        // its own name instead of throwing.
        Texts.Strict = true;
        Texts.Log = null;
        Texts.Use(GameHarness.ContentRoot);
    }

    [Fact]
    public void Every_key_the_code_asks_for_by_name_has_an_english_text()
    {
        var en = TextTable.Load(Texts.PathOf(GameHarness.ContentRoot, Texts.English), Texts.English);
        // The sources are expected in a `src` folder beside the content root.
        var src = Path.GetFullPath(Path.Combine(GameHarness.ContentRoot, "..", "src"));
        var missing = new List<string>();
        int asked = 0;
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match m in AskedKey().Matches(File.ReadAllText(file)))
            {
                asked++;
                // Gathers the misses instead of stopping at the first, so one failure lists them
                // all with their files.
                if (!en.TryGet(m.Groups[1].Value, out _)) missing.Add($"{Path.GetFileName(file)}: {m.Groups[1].Value}");
            }
        }
        Assert.True(asked > 0, "the scan found no Texts.Get calls: its pattern no longer matches the code");
        Assert.Empty(missing);
    }

    [Fact]
    public void A_key_english_lacks_throws_in_the_tests_and_shows_the_key_with_one_warning_in_play()
    {
        Texts.Set(English, English);
        Assert.Equal("PLAY", Texts.Get("menu.play"));
        var e = Assert.Throws<MissingTextException>(() => Texts.Get("menu.nowhere"));
        Assert.Contains("menu.nowhere", e.Message);

        Texts.Strict = false;
        var log = new Log();
        Texts.Log = log;
        Assert.Equal("menu.nowhere", Texts.Get("menu.nowhere"));
        // The second lookup returns the key again but must add no second line to the log.
        Assert.Equal("menu.nowhere", Texts.Get("menu.nowhere"));
        Assert.Single(log.Lines, l => l.Contains("menu.nowhere"));
    }

    [Fact]
    public void Another_language_falls_back_to_english_key_by_key_and_brings_its_decimal_mark()
    {
        // `hud.score` is left out on purpose, so formatting it below has to take the English
        // pattern.
        var german = TextTable.Parse("""{ "number.decimal_mark": ",", "menu.play": "SPIELEN", "panel.level": "LEVEL {0}: {1}" }""", "de", "de.json");
        Texts.Set(English, german);
        Assert.Equal("de", Texts.Language);
        Assert.Equal("SPIELEN", Texts.Get("menu.play"));
        Assert.Equal("SCORE 12", Texts.Format("hud.score", 12));
        Assert.Equal("LEVEL 4: HÜGELLAND", Texts.Format("panel.level", "4", "HÜGELLAND"));
        Assert.Equal("3,25", Texts.Decimal(3.25, 2));
        Assert.Equal("-0,5", Texts.Decimal(-0.5, 1));
        Assert.True(Texts.Has("hud.score"));
        Assert.False(Texts.Has("hud.nothing"));

        // With English in use again the same number gets its point back, so the mark follows the
        // current table.
        Texts.Set(English, English);
        Assert.Equal("3.25", Texts.Decimal(3.25, 2));
    }

    /// <summary>
    /// The cases are a wrong root, a value that is no string, a repeated key and JSON cut short. A
    /// repeated key is refused, so neither value silently wins.
    /// </summary>
    [Theory]
    [InlineData("[\"PLAY\"]", "expected one object")]
    [InlineData("{ \"menu.play\": 3 }", "\"menu.play\" is not a text")]
    [InlineData("{ \"menu.play\": \"A\", \"menu.play\": \"B\" }", "\"menu.play\" is given twice")]
    [InlineData("{ \"menu.play\": ", "not valid JSON")]
    public void A_broken_text_file_is_named_with_what_is_wrong(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => TextTable.Parse(json, "fr", "fr.json"));
        Assert.StartsWith("fr.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void An_unreadable_language_plays_in_english_with_a_warning_while_a_missing_english_stops_the_start()
    {
        var root = Directory.CreateTempSubdirectory("fruitfall-lang-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, Texts.Folder));
            // The folder exists but is empty: without English there is nothing to fall back to, so
            // this throws even though German was asked for.
            Assert.Throws<ContentException>(() => Texts.Use(root.FullName, "de"));
            File.Copy(Texts.PathOf(GameHarness.ContentRoot, Texts.English), Texts.PathOf(root.FullName, Texts.English));
            // English is now readable and only German is broken, which must cost one warning and
            // not the start.
            File.WriteAllText(Texts.PathOf(root.FullName, "de"), "{ oops");
            var log = new Log();
            Texts.Log = log;
            Texts.Use(root.FullName, "de");
            Assert.Equal(Texts.English, Texts.Language);
            Assert.Single(log.Lines, l => l.Contains("de.json") && l.Contains("English"));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Matches only a plain literal key closed by a comma or bracket: `Texts.Format("hud.score",
    /// 12)` yields `hud.score`, but a key joined from pieces, as in `"level." + n`, is passed over
    /// because a space follows the quote.
    /// </summary>
    [GeneratedRegex("""Texts\.(?:Get|Format)\("([^"]+)"[,)]""")]
    private static partial Regex AskedKey();
}
