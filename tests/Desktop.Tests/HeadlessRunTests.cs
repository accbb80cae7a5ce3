/*
 * Runs the program from its arguments to its exit code and checks what it leaves behind: the JSON
 * result on standard output, messages on standard error, and settings.json and events.jsonl in the
 * save folder. Each test goes through Run, which adds a temporary save folder, so several runs
 * within one test build on the same save. Play is driven by input scripts of "FRAME ACTION" lines,
 * written by the tests or taken from the content's replays. Frame numbers in these scripts depend
 * on the game's timing, so a change to the intro, menus or levels can call for new ones.
 */
using System.Text.Json;

namespace Fruitfall.Desktop.Tests;

/// <summary>The program run headless in this process, as a script would run it.</summary>
[Collection("console")]
public class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so each case starts on
    /// an empty save and deletes it afterwards.
    /// </summary>
    private readonly DirectoryInfo save = Directory.CreateTempSubdirectory("fruitfall-run-");

    public void Dispose() => save.Delete(recursive: true);

    /// <summary>
    /// The folder goes after the test's own arguments. The row that passes an empty --save-dir must
    /// therefore be refused even though a good one follows it.
    /// </summary>
    private (int code, string stdout, string stderr) Run(params string[] args) => InProcessRun.Run([.. args, "--save-dir", save.FullName]);

    [Fact]
    public void A_headless_run_ends_with_one_json_line_of_the_result()
    {
        var (code, stdout, _) = Run("--headless", "--scene", "GamePlay", "--level", "1", "--frames", "30");
        Assert.Equal(0, code);
        // Takes the last line only, so this test allows other output before the result.
        var last = stdout.TrimEnd().Split('\n')[^1];
        using var doc = JsonDocument.Parse(last);
        var r = doc.RootElement;
        Assert.Equal("GamePlay", r.GetProperty("scene").GetString());
        Assert.Equal("level", r.GetProperty("mode").GetString());
        Assert.Equal(1, r.GetProperty("level").GetInt32());
        Assert.Equal("running", r.GetProperty("result").GetString());
        Assert.Equal(30, r.GetProperty("frame").GetInt64());
        Assert.True(File.Exists(Path.Combine(save.FullName, "settings.json")), "the start options are saved");
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    [InlineData(1, false)]
    public void Only_the_boss_level_reports_the_boss_health(int level, bool hasBoss)
    {
        // Past the intro of a first play, so the level is on.
        var (code, stdout, _) = Run("--headless", "--scene", "GamePlay", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "700");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(stdout.TrimEnd().Split('\n')[^1]);
        // The property has to be missing on other levels, not merely null or zero: TryGetProperty
        // must return exactly hasBoss.
        Assert.Equal(hasBoss, doc.RootElement.TryGetProperty("boss", out var boss));
        if (hasBoss) Assert.Equal(120, boss.GetDouble());
    }

    [Fact]
    public void The_result_names_the_chosen_level_from_the_first_frame_and_is_all_that_goes_to_standard_output()
    {
        // A first play: the intro is still running, and the level is already the one asked for.
        var (code, stdout, _) = Run("--headless", "--scene", "GamePlay", "--level", "3", "--frames", "30");
        Assert.Equal(0, code);
        // Stricter than taking the last line: anything else printed to standard output makes
        // Single fail.
        var line = Assert.Single(stdout.TrimEnd().Split('\n'));
        using var doc = JsonDocument.Parse(line);
        Assert.Equal(3, doc.RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void Show_save_prints_the_saved_settings_as_one_object()
    {
        // This run is only here to write a save for --show-save to read from the same folder.
        Run("--headless", "--scene", "GamePlay", "--level", "3", "--frames", "2");
        var (code, stdout, _) = Run("--show-save");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(stdout.Trim());
        // The saved number counts from 0 while --level counts from 1, so level 3 is stored as 2.
        Assert.Equal(2, doc.RootElement.GetProperty("SelectedLevelNumber").GetInt32());
    }

    /// <summary>
    /// The first two values of a row are the exit code and a fragment of the message; the rest are
    /// gathered into args as the command line.
    /// </summary>
    [Theory]
    [InlineData(2, "scene \"Credits\" is not available", "--headless", "--scene", "Credits")]
    [InlineData(2, "unknown option", "--headless", "--fly")]
    [InlineData(2, "no-such-file.input: no such file", "--headless", "--input", "no-such-file.input")]
    [InlineData(2, "--save-dir needs a folder name", "--headless", "--save-dir", "")]
    [InlineData(2, "the folder /no/such/folder does not exist", "--headless", "--record", "/no/such/folder/run.input")]
    [InlineData(2, "the folder /no/such/folder does not exist", "--screenshot", "/no/such/folder/shot.png")]
    [InlineData(2, "is a folder, not a file", "--headless", "--record", "/tmp")]
    [InlineData(2, "--lang must be one of en, de, fr, es, pt-BR, not \"klingon\"", "--headless", "--lang", "klingon")]
    public void A_bad_start_says_why_in_one_line_and_exits_non_zero(int expected, string message, params string[] args)
    {
        var (code, _, stderr) = Run(args);
        Assert.Equal(expected, code);
        Assert.Contains(message, stderr);
        Assert.Single(stderr.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_broken_input_script_names_its_line()
    {
        var script = Path.Combine(save.FullName, "bad.input");
        File.WriteAllText(script, "0 right+\n10 fly\n");
        var (code, _, stderr) = Run("--headless", "--input", script);
        Assert.Equal(2, code);
        Assert.Contains("bad.input:2", stderr);
    }

    /// <summary>
    /// The returned element reads from its document, so disposing the document here would make the
    /// callers' GetProperty calls throw.
    /// </summary>
    private static JsonElement Result(string stdout) => JsonDocument.Parse(stdout.TrimEnd().Split('\n')[^1]).RootElement;

    private string Script(string name, string text)
    {
        var path = Path.Combine(save.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("house", "running")]     // closed the interstitial, watched the video: back in play
    [InlineData("unready", "failed")]    // no advert ever ready: the fail panel stays
    public void Four_deaths_in_level_one_then_the_video_button_buys_a_life_only_when_a_video_is_ready(string ads, string expected)
    {
        // Right held from the start: the hero drops into the first pit with every life (the intro plays first).
        // Then Escape closes the fail panel's interstitial once it can, and the pointer taps the video button.
        var script = Script("fail.input", "0 right+\n1690 right-\n1900 key Escape\n1950 click 396 225\n");
        var (code, stdout, stderr) = Run("--headless", "--scene", "GamePlay", "--level", "1", "--input", script, "--frames", "2500", "--ads", ads);
        Assert.Equal(0, code);
        var r = Result(stdout);
        Assert.Equal(expected, r.GetProperty("result").GetString());
        // Lives read 0 in both rows, so the count cannot show whether the video paid out; the
        // result does, and for "house" also the hero's position near the start.
        Assert.Equal(0, r.GetProperty("lives").GetInt32());
        if (ads == "house")
        {
            Assert.Contains("Interstitial ad did close.", stderr);
            Assert.True(r.GetProperty("x").GetSingle() < 3f, "respawned at the start of the level");
        }
        else Assert.DoesNotContain("Interstitial ad", stderr);
    }

    /// <summary>
    /// Split with a limit of 2 parts a line at its first space only, so an action with its own
    /// arguments stays whole. The frame then moves by 75, for example "0 right+" to "75 right+",
    /// which keeps the replay behind the two menu presses at frames 2 and 6.
    /// </summary>
    [Fact]
    public void A_level_one_win_reached_from_the_menu_leaves_its_events_in_the_event_log()
    {
        // Enter on mode selection (level mode), Enter on level selection (level 1); play begins at frame 75,
        // from where the level's first-play input plays (a fresh save: the intro first).
        var replay = File.ReadAllLines(Path.Combine(GameContent.Locate(AppContext.BaseDirectory)!, "replays", "level01-first.input"))
            .Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => l.Split(' ', 2))
            .Select(p => $"{long.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture) + 75} {p[1]}");
        var script = Script("menu-win.input", "2 enter\n6 enter\n" + string.Join("\n", replay) + "\n");
        var (code, stdout, _) = Run("--headless", "--scene", "MainMenu", "--input", script, "--stop-on-result");
        Assert.Equal(0, code);
        Assert.Equal("won", Result(stdout).GetProperty("result").GetString());

        var names = File.ReadAllLines(Path.Combine(save.FullName, "events.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString())
            .ToArray();
        // Compares names, order and count, so an event added to or dropped from this path must be
        // changed here too.
        Assert.Equal(new[]
        {
            "ModeSelection", "LevelSelection_Pressed", "Level_1_Selected",
            "Level_Mode_Level_Number_1_Started", "Level_Mode_Level_Number_1_Completed",
        }, names);
    }

    [Fact]
    public void An_endless_run_leaves_its_start_and_its_end_in_the_event_log()
    {
        var script = Script("endless.input", "20 enter\n");
        // The fixed seed keeps the run repeatable. It should stop at the failure; 20000 frames is
        // only the bound for a run that does not end by itself.
        var (code, stdout, _) = Run("--headless", "--scene", "GamePlay", "--mode", "endless", "--seed", "7", "--input", script, "--stop-on-result", "--frames", "20000");
        Assert.Equal(0, code);
        Assert.Equal("failed", Result(stdout).GetProperty("result").GetString());
        var names = File.ReadAllLines(Path.Combine(save.FullName, "events.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
        Assert.Equal(new[] { "EndlessMode_Started", "EndlessMode_1_Failed" }, names);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]   // an edited file: the options screen shows the log as off, so it is off
    public void With_recording_switched_off_in_the_saved_settings_no_event_is_kept(int off)
    {
        // Doubled braces print as single ones, giving {"AnalyticsOff": 2, "CutScene": 1} for the
        // second row. CutScene marks the intro as seen, so the level starts at once and the 30
        // frames include play.
        File.WriteAllText(Path.Combine(save.FullName, "settings.json"), $"{{\"AnalyticsOff\": {off}, \"CutScene\": 1}}");
        var (code, _, _) = Run("--headless", "--scene", "GamePlay", "--level", "1", "--frames", "30");
        Assert.Equal(0, code);
        Assert.False(File.Exists(Path.Combine(save.FullName, "events.jsonl")));
    }

    [Fact]
    public void An_endless_run_ends_failed_keeps_its_score_as_the_high_score_and_a_worse_run_leaves_it()
    {
        string replay = Path.Combine(GameContent.Locate(AppContext.BaseDirectory)!, "replays", "endless-seed3.input");
        var (code, stdout, _) = Run("--headless", "--scene", "GamePlay", "--mode", "endless", "--seed", "3", "--input", replay, "--stop-on-result");
        Assert.Equal(0, code);
        // Parses the whole output rather than its last line, so the result must be the only thing
        // printed.
        var r = JsonDocument.Parse(stdout.Trim()).RootElement;
        Assert.Equal("endless", r.GetProperty("mode").GetString());
        Assert.Equal("failed", r.GetProperty("result").GetString());
        int score = r.GetProperty("score").GetInt32();
        // A score of 0 would leave no room for the worse run below to score less.
        Assert.True(score > 0);
        // 30 * 60 is 1800 frames, or 30 seconds at 60 frames a second.
        Assert.True(r.GetProperty("frame").GetInt64() > 30 * 60, "the replay should outlast the first speed step");
        // Starts the program again on each call, so it reads the high score as stored on disk and
        // not one left over from the earlier run.
        int High() => JsonDocument.Parse(Run("--show-save").stdout.Trim()).RootElement.GetProperty("HighScore").GetInt32();
        Assert.Equal(score, High());

        // Start and stand: the camera soon leaves the player behind, with less.
        var (_, worse, _) = Run("--headless", "--scene", "GamePlay", "--mode", "endless", "--seed", "3", "--input", WriteScript("10 enter\n"), "--stop-on-result");
        Assert.True(JsonDocument.Parse(worse.Trim()).RootElement.GetProperty("score").GetInt32() < score);
        // The worse run used the same save folder, so an unconditional write of its score would
        // show here.
        Assert.Equal(score, High());
    }

    /// <summary>
    /// The file name is fixed, so a second call in the same test would overwrite the first script;
    /// Script takes a name for tests that need more than one.
    /// </summary>
    private string WriteScript(string text)
    {
        var path = Path.Combine(save.FullName, "script.input");
        File.WriteAllText(path, text);
        return path;
    }
}
