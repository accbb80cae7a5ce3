using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The real play scene on the real first level, driven by the committed scripted input.</summary>
public class LevelOneScenarioTests
{
    private static string Replay(string name) => Path.Combine(GameHarness.ContentRoot, "replays", name);

    [Fact]
    public void The_traverse_script_runs_jumps_and_wall_jumps_to_the_far_end()
    {
        var save = new MemorySaveStore();
        var g = new GameHarness(File.ReadAllText(Replay("level01-traverse.input")), save);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
        g.Load(FruitfallGame.GamePlay);
        g.Frames((int)g.Input!.LastFrame + 120);

        var gm = GameManager.instance!;
        Assert.Equal(0, gm.currentLevel);
        var player = gm.player!;
        Assert.True(player.ActiveSelf);
        var map = FruitfallGame.ContentOf(g.Runtime).Map(FruitfallGame.ContentOf(g.Runtime).LevelPath(0));
        float farEnd = Spawns.Find(map, "LevelEnd").X;
        Assert.True(player.Transform.Position.X >= farEnd - 1f, $"player stopped at x = {player.Transform.Position.X}, the far end is at {farEnd}");
        Assert.Equal(1, save.GetInt(SaveKeys.CutScene));   // a first play: the intro ran first
        Assert.Contains("double_jump", g.Audio.Played);
    }

    [Fact]
    public void The_same_input_gives_the_same_end_state()
    {
        static (float x, float y) Run()
        {
            var g = new GameHarness(File.ReadAllText(Replay("level01-traverse.input")));
            FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
            g.Load(FruitfallGame.GamePlay);
            g.Frames(1500);
            var p = GameManager.instance!.player!.Transform.Position;
            return (p.X, p.Y);
        }
        Assert.Equal(Run(), Run());
    }
}
