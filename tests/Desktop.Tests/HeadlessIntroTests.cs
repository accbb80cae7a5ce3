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
        // The completion input starts as a returning player does; on a fresh save the same presses win
        // once the intro's 10 s (600 frames) have run.
        var script = Shifted(File.ReadAllText(Path.Combine(ContentRoot, "replays", "level03.input")), 600);
        var r = Play(script, "--level", "3", "--stop-on-result");
        Assert.Equal("won", r.GetProperty("result").GetString());
        Assert.Equal(3, r.GetProperty("level").GetInt32());
    }

    [Fact]
    public void Intro_seen_starts_the_level_at_once_and_saves_nothing_of_it()
    {
        var save = Directory.CreateTempSubdirectory("fruitfall-intro-seen-");
        try
        {
            var (code, stdout, stderr) = ProgramRuns.Run(["--headless", "--scene", "GamePlay", "--level", "3", "--intro-seen",
                "--input", Script(save, "0 right+\n"), "--frames", "100", "--save-dir", save.FullName]);
            Assert.True(code == 0, stderr);
            var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(save.FullName, "settings.json"))).RootElement;
            Assert.False(saved.TryGetProperty("CutScene", out _), "the intro flag is not saved by --intro-seen");

            // So the next normal run on that save still opens on the intro: the hero is not there yet at frame 100.
            var again = ProgramRuns.Run(["--headless", "--scene", "GamePlay", "--level", "3",
                "--input", Script(save, "0 right+\n"), "--frames", "100", "--save-dir", save.FullName]);
            Assert.Equal(0, again.code);
            float spawn = X(Last(again.stdout));
            Assert.True(X(Last(stdout)) > spawn + 0.1f, "with the intro seen the hero runs at once");
        }
        finally
        {
            save.Delete(recursive: true);
        }
    }

    private static string Script(DirectoryInfo folder, string text)
    {
        var path = Path.Combine(folder.FullName, "run.input");
        File.WriteAllText(path, text);
        return path;
    }

    private static JsonElement Last(string stdout)
    {
        using var doc = JsonDocument.Parse(stdout.TrimEnd().Split('\n')[^1]);
        return doc.RootElement.Clone();
    }

    /// <summary>Every "FRAME ACTION" line of <paramref name="script"/> moved <paramref name="frames"/> later.</summary>
    private static string Shifted(string script, int frames) =>
        string.Join('\n', script.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => l.Split(' ', 2))
            .Select(p => $"{long.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture) + frames} {p[1]}")) + "\n";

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
