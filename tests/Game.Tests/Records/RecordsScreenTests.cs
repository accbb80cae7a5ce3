using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The records screen from the first screen: the table from the saved records, and its ways back.</summary>
public class RecordsScreenTests
{
    private static GameHarness Menu(string script, SaveStore save)
    {
        var g = new GameHarness(script, save);
        g.Load(FruitfallGame.MainMenu);
        return g;
    }

    private static RecordsScreen Screen(GameHarness g) =>
        g.Runtime.Objects.Select(o => o.GetComponent<RecordsScreen>()).First(r => r is not null)!;

    private static int Lit(SceneObject row) => Enumerable.Range(0, row.Transform.ChildCount).Count(i => row.Transform.GetChild(i).Object.ActiveSelf);

    private static MemorySaveStore Saved() => new(new Dictionary<string, int>
    {
        ["Once"] = 1, ["TotalUnlockedLevels"] = 3, ["Stars0"] = 1, ["Stars1"] = 3,
        [RecordKeys.BestTime(0)] = 28_100, [RecordKeys.Assisted(0)] = 1, [RecordKeys.BestStars(0)] = 2,
        [RecordKeys.BestTime(1)] = 61_980, [RecordKeys.Deaths(1)] = 4, [RecordKeys.Deaths(4)] = 2,
    });

    // The RECORDS button on the first screen, in picture pixels.
    private const string OpenRecords = "click 204 330";

    [Fact]
    public void A_click_opens_the_table_of_the_levels_records_and_totals()
    {
        var g = Menu($"10 {OpenRecords}\n", Saved());
        g.Frames(30);
        var screen = Screen(g);
        Assert.True(screen.Object.ActiveInHierarchy);
        Assert.Equal("0:28.10", screen.timeLabels[0]!.Text);
        Assert.Equal("1:01.98", screen.timeLabels[1]!.Text);
        Assert.Equal("--:--.--", screen.timeLabels[2]!.Text);
        Assert.Equal("4", screen.deathLabels[1]!.Text);
        Assert.Equal("YES", screen.assistLabels[0]!.Text);
        Assert.Equal("", screen.assistLabels[1]!.Text);
        // Level 1: its best stars (2) over its last (1); level 2: its last stars (3), from before records.
        Assert.Equal(2, Lit(screen.starRows[0]!));
        Assert.Equal(3, Lit(screen.starRows[1]!));
        Assert.Equal("1:30.08", screen.totalTime!.Text);
        Assert.Equal("5 / 30", screen.totalStars!.Text);
        Assert.Equal("6", screen.totalDeaths!.Text);
    }

    [Theory]
    [InlineData("back")]
    [InlineData("pause")]
    [InlineData("enter")]
    [InlineData("pad east")]
    [InlineData("pad south")]
    public void Keys_the_pad_and_the_mouse_close_it_again(string action)
    {
        var g = Menu($"10 {OpenRecords}\n40 {action}\n", Saved());
        g.Frames(30);
        Assert.True(Screen(g).Object.ActiveInHierarchy);
        g.Frames(30);
        Assert.False(Screen(g).Object.ActiveInHierarchy);
        // Closing it leaves the first screen as it was: no quit question, no mode chosen.
        Assert.False(g.Runtime.App.QuitRequested);
        Assert.Null(g.Runtime.Find("Quit Question"));
        Assert.Equal(FruitfallGame.MainMenu, g.Runtime.Scenes.Current);
    }

    [Fact]
    public void Back_on_the_first_screen_itself_still_asks_before_quitting()
    {
        var g = Menu($"10 {OpenRecords}\n40 back\n80 back\n", Saved());
        g.Frames(60);
        Assert.Null(g.Runtime.Find("Quit Question"));
        g.Frames(40);
        Assert.NotNull(g.Runtime.Find("Quit Question"));
    }

    [Fact]
    public void A_click_on_back_closes_it()
    {
        // BACK sits at the bottom of the table's frame, in the middle.
        var g = Menu($"10 {OpenRecords}\n40 click 320 324\n", Saved());
        g.Frames(80);
        Assert.False(Screen(g).Object.ActiveInHierarchy);
    }
}
