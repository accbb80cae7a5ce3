using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// Menu keys on the real front end: the first key press lands on the screen's natural first button, and
/// the arrows reach every usable button of each panel (a layout change can strand one).
/// </summary>
public class FrontEndKeyboardTests
{
    private static readonly string[] Arrows = { "up", "down", "left", "right" };

    /// <summary>Opens a panel: main menu, mode selection, or level selection with every level open.</summary>
    private static FrontEnd OpenPanel(string panel, string? script)
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.Once, 1);
        save.SetInt(SaveKeys.TotalUnlockedLevels, GameContent.LevelCount);
        var f = new FrontEnd(save, script).Open();      // frame 0
        if (panel == "mode") f.Game.Frames(2);
        else f.AllMapsPresent().ToLevels();              // frame 1
        if (panel == "level") f.Game.Frames(1);
        if (panel == "main")                             // the main menu opens from level selection
        {
            f.Handler.Go_To_MainMenu_From_LevelSelection();
            f.Game.Frames(1);                            // frame 2
        }
        return f;
    }

    private static SceneObject PanelObject(FrontEnd f, string panel) =>
        panel switch { "main" => f.MainMenuPanel, "level" => f.LevelPanel, _ => f.ModePanel };

    /// <summary>The selected button's name after tapping the keys, two frames apart, once the panel is open.</summary>
    private static string? SelectedAfter(string panel, IReadOnlyList<string> keys)
    {
        var script = string.Join("\n", keys.Select((k, i) => $"{3 + 2 * i} {k}"));
        var f = OpenPanel(panel, script);
        f.Game.Frames(2 * keys.Count + 2);
        return f.Runtime.Ui.Selected?.Object.Name;
    }

    [Theory]
    [InlineData("mode", "Level Mode Button")]
    [InlineData("level", "Level 1 Button")]
    [InlineData("main", "Play Button")]
    public void The_focus_shows_on_the_first_choice_as_soon_as_the_screen_opens(string panel, string first)
    {
        Assert.Equal(first, SelectedAfter(panel, Array.Empty<string>()));
    }

    [Fact]
    public void Enter_as_soon_as_level_selection_opens_starts_level_one()
    {
        var f = OpenPanel("level", "3 enter");
        f.Game.Frames(3);

        Assert.Equal(0, f.Save.GetInt(SaveKeys.PlayerCash));
        Assert.Contains("Level_1_Selected", AnalyticsHelper.Fired);
    }

    [Theory]
    [InlineData("mode")]
    [InlineData("level")]
    [InlineData("main")]
    public void The_arrows_reach_every_usable_button(string panel)
    {
        var all = new List<UiButton>();
        PanelObject(OpenPanel(panel, null), panel).GetComponentsInChildren(all);
        var usable = all.Where(b => b.CanUse && b.Navigable).Select(b => b.Object.Name).ToHashSet();

        // Breadth-first over selections, replaying the path that reached each one.
        var start = SelectedAfter(panel, new[] { "down" })!;
        var paths = new Dictionary<string, List<string>> { [start] = new() { "down" } };
        var queue = new Queue<string>(new[] { start });
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var arrow in Arrows)
            {
                var path = paths[at].Append(arrow).ToList();
                var next = SelectedAfter(panel, path);
                if (next is null || paths.ContainsKey(next)) continue;
                paths[next] = path;
                queue.Enqueue(next);
            }
        }

        Assert.Equal(usable.Order(), paths.Keys.Order());
    }
}
