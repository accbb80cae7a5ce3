/*
 * Damages one file in a copy of the game's content and plays a level, to check whether the game
 * goes on with a warning or stops with an error. xUnit makes a new instance for each test case, so
 * the constructor gives each its own copy and Dispose deletes it; the real content is only read.
 */
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall.Tests;

/// <summary>The play scene on a copy of the real content with one thing broken.</summary>
public class BrokenContentTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("fruitfall-content-");

    public BrokenContentTests() => Copy(new DirectoryInfo(GameHarness.ContentRoot), root);

    public void Dispose() => root.Delete(recursive: true);

    private static void Copy(DirectoryInfo from, DirectoryInfo to)
    {
        foreach (var f in from.GetFiles()) f.CopyTo(Path.Combine(to.FullName, f.Name));
        foreach (var d in from.GetDirectories()) Copy(d, to.CreateSubdirectory(d.Name));
    }

    private Runtime PlayLevel(int level)
    {
        var rt = new Runtime(new RuntimeOptions { Save = new MemorySaveStore(), Audio = new SilentAudio() });
        FruitfallGame.Install(rt, root.FullName);
        FruitfallGame.ApplyStartOptions(rt, "level", level);
        rt.Scenes.LoadNow(FruitfallGame.GamePlay);
        // Two seconds of play, so trouble that shows only once the level is running also counts.
        for (int i = 0; i < 120; i++) rt.Frame(1 / 60f);
        return rt;
    }

    private string PathIn(string relative) => Path.Combine(root.FullName, relative);

    [Theory]
    [InlineData("sounds/jump.wav", "sound file not found")]        // a lost sound plays as silence
    [InlineData("levels/level02.tmj", "level02.tmj")]               // a broken other level leaves only its own slot empty
    public void The_game_plays_on_with_one_warning(string broken, string named)
    {
        // A sound is removed altogether, while a map is cut off in the middle of its JSON.
        if (broken.EndsWith(".wav")) File.Delete(PathIn(broken));
        else File.WriteAllText(PathIn(broken), "{ \"width\": ");
        var rt = PlayLevel(1);
        Assert.Equal(FruitfallGame.GamePlay, rt.Scenes.Current);
        var warning = Assert.Single(rt.Log.Lines, l => l.StartsWith("warning: ") && l.Contains(named));
        Assert.DoesNotContain('\n', warning);
    }

    [Fact]
    public void A_broken_map_of_the_level_being_played_stops_with_one_line_naming_it()
    {
        // The same damage as to the other level's map, but in the level being played, where no
        // slot can be left empty.
        File.WriteAllText(PathIn("levels/level01.tmj"), "{ \"width\": ");
        var e = Assert.Throws<ContentException>(() => PlayLevel(1));
        Assert.Contains("level01.tmj", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
