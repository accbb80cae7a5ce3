namespace Fruitfall.Tests;

/// <summary>
/// Over a level's completion input, what moves and collides is moved by its body, and what comes and goes is
/// switched on and off or taken from a pool: after the level's first play frame the physics world is given no
/// new shape and loses none (but for the shapes of an object switched on for the first time).
/// </summary>
public class FixtureChurnTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void The_completion_input_makes_and_removes_no_shape_after_the_first_play_frame(int level)
    {
        var path = Path.Combine(GameHarness.ContentRoot, "replays", $"level{level:00}.input");
        var g = new GameHarness(File.ReadAllText(path));
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", level);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);
        var physics = g.Runtime.Physics;
        Assert.True(g.RunUntil(() => GameManager.instance?.player is { ActiveInHierarchy: true }, 1200), "the hero never appeared");
        g.Frames(1);

        var churn = new List<string>();
        int limit = (int)g.Input!.LastFrame + 600;
        for (int f = 0; f < limit && FruitfallGame.Result(g.Runtime).Result == "running"; f++)
        {
            long made = Made(physics), gone = physics.FixturesDestroyed;
            g.Frames(1);
            if ((Made(physics) != made || physics.FixturesDestroyed != gone) && churn.Count < 12)
                churn.Add($"frame {g.Runtime.Clock.FrameCount}: +{Made(physics) - made} -{physics.FixturesDestroyed - gone}");
        }
        Assert.Equal("won", FruitfallGame.Result(g.Runtime).Result);
        Assert.True(churn.Count == 0, $"level {level}: " + string.Join("; ", churn));
    }

    private static long Made(Fruitfall.Engine.PhysicsWorld physics) => physics.FixturesCreated - physics.FixturesCreatedFirstTime;
}
