using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The whole way a new player goes: the menus, level 1 played through, and home again.</summary>
public class MenuToWinScenarioTests
{
    private const string Menu = "30 enter\n60 enter\n"; // LEVELS, then level 1

    /// <summary>Runs a script from the menu until <paramref name="until"/> holds; returns the frame it held at.</summary>
    private static long FrameWhen(string script, Func<Runtime, bool> until, int maxFrames)
    {
        var g = new GameHarness(script);
        g.Load(FruitfallGame.MainMenu);
        Assert.True(g.RunUntil(() => until(g.Runtime), maxFrames), "the run never got there");
        return g.Runtime.Clock.FrameCount;
    }

    [Fact]
    public void A_level_won_from_the_menu_shows_its_stars_and_opens_the_next_level()
    {
        // Play begins on the frame after the menus' loading panel swaps the scenes in.
        long start = FrameWhen(Menu, rt => rt.Scenes.Current == FruitfallGame.GamePlay, 600) + 1;
        var level = File.ReadAllLines(Path.Combine(GameHarness.ContentRoot, "replays", "level01-first.input"))
            .Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => l.Split(' ', 2))
            .Select(p => $"{long.Parse(p[0]) + start} {p[1]}");
        string played = Menu + string.Join("\n", level) + "\n";
        long won = FrameWhen(played, rt => FruitfallGame.Result(rt).Result == "won", 4000);

        // Then, once the stars have lit: the win panel's HOME (left of NEXT, where the keys start), and LEVELS on the menu.
        string script = played + $"{won + 180} left\n{won + 210} enter\n{won + 500} enter\n";
        var save = new MemorySaveStore();
        var g = new GameHarness(script, save);
        g.Load(FruitfallGame.MainMenu);
        Assert.True(g.RunUntil(() => FruitfallGame.Result(g.Runtime).Result != "running", 4000));
        var result = FruitfallGame.Result(g.Runtime);
        Assert.Equal("won", result.Result);
        Assert.Equal(2, result.Stars); // as on a direct start: the menus before it do not change how the level plays

        g.Frames(560);
        Assert.Equal(FruitfallGame.MainMenu, g.Runtime.Scenes.Current);
        Assert.Equal(2, save.GetInt(SaveKeys.Stars(0)));
        Assert.Equal(2, save.GetInt(SaveKeys.TotalUnlockedLevels));
        var selection = LevelSelection.instance!;
        Assert.True(selection.Object.ActiveInHierarchy, "level selection should be open again");
    }
}
