using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The pad alone is enough: from the splash on a fresh save through the menus and the intro to a won level 1.</summary>
public class PadOnlyScenarioTests
{
    [Fact]
    public void The_pad_only_input_wins_level_one_from_the_splash_on_a_fresh_save()
    {
        var text = File.ReadAllText(Path.Combine(GameHarness.ContentRoot, "replays", "pad-level01.input"));
        var script = ScriptedInput.Parse(text);
        var lines = text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && l[0] != '#');
        Assert.All(lines, l => Assert.Equal("pad", l.Split(' ')[1]));      // pad lines only
        Assert.All(script.Steps, s => Assert.Equal(Key.None, s.Key));
        var save = new MemorySaveStore();
        var g = new GameHarness(text, save);
        g.Load(FruitfallGame.Splash);
        Assert.True(g.RunUntil(() => FruitfallGame.Result(g.Runtime).Result != "running", (int)script.LastFrame + 400));

        var result = FruitfallGame.Result(g.Runtime);
        Assert.Equal("won", result.Result);
        Assert.Equal(1, save.GetInt(SaveKeys.CutScene));          // the intro came and was skipped
        Assert.Equal(PlayerTuning.SpareLives, GameManager.instance!.totalPlayerLives);
        Assert.Equal(InputDevice.Pad, g.Runtime.Input.LastDevice);
    }
}
