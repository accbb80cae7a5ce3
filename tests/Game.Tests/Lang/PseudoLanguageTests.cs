using Fruitfall.Engine;

namespace Fruitfall.Tests.Lang;

/// <summary>
/// Every screen and panel built in the pseudo-language (each text 40 % longer, accented, between « and »):
/// a text drawn without the marks came from the code, not from the string table; a text larger than its
/// box, even laid out on more lines, would run over its neighbours in a longer language.
/// </summary>
[Collection(nameof(LanguageInUse))]
public sealed class PseudoLanguageTests : IDisposable
{
    public void Dispose() => Texts.Use(GameHarness.ContentRoot);

    [Fact]
    public void The_pseudo_language_is_longer_marked_and_keeps_the_places_of_the_numbers()
    {
        var en = TextTable.Load(Texts.PathOf(GameHarness.ContentRoot, Texts.English), Texts.English);
        var pseudo = TextTable.Pseudo(en, Texts.PseudoCode);
        foreach (var key in en.Keys)
        {
            en.TryGet(key, out var english);
            pseudo.TryGet(key, out var text);
            if (key == Texts.DecimalMarkKey) continue;
            Assert.True(text.Count(char.IsLetter) >= english.Count(char.IsLetter) * 1.4, $"{key}: \"{text}\" is not 40 % longer than \"{english}\"");
            Assert.StartsWith("«", text);
            Assert.EndsWith("»", text);
            Assert.Equal(english.Count(c => c == '{'), text.Count(c => c == '{'));
            Assert.Equal(english.Count(c => c == '\n'), text.Count(c => c == '\n'));
        }
    }

    public static TheoryData<string, int> Screens => new()
    {
        { FruitfallGame.Splash, 0 },
        { FruitfallGame.MainMenu, 0 },
        { FruitfallGame.GamePlay, 0 },
        { FruitfallGame.GamePlay, 1 },
        { FruitfallGame.GamePlay, 9 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_of_every_panel_comes_from_the_table_and_fits_its_box(string scene, int levelOrEndless) =>
        EveryPanel(scene, levelOrEndless, Texts.PseudoCode);

    public static TheoryData<string, int, string> ScreensInEachLanguage()
    {
        var data = new TheoryData<string, int, string>();
        foreach (var code in new[] { "de", "fr", "es", "pt-BR" })
            foreach (var (scene, level) in new[] { (FruitfallGame.MainMenu, 0), (FruitfallGame.GamePlay, 0), (FruitfallGame.GamePlay, 1), (FruitfallGame.GamePlay, 9) })
                data.Add(scene, level, code);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensInEachLanguage))]
    public void Every_text_of_every_panel_fits_its_box_in_each_language(string scene, int levelOrEndless, string code) =>
        EveryPanel(scene, levelOrEndless, code);

    /// <summary>In touch mode the hints name the screen's buttons: the intro's skip hint, the endless start hint and the menu's back hint.</summary>
    public static TheoryData<string, int, string> TouchScreensInEachLanguage()
    {
        var data = new TheoryData<string, int, string>();
        foreach (var code in new[] { Texts.PseudoCode, "en", "de", "fr", "es", "pt-BR" })
            foreach (var (scene, level) in new[] { (FruitfallGame.MainMenu, 0), (FruitfallGame.GamePlay, 0), (FruitfallGame.GamePlay, 1) })
                data.Add(scene, level, code);
        return data;
    }

    [Theory]
    [MemberData(nameof(TouchScreensInEachLanguage))]
    public void Every_text_of_every_panel_fits_its_box_in_touch_mode_in_each_language(string scene, int levelOrEndless, string code) =>
        EveryPanel(scene, levelOrEndless, code, touch: true);

    private static void EveryPanel(string scene, int levelOrEndless, string code, bool touch = false)
    {
        var g = new GameHarness(touch: touch, seed: 2);
        g.Save.SetInt(SaveKeys.CutScene, levelOrEndless == 0 ? 0 : 1);     // the intro's lines are seen once, on level 1
        g.Save.SetInt(SaveKeys.HighScore, 1234);
        if (levelOrEndless == 1) FruitfallGame.ApplyStartOptions(g.Runtime, "endless", null);
        else FruitfallGame.ApplyStartOptions(g.Runtime, "level", levelOrEndless == 9 ? 10 : 1);
        FruitfallGame.UseLanguageForRun(g.Runtime, code);
        g.Load(scene);
        g.Frames(60);

        var problems = new List<string>();
        var labels = new List<TextLabel>();
        foreach (var root in g.Runtime.Objects) root.GetComponentsInChildren(labels, includeInactive: true);
        labels = labels.Distinct().ToList();
        // On level 1 the intro plays: its second line is checked once typed in full.
        var talk = labels.FirstOrDefault(l => l.Object.Name == "Talk Text" && l.Object.ActiveInHierarchy);
        if (talk is not null) Assert.True(g.RunUntil(() => talk.Text == IntroBuilder.AngryLine, 60 * 20), "the intro types its lines");
        // Every panel opened in turn: what a panel writes when it opens is written now.
        foreach (var label in labels) ShowWithParents(label.Object);
        g.Frames(1);
        Check(labels, problems, marked: code == Texts.PseudoCode);
        if (scene != FruitfallGame.Splash) Assert.True(labels.Count > 10, $"only {labels.Count} labels found on {scene}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void ShowWithParents(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent) t.Object.SetActive(true);
    }

    private static void Check(List<TextLabel> labels, List<string> problems, bool marked)
    {
        foreach (var label in labels)
        {
            var text = label.Text.Trim();
            if (text.Length == 0 || !text.Any(char.IsLetter)) continue;    // numbers and signs (+, -) are no words
            string where = Path(label.Object);
            if (marked && (!text.StartsWith('«') || !text.EndsWith('»'))) problems.Add($"{where}: \"{text}\" is not from the string table");
            var rect = label.Rect;
            var size = label.Measure(rect.W);
            if (size.X > rect.W + 0.5f || size.Y > rect.H + 0.5f)
                problems.Add($"{where}: \"{text}\" needs {size.X}x{size.Y} px, its box is {rect.W}x{rect.H}");
        }
    }

    private static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) names.Add(t.Object.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
