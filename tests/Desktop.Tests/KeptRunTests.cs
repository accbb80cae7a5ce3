using System.Text.RegularExpressions;

namespace Fruitfall.Desktop.Tests;

/// <summary>A win's best run kept in the save folder, played back with --input; runs for another level or map refused.</summary>
[Collection("console")]
public class KeptRunTests : IDisposable
{
    private readonly DirectoryInfo save = Directory.CreateTempSubdirectory("fruitfall-kept-");
    private readonly DirectoryInfo other = Directory.CreateTempSubdirectory("fruitfall-kept-replay-");

    public void Dispose()
    {
        save.Delete(recursive: true);
        other.Delete(recursive: true);
    }

    private static (int code, string stdout, string stderr) Run(params string[] args) => InProcessRun.Run(args);

    private string KeptRun => Path.Combine(save.FullName, "runs", "level01-best.input");

    /// <summary>Wins level 1 with its completion input, stopping on the result, and returns the result line.</summary>
    private string Win()
    {
        var (code, stdout, _) = Run("--headless", "--scene", "GamePlay", "--level", "1", "--intro-seen", "--stop-on-result",
            "--input", ProgramRuns.Repo("content/replays/level01.input"), "--save-dir", save.FullName);
        Assert.Equal(0, code);
        Assert.Contains("\"result\":\"won\"", stdout);
        return stdout.Trim();
    }

    [Fact]
    public void A_kept_run_replays_to_the_same_result_line_on_another_save_and_keeps_nothing_there()
    {
        string won = Win();
        var lines = File.ReadAllLines(KeptRun);
        Assert.Matches(@"^# level 1 map sha256 [0-9a-f]{64}$", lines[0]);
        Assert.True(File.Exists(Path.Combine(save.FullName, "runs", "level01-best.ghost")));

        var (code, stdout, _) = Run("--headless", "--input", KeptRun, "--save-dir", other.FullName);
        Assert.Equal(0, code);
        Assert.Equal(won, stdout.Trim());
        // A replay plays on a copy of the save: nothing is written where it played.
        Assert.Empty(other.GetFileSystemInfos());
    }

    [Fact]
    public void A_run_played_from_the_splash_through_the_menus_replays_to_the_same_frame_too()
    {
        // The pad's own completion input starts at the splash on a fresh save, goes through the menus and the intro.
        var (code, won, _) = Run("--headless", "--stop-on-result", "--input", ProgramRuns.Repo("content/replays/pad-level01.input"),
            "--save-dir", save.FullName);
        Assert.Equal(0, code);
        Assert.Contains("\"result\":\"won\"", won);
        Assert.Matches(@"^# start frame [1-9]\d* ", File.ReadAllLines(KeptRun)[1]);
        var (again, replayed, _) = Run("--headless", "--input", KeptRun, "--save-dir", other.FullName);
        Assert.Equal(0, again);
        Assert.Equal(won.Trim(), replayed.Trim());
    }

    [Fact]
    public void A_run_for_another_level_or_a_changed_map_is_refused_with_one_line_and_exit_2()
    {
        Win();
        var (code, stdout, stderr) = Run("--headless", "--input", KeptRun, "--level", "2", "--save-dir", other.FullName);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.Contains("level 1, not level 2", stderr);

        var changed = Path.Combine(other.FullName, "changed.input");
        var text = File.ReadAllLines(KeptRun);
        text[0] = "# level 1 map sha256 " + new string('0', 64);
        File.WriteAllLines(changed, text);
        (code, stdout, stderr) = Run("--headless", "--input", changed, "--save-dir", other.FullName);
        Assert.Equal(2, code);
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.Contains("map has changed", stderr);

        var broken = Path.Combine(other.FullName, "broken.input");
        File.WriteAllText(broken, "# level 11 map sha256 nothex\n0 right+\n");
        (code, _, stderr) = Run("--headless", "--input", broken, "--save-dir", other.FullName);
        Assert.Equal(2, code);
        Assert.Contains("# level N map sha256 HEX", stderr);
    }

    [Fact]
    public void A_script_without_the_header_plays_as_before()
    {
        var (code, stdout, _) = Run("--headless", "--scene", "GamePlay", "--level", "1", "--intro-seen", "--stop-on-result",
            "--input", ProgramRuns.Repo("content/replays/level01.input"), "--save-dir", other.FullName);
        Assert.Equal(0, code);
        Assert.Contains("\"result\":\"won\"", stdout);
    }

    [Fact]
    public void The_draw_trace_follows_the_ghost_step_by_step_and_the_ghost_changes_no_result()
    {
        string won = Win();
        // Once more on the same save, with the kept run's ghost beside the hero (the score starts higher now).
        var trace = Path.Combine(other.FullName, "trace.txt");
        var (code, stdout, _) = Run("--headless", "--scene", "GamePlay", "--level", "1", "--intro-seen", "--stop-on-result",
            "--input", ProgramRuns.Repo("content/replays/level01.input"), "--save-dir", save.FullName, "--draw-trace", trace);
        Assert.Equal(0, code);
        var lines = File.ReadAllLines(trace).Select(l => l.Split(' ')).ToList();
        var withGhost = lines.Where(w => w.Length == 7).ToList();
        Assert.True(withGhost.Count > 1000, $"the ghost was traced on {withGhost.Count} frames");
        // The same input again: the ghost is drawn where the hero is, frame by frame (to a rounding of the blend
        // between steps, a hundredth of a pixel).
        static double At(string s) => double.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
        foreach (var w in withGhost)
        {
            Assert.InRange(At(w[5]) - At(w[1]), -0.011, 0.011);
            Assert.InRange(At(w[6]) - At(w[2]), -0.011, 0.011);
        }
        Assert.All(lines, w => Assert.True(w.Length is 5 or 7));
        // Only the score differs (it adds to the saved one): the ghost changed nothing in play.
        Assert.Equal(Regex.Replace(won, "\"score\":\\d+", ""), Regex.Replace(stdout.Trim(), "\"score\":\\d+", ""));
    }
}
