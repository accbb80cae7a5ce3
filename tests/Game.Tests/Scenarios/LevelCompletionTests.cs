namespace Fruitfall.Tests;

/// <summary>
/// Each level's committed completion input, played headless as a returning player starts the level (the
/// intro already seen), must carry the hero from the spawn to the finish flag and win with the stars its route earns,
/// killing the enemies its route kills (they count in the fruit tally too).
/// </summary>
public class LevelCompletionTests
{
    /// <summary>Level (1-based), the tally the route makes (fruit plus kills), the kills, and the stars that earns.</summary>
    public static TheoryData<int, int, int, int> Routes => new()
    {
        { 1, 13, 0, 2 },   // 13 of 18: the straight way and the staircase, past the high ledges and the pineapple
        { 2, 20, 0, 1 },   // 20 of 31: the valley, its ledge and the bonus ledge are skipped for the high route
        { 3, 21, 0, 2 },   // 21 of 30: the high shelf, one fruit in the shaft and those over the last pits are missed
        { 4, 16, 1, 2 },   // 15 of 19 fruit and the first mushroom, dropped on against the step
        { 5, 25, 4, 3 },   // 21 of 22 fruit, three peppers and the mushroom: the kills make up the missed fruit
        { 9, 17, 1, 2 },   // 16 of 21 fruit and the stomped mushroom: the lookout's melon, the strawberries by the bee and the block, two more
        { 10, 23, 0, 2 },  // 23 of 30: the boss's hoard and one of its high strawberries, not the high ledge or the shelf
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_completion_input_wins_the_level(int level, int fruit, int kills, int stars)
    {
        var path = Path.Combine(GameHarness.ContentRoot, "replays", $"level{level:00}.input");
        var g = new GameHarness(File.ReadAllText(path));
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", level);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);

        // The win panel opens 2 s after the flag; allow a little more after the script's last line.
        bool over = g.RunUntil(() => FruitfallGame.Result(g.Runtime).Result != "running", (int)g.Input!.LastFrame + 600);

        var result = FruitfallGame.Result(g.Runtime);
        Assert.True(over, $"level {level} still running at frame {result.Frame}, the hero at x = {result.PlayerX}");
        Assert.Equal("won", result.Result);
        Assert.Equal(level, result.Level);
        Assert.Equal(PlayerTuning.SpareLives, result.Lives);
        Assert.Equal(kills, result.Kills);
        Assert.Equal(fruit, result.Fruit);
        Assert.Equal(stars, result.Stars);
    }
}
