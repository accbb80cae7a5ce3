using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// The options screen's rows sit inside its frame's wooden rim with a little cream around them, on the
/// landscape screen and on the portrait one's pages alike: a name or a button laid on the rim reads as
/// touching the wood.
/// </summary>
public class OptionsFrameTests
{
    /// <summary>The panel picture's rim (dark line, wood and its light edge) is 7 of its pixels, drawn twice as large.</summary>
    private const float Rim = 7 * 2;

    /// <summary>Cream left between the rim and a row's name or button.</summary>
    private const float Air = 2;

    [Theory]
    [InlineData("Options Panel")]
    [InlineData("Options Panel Endless")]
    public void Every_row_sits_inside_the_frames_rim(string part)
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        var g = new GameHarness(save: save, seed: 1);
        FruitfallGame.ApplyStartOptions(g.Runtime, part.EndsWith("Endless") ? "endless" : "level", 1);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(2);
        OptionsMenu? menu = null;
        foreach (var o in g.Runtime.Objects)
            if (o.Name == part && o.GetComponent<OptionsMenu>() is { } m) menu = m;
        Assert.NotNull(menu);
        menu!.Open();
        g.Frames(1);
        SceneObject? frame = null;
        for (int i = 0; i < menu.Object.Transform.ChildCount; i++)
            if (menu.Object.Transform.GetChild(i).Object.Name == "Frame") frame = menu.Object.Transform.GetChild(i).Object;
        Assert.NotNull(frame);
        var inside = frame!.GetRequiredComponent<UiImage>().Rect;
        float left = inside.X + Rim + Air, right = inside.Right - Rim - Air;

        int looked = 0;
        for (int page = 0; page < Math.Max(1, menu.pages.Length); page++)
        {
            var buttons = new List<UiButton>();
            frame.GetComponentsInChildren(buttons, includeInactive: false);
            var labels = new List<TextLabel>();
            frame.GetComponentsInChildren(labels, includeInactive: false);
            foreach (var b in buttons)
            {
                var r = b.Rect;
                Assert.True(r.X >= left && r.Right <= right,
                    $"{part}: \"{b.Object.Name}\" spans x {r.X}..{r.Right}, the cream inside the rim {left}..{right}");
                looked++;
            }
            // A row's name is drawn from its left edge.
            foreach (var l in labels)
                if (l.Object.Name.EndsWith(" Label") && l.Text.Length > 0)
                {
                    Assert.True(l.Rect.X >= left, $"{part}: \"{l.Object.Name}\" ({l.Text}) starts at x {l.Rect.X}, the cream at {left}");
                    looked++;
                }
            if (menu.pages.Length > 1) { menu.TurnPage(1); g.Frames(1); }
        }
        Assert.True(looked > 20, $"only {looked} rows' parts were found");
    }
}
