using System.Text.Json;

namespace Fruitfall.Desktop.Tests;

/// <summary>A first play run headless, as a script runs it: the intro, then the level; or the intro skipped.</summary>
[Collection("console")]
public class HeadlessIntroTests
{
    private static string ContentRoot { get; } = GameContent.Locate(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content folder not found above the test binaries");

    /// <summary>Runs the program on a fresh save with a script; its result line.</summary>
    private static JsonElement Play(string script, params string[] args)
    {
        var save = Directory.CreateTempSubdirectory("fruitfall-intro-");
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var o = new StringWriter();
        Console.SetOut(o);
        Console.SetError(new StringWriter());
        try
        {
            var input = Path.Combine(save.FullName, "play.input");
            File.WriteAllText(input, script);
            int code = Launcher.Run([.. args, "--headless", "--scene", "GamePlay", "--input", input, "--save-dir", save.FullName]);
            Assert.Equal(0, code);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
            save.Delete(recursive: true);
        }
        using var doc = JsonDocument.Parse(o.ToString().TrimEnd().Split('\n')[^1]);
        return doc.RootElement.Clone();
    }

    [Fact]
    public void Level_three_is_won_by_its_completion_input_after_the_intro()
    {
        var script = File.ReadAllText(Path.Combine(ContentRoot, "replays", "level03.input"));
        var r = Play(script, "--level", "3", "--stop-on-result");
        Assert.Equal("won", r.GetProperty("result").GetString());
        Assert.Equal(3, r.GetProperty("level").GetInt32());
    }

    [Fact]
    public void Enter_at_frame_30_sets_the_level_up_at_once_and_the_hero_runs_1_05_s_later()
    {
        // Right is held from frame 31: the hero moves as soon as it is there.
        const string skip = "30 enter\n31 right+\n";
        float spawn = X(Play("31 right+\n", "--level", "3", "--frames", "300"));   // no skip: still the intro at 5 s
        Assert.Equal(spawn, X(Play(skip, "--level", "3", "--frames", "93")));      // 30 + 63 frames: not yet
        Assert.True(X(Play(skip, "--level", "3", "--frames", "100")) > spawn + 0.1f, "the hero should be running by frame 100");
    }

    private static float X(JsonElement r) => (float)r.GetProperty("x").GetDouble();
}
