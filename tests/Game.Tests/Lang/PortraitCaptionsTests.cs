using Fruitfall.Engine;

namespace Fruitfall.Tests.Lang;

/// <summary>
/// The endless run's pause and game-over panels keep their button captions in the large letters in every language:
/// a caption too long to sit beside its neighbours goes a line lower instead of dropping to the small letters,
/// which would be too small to read where the portrait view is drawn below its size.
/// </summary>
[Collection(nameof(LanguageInUse))]
public sealed class PortraitCaptionsTests : IDisposable
{
    public void Dispose() => Texts.Use(GameHarness.ContentRoot);

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    [InlineData("pt-BR")]
    public void Every_caption_of_the_portrait_panels_is_in_the_large_letters_and_inside_its_frame(string language)
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        var g = new GameHarness(save: save, seed: 1);
        FruitfallGame.UseLanguageForRun(g.Runtime, language);
        Assert.Equal(language, Texts.Language);
        FruitfallGame.ApplyStartOptions(g.Runtime, "endless", null);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(2);
        var large = new GameContent(GameHarness.ContentRoot).LargeFont;
        foreach (var part in new[] { "Pause Panel Endless", "Fail Panel Endless" })
        {
            var panel = g.Runtime.Objects.Single(o => o.Name == part);
            var labels = new List<TextLabel>();
            panel.GetComponentsInChildren(labels, includeInactive: true);
            var captions = labels.Where(l => l.Object.Name == "Caption").ToList();
            Assert.NotEmpty(captions);
            var frame = panel.Transform.GetChild(0).Object.GetRequiredComponent<UiImage>().Rect;
            foreach (var c in captions)
            {
                Assert.True(c.Font!.LineHeight == large.LineHeight, $"{language}, {part}: \"{c.Text}\" is in the small letters");
                // The caption's drawn width, centred on its button, stays within the panel's frame.
                float half = large.Measure(c.Text) / 2f;
                var button = c.Object.Transform.Parent!.Object.GetRequiredComponent<UiButton>().Rect;
                float centre = button.X + button.W / 2;
                Assert.True(centre - half >= frame.X && centre + half <= frame.X + frame.W,
                    $"{language}, {part}: \"{c.Text}\" runs past the frame ({centre - half:0}..{centre + half:0} in {frame.X:0}..{frame.X + frame.W:0})");
            }
        }
    }
}
