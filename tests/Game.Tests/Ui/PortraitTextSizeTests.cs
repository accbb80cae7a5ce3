using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// The endless run's portrait view is drawn below its own size in a small window (640 pixels high for 740 on a
/// 1280×720 screen's first window): every text on it must still have capitals of 9 screen pixels or more.
/// </summary>
public class PortraitTextSizeTests
{
    /// <summary>The portrait view's smallest drawn scale among the first windows of the screens the game fits (1280×720).</summary>
    private const float SmallestScale = 640f / 740f;

    /// <summary>Capitals take all but the one row left for descenders.</summary>
    private static float CapitalPixels(TextLabel label) => (label.Font!.LineHeight - label.Font.LineHeight / 8f) * label.Scale * SmallestScale;

    [Theory]
    [InlineData("Endless Controls")]
    [InlineData("Pause Panel Endless")]
    [InlineData("Fail Panel Endless")]
    public void Every_text_of_the_portrait_view_reads_in_the_smallest_first_window(string part)
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        save.SetInt(SaveKeys.HighScore, 120); // the start panel shows the best score too
        var g = new GameHarness(save: save, seed: 1);
        FruitfallGame.ApplyStartOptions(g.Runtime, "endless", null);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(2);
        SceneObject? root = null;
        foreach (var o in g.Runtime.Objects)
            if (o.Name == part) root = o;
        Assert.NotNull(root);
        var labels = new List<TextLabel>();
        root!.GetComponentsInChildren(labels, includeInactive: true);
        Assert.NotEmpty(labels);
        foreach (var label in labels)
            Assert.True(CapitalPixels(label) >= 9,
                $"\"{label.Object.Name}\" ({label.Text}) has capitals of {CapitalPixels(label):0.0} screen pixels");
    }
}
