using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The real play scene on the real first level, driven by the committed scripted input.</summary>
public class LevelOneScenarioTests
{
    private static string Replay(string name) => Path.Combine(GameHarness.ContentRoot, "replays", name);

    [Fact]
    public void The_level_one_first_play_input_runs_jumps_and_double_jumps_to_the_finish_after_the_intro()
    {
        var save = new MemorySaveStore();
        var g = new GameHarness(File.ReadAllText(Replay("level01-first.input")), save);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
        g.Load(FruitfallGame.GamePlay);
        g.Frames((int)g.Input!.LastFrame + 240);

        var gm = GameManager.instance!;
        Assert.Equal(0, gm.currentLevel);
        var content = FruitfallGame.ContentOf(g.Runtime);
        var map = content.Map(content.LevelPath(0));
        float finish = Spawns.Find(map, "FinishFlag").X;
        float x = gm.player!.Transform.Position.X;
        Assert.True(x >= finish - 1f, $"player stopped at x = {x}, the finish flag is at {finish}");
        Assert.Equal("won", FruitfallGame.Result(g.Runtime).Result);
        Assert.Equal(PlayerTuning.SpareLives, gm.totalPlayerLives); // no life lost on the way
        Assert.Equal(1, save.GetInt(SaveKeys.CutScene));            // a first play: the intro ran first
        // Every move of the level was needed: single jumps, the double jump over the wide gap, the wall jumps.
        Assert.Contains("jump", g.Audio.Played);
        Assert.Contains("double_jump", g.Audio.Played);
    }

    [Fact]
    public void The_same_input_gives_the_same_end_state()
    {
        static (float x, float y, int fruit) Run()
        {
            var g = new GameHarness(File.ReadAllText(Replay("level01.input")));
            FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
            FruitfallGame.AssumeIntroSeen(g.Runtime);
            g.Load(FruitfallGame.GamePlay);
            g.Frames(2400); // the whole level and the win panel after it
            var gm = GameManager.instance!;
            var p = gm.player!.Transform.Position;
            return (p.X, p.Y, gm.currentFruitCollected);
        }
        Assert.Equal(Run(), Run());
    }
}
