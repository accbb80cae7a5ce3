namespace Fruitfall.Tests;

/// <summary>
/// The enemy levels' completion inputs, played headless from a fresh save: each wins with its fruit and
/// stars, and kills enemies on the way (kills count in the fruit tally too).
/// </summary>
public class EnemyLevelTests
{
    /// <summary>Level (1-based), the tally (fruit plus kills), the kills, and the stars.</summary>
    public static TheoryData<int, int, int, int> Routes => new()
    {
        { 4, 16, 1, 2 },   // 15 of 19 fruit and the first mushroom, dropped on against the step
        { 5, 24, 4, 3 },   // 20 of 22 fruit, three peppers and the mushroom: the kills make up the missed fruit
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_completion_input_wins_with_kills(int level, int tally, int kills, int stars)
    {
        var path = Path.Combine(GameHarness.ContentRoot, "replays", $"level{level:00}.input");
        var g = new GameHarness(File.ReadAllText(path));
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", level);
        g.Load(FruitfallGame.GamePlay);
        bool over = g.RunUntil(() => FruitfallGame.Result(g.Runtime).Result != "running", (int)g.Input!.LastFrame + 600);

        var result = FruitfallGame.Result(g.Runtime);
        Assert.True(over, $"level {level} still running at frame {result.Frame}, the hero at x = {result.PlayerX}");
        Assert.Equal("won", result.Result);
        Assert.Equal(PlayerTuning.SpareLives, result.Lives);
        Assert.Equal(kills, result.Kills);
        Assert.Equal(tally, result.Fruit);
        Assert.Equal(stars, result.Stars);
    }
}
