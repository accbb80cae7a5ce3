using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// Saved values outside what the game writes (edited by hand, left by another build) are read in range:
/// play starts, every level stays reachable, and the stored value is left as it was.
/// </summary>
public class SavedRangeTests
{
    public static TheoryData<string, int, int> PlayStarts => new()
    {
        // key, stored value, the level (1 to 10) that plays
        { SaveKeys.SelectedLevelNumber, 57, 10 },
        { SaveKeys.SelectedLevelNumber, -1, 1 },
        { SaveKeys.SelectedLevelNumber, int.MinValue, 1 },
        { SaveKeys.Chapter, -4, 1 },
        { SaveKeys.CutScene, 3, 1 },
        { SaveKeys.Score, -50, 1 },
    };

    [Theory]
    [MemberData(nameof(PlayStarts))]
    public void The_play_scene_starts_and_runs_on_an_out_of_range_value(string key, int stored, int level)
    {
        var save = new MemorySaveStore();
        save.SetInt(key, stored);
        var g = new GameHarness(save: save);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(1200);   // past the intro, the spawn and a few seconds of play

        var result = FruitfallGame.Result(g.Runtime);
        Assert.Equal(FruitfallGame.GamePlay, result.Scene);
        Assert.Equal(level, result.Level);
        Assert.True(result.Score >= 0);
        Assert.True(GameManager.instance!.player!.ActiveSelf, "the player never came into the level");
        Assert.Equal(stored, save.GetInt(key));
    }

    [Fact]
    public void A_negative_unlock_count_still_opens_the_first_level_and_a_level_shows_at_most_three_stars()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.Once, 1);
        save.SetInt(SaveKeys.TotalUnlockedLevels, -3);
        save.SetInt(SaveKeys.Stars(0), 99);
        var f = new FrontEnd(save).Open();
        f.AllMapsPresent().ToLevels();

        Assert.Equal(new[] { true, false, false, false, false, false, false, false, false, false }, f.Interactable());
        Assert.Equal(3, f.LitStars(0));
        Assert.Equal(-3, save.GetInt(SaveKeys.TotalUnlockedLevels));
    }

    [Fact]
    public void Fruit_points_stop_at_the_largest_score_instead_of_turning_negative()
    {
        Assert.Equal(int.MaxValue, SavedProgress.Add(int.MaxValue - 5, 30));
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.Score, int.MaxValue - 5);
        var g = new GameHarness(File.ReadAllText(Path.Combine(GameHarness.ContentRoot, "replays", "level01.input")), save);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);
        g.RunUntil(() => GameManager.instance?.currentFruitCollected > 0, 3000);

        Assert.True(GameManager.instance!.currentFruitCollected > 0);
        Assert.Equal(int.MaxValue, save.GetInt(SaveKeys.Score));
    }
}
