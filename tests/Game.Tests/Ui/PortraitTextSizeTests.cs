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
    [InlineData("Options Panel Endless")]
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

    [Fact]
    public void The_portrait_options_fit_the_view_on_pages_that_show_every_row_once()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        var g = new GameHarness(save: save, seed: 1);
        FruitfallGame.ApplyStartOptions(g.Runtime, "endless", null);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(2);
        OptionsMenu? menu = null;
        foreach (var o in g.Runtime.Objects)
            if (o.Name == "Options Panel Endless") menu = o.GetRequiredComponent<OptionsMenu>();
        Assert.NotNull(menu);
        menu!.Open();
        g.Frames(1);
        Assert.True(menu.pages.Length >= 2, "the large letters' rows need more than one page");
        SceneObject? frame = null;
        for (int i = 0; i < menu.Object.Transform.ChildCount; i++)
            if (menu.Object.Transform.GetChild(i).Object.Name == "Frame") frame = menu.Object.Transform.GetChild(i).Object;
        Assert.NotNull(frame);
        Assert.True(frame!.GetRequiredComponent<UiImage>().Size.Y <= GraphicsWorld.PortraitSize.Y, "the frame is taller than the portrait view");

        // Each page turn shows one page; going round, every row's button is seen exactly once.
        var seen = new Dictionary<UiButton, int>();
        for (int turn = 0; turn < menu.pages.Length; turn++)
        {
            int shown = 0;
            foreach (var p in menu.pages) if (p.ActiveInHierarchy) shown++;
            Assert.Equal(1, shown);
            var buttons = new List<UiButton>();
            menu.pages[menu.Page].GetComponentsInChildren(buttons, includeInactive: false);
            Assert.NotEmpty(buttons);
            foreach (var b in buttons) seen[b] = seen.GetValueOrDefault(b) + 1;
            menu.TurnPage(1);
            g.Frames(1);
        }
        Assert.Equal(0, menu.Page);
        Assert.All(seen, kv => Assert.Equal(1, kv.Value));
        foreach (var name in new[] { "MUSIC More", "GHOST Button", "Key 1 Jump Button", "Pad Pause Button", "Action Button" })
            Assert.Contains(seen.Keys, b => b.Object.Name == name);
        menu.TurnPage(-1);
        Assert.Equal(menu.pages.Length - 1, menu.Page);
    }
}
