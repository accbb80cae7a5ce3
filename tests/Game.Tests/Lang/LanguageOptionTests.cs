/*
 * Runs whole harnessed games through language changes and compares the saved option number, the
 * process-wide `Texts.Language` and the captions on screen. `Started` brings a scene up over a
 * save, and `All` and `LabelOf` then search its object tree. A rebuild replaces the scene's
 * objects, so a test looks its menu or label up again before reading it. `Dispose` puts the shared
 * texts back after each test.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests.Lang;

/// <summary>LANGUAGE in the options and --lang, in the game: what the screens then say.</summary>
[Collection(nameof(LanguageInUse))]
public sealed class LanguageOptionTests : IDisposable
{
    public void Dispose() => Texts.Use(GameHarness.ContentRoot);

    /// <summary>
    /// The save is written to before the game is built, and a caller that passes its own can start
    /// a second game from it. Setting `CutScene` to 1 marks the intro as already seen.
    /// </summary>
    private static GameHarness Started(string scene, MemorySaveStore? save = null)
    {
        save ??= new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        var g = new GameHarness(save: save);
        g.Load(scene);
        g.Frames(3);
        return g;
    }

    /// <summary>
    /// Inactive objects are included so that closed panels are found too. `Distinct` drops a
    /// component reached from more than one root, which would otherwise make `Single` throw.
    /// </summary>
    private static List<T> All<T>(GameHarness g) where T : class
    {
        var found = new List<T>();
        foreach (var root in g.Runtime.Objects) root.GetComponentsInChildren(found, includeInactive: true);
        return found.Distinct().ToList();
    }

    /// <summary>
    /// Relies on the caption being the button's first child, and throws when no button has that
    /// name.
    /// </summary>
    private static string LabelOf(GameHarness g, string button) =>
        All<UiButton>(g).First(b => b.Object.Name == button).Object.Transform.GetChild(0).Object.GetRequiredComponent<TextLabel>().Text;

    [Fact]
    public void Changing_the_language_on_the_front_end_builds_it_again_in_that_language_with_the_options_still_open()
    {
        var g = Started(FruitfallGame.MainMenu);
        Assert.Equal("OPTIONS", LabelOf(g, "Options Button"));
        var menu = All<OptionsMenu>(g).Single();
        menu.Open();
        menu.LanguageBy(+2);                                   // SYSTEM → ENGLISH → DEUTSCH
        g.Frames(3);
        Assert.Equal(2, g.Save.GetInt(OptionKeys.Language));
        Assert.Equal("de", Texts.Language);
        Assert.Equal("OPTIONEN", LabelOf(g, "Options Button"));
        // `Single` also shows that the menu from before the rebuild is gone.
        var again = All<OptionsMenu>(g).Single();
        Assert.True(again.Object.ActiveInHierarchy, "the options are open again after the rebuild");
        Assert.Equal("DEUTSCH", again.languageValue!.Text);

        menu = again;
        // The six choices are saved as 0 to 5, so 2 - 3 = -1 comes round to 5.
        menu.LanguageBy(-3);                                   // back past SYSTEM: wraps round to PORTUGUÊS
        g.Frames(3);
        Assert.Equal(5, g.Save.GetInt(OptionKeys.Language));
        Assert.Equal("JOGAR", All<UiButton>(g).First(b => b.Object.Name == "Play Button").Object.Transform.GetChild(0).Object.GetRequiredComponent<TextLabel>().Text);
    }

    [Fact]
    public void In_play_the_new_language_shows_from_the_next_screen_and_the_saved_choice_holds_on_the_next_start()
    {
        var save = new MemorySaveStore();
        var g = Started(FruitfallGame.GamePlay, save);
        g.Frames(60);
        UIManager.instance!.Pause();
        var menu = All<OptionsMenu>(g).First();
        menu.Open();
        menu.LanguageBy(+3);                                   // FRANÇAIS
        Assert.Equal("THE NEW LANGUAGE SHOWS ON THE NEXT SCREEN", menu.status!.Text);
        Assert.Equal("en", Texts.Language);                    // the level plays on as it was built
        // The saved 3 takes effect only when the level is built anew, and the manager is fetched
        // again after that.
        UIManager.instance.Restart();
        g.Frames(120);
        Assert.Equal("fr", Texts.Language);
        UIManager.instance!.Pause();
        var title = UIManager.instance.pausePanel!.Transform.GetChild(0).Object.Transform.Find("Title")!.Object.GetRequiredComponent<TextLabel>();
        Assert.Equal("PAUSE", title.Text);

        // This game shares only the save with the first, so its own runtime must get the language
        // from there.
        var next = new GameHarness(save: save);
        Assert.Equal("fr", Texts.Language);
        Assert.Equal("fr", FruitfallGame.LanguageOf(next.Runtime));
    }

    [Fact]
    public void A_run_language_beats_the_option_until_the_option_is_changed()
    {
        var save = new MemorySaveStore();
        save.SetInt(OptionKeys.Language, 4);                   // ESPAÑOL
        var g = new GameHarness(save: save);
        Assert.Equal("es", Texts.Language);
        // Takes effect at once, without a scene load, and leaves the saved 4 alone.
        FruitfallGame.UseLanguageForRun(g.Runtime, "pt-BR");
        Assert.Equal("pt-BR", Texts.Language);
        g.Load(FruitfallGame.MainMenu);
        g.Frames(3);
        Assert.Equal("pt-BR", Texts.Language);                 // every screen of the run keeps it
        var menu = All<OptionsMenu>(g).Single();
        menu.Open();
        // The step counts from the saved option, not from the run language: 4 + 2 = 6 wraps to 0,
        // while starting from PORTUGUÊS (5) would give 1.
        menu.LanguageBy(+2);                                   // the option, changed, now decides: past PORTUGUÊS to SYSTEM
        g.Frames(3);
        Assert.Equal(0, save.GetInt(OptionKeys.Language));
        Assert.Equal(Texts.English, Texts.Language);           // the tests' system speaks English
        Assert.Throws<ArgumentException>(() => FruitfallGame.UseLanguageForRun(g.Runtime, "xx"));
    }
}
