using System.Text.RegularExpressions;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The records a win and a death keep: best time, deaths, best stars, the assisted mark, and how they show.</summary>
public class RecordsTests
{
    private static readonly string Level1 = File.ReadAllText(Path.Combine(GameHarness.ContentRoot, "replays", "level01.input"));

    /// <summary>The same input started <paramref name="frames"/> later: a slower win.</summary>
    private static string Later(string script, int frames) =>
        Regex.Replace(script, @"^(\d+)", m => (long.Parse(m.Value) + frames).ToString(), RegexOptions.Multiline);

    /// <summary>Plays level 1 to its result (and a few frames on) on <paramref name="save"/>.</summary>
    internal static GameHarness Play(SaveStore save, string script, int level = 1, Action<GameHarness>? eachFrame = null)
    {
        var g = new GameHarness(script, save);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", level);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);
        int limit = (int)g.Input!.LastFrame + 600;
        for (int f = 0; f < limit && FruitfallGame.Result(g.Runtime).Result == "running"; f++)
        {
            g.Frames(1);
            eachFrame?.Invoke(g);
        }
        g.Frames(3);
        return g;
    }

    [Fact]
    public void The_same_win_gives_the_same_time_a_slower_one_leaves_it_and_a_faster_one_lowers_it()
    {
        var save = new MemorySaveStore();
        Assert.Equal("won", FruitfallGame.Result(Play(save, Later(Level1, 45)).Runtime).Result);
        int slow = Records.BestTime(save, 0);
        Assert.True(slow > 0);
        Assert.True(UIManager.instance!.NewBest);

        Play(save, Level1);
        int fast = Records.BestTime(save, 0);
        Assert.True(fast < slow, $"{fast} ms is not below {slow} ms");
        Assert.True(UIManager.instance!.NewBest);
        // The input starts 45 frames (0.75 s) later: the finish comes that much later, to a 20 ms step.
        Assert.InRange(slow - fast, 740, 760);

        Play(save, Later(Level1, 45));
        Assert.Equal(fast, Records.BestTime(save, 0));
        Assert.False(UIManager.instance!.NewBest);
        Play(save, Level1);
        Assert.Equal(fast, Records.BestTime(save, 0));
        Assert.False(UIManager.instance!.NewBest);
        Assert.False(Records.Assisted(save, 0));
    }

    [Fact]
    public void The_time_counts_the_steps_from_the_first_controllable_one_to_the_one_that_reaches_the_flag()
    {
        var save = new MemorySaveStore();
        int firstStep = -1, finishStep = -1, steps = 0;
        Play(save, Level1, eachFrame: g =>
        {
            // Counted here by watching the hero: its first frame in play, and the frame its finish is told.
            var gm = GameManager.instance!;
            if (firstStep < 0 && gm.player!.ActiveInHierarchy) firstStep = steps;
            if (finishStep < 0 && gm.levelClock!.Finished) finishStep = steps;
            steps = PhysicsSteps(g);
        });
        int counted = GameManager.instance!.levelClock!.Steps;
        Assert.Equal(counted * Records.StepMilliseconds, Records.BestTime(save, 0));
        // Within a frame of what the frames' steps say (the clock starts and stops mid-frame).
        Assert.InRange(counted, finishStep - firstStep - 2, finishStep - firstStep + 2);
    }

    private static int PhysicsSteps(GameHarness g) => (int)Math.Round(g.Runtime.Clock.GameTime / g.Runtime.Clock.FixedDeltaTime);

    [Fact]
    public void An_assisted_win_never_replaces_an_unassisted_best_and_an_unassisted_one_replaces_an_assisted_best()
    {
        var save = new MemorySaveStore();
        GameOptions.SetFlag(save, OptionKeys.JumpBuffer, true);
        Play(save, Level1);
        int assisted = Records.BestTime(save, 0);
        Assert.True(Records.Assisted(save, 0));

        GameOptions.SetFlag(save, OptionKeys.JumpBuffer, false);
        Play(save, Later(Level1, 30));   // slower, but without assists
        Assert.False(Records.Assisted(save, 0));
        int plain = Records.BestTime(save, 0);
        Assert.True(plain > assisted);

        GameOptions.SetFlag(save, OptionKeys.LedgeGrace, true);
        Play(save, Level1);              // faster, with an assist: the unassisted best stays
        Assert.Equal(plain, Records.BestTime(save, 0));
        Assert.False(Records.Assisted(save, 0));
        Assert.False(UIManager.instance!.NewBest);
    }

    [Fact]
    public void Deaths_add_up_and_best_stars_keep_the_most_while_stars_keep_the_last()
    {
        // A save from before records: three stars on level 1, no record keys.
        var save = new MemorySaveStore(new Dictionary<string, int> { ["Stars0"] = 3 });
        Assert.Equal(3, Records.BestStars(save, 0));
        // Fall into the first gap twice, then play the level through: two stars.
        var g = Play(save, "0 right+\n3000 right-\n");
        Assert.Equal("failed", FruitfallGame.Result(g.Runtime).Result);
        int deaths = Records.Deaths(save, 0);
        Assert.Equal(PlayerTuning.SpareLives + 1, deaths);
        Play(save, Level1);
        Assert.Equal(2, save.GetInt("Stars0"));           // the last completion's stars, as always
        Assert.Equal(3, Records.BestStars(save, 0));      // the most ever
        Assert.Equal(3, save.GetInt(RecordKeys.BestStars(0)));
        Assert.Equal(deaths, Records.Deaths(save, 0));
        Assert.Equal(deaths, Records.TotalDeaths(save));
    }

    [Fact]
    public void Reads_stay_in_range()
    {
        var save = new MemorySaveStore(new Dictionary<string, int>
        {
            [RecordKeys.BestTime(2)] = -50, [RecordKeys.Deaths(2)] = -3, [RecordKeys.BestStars(2)] = 9, [RecordKeys.Assisted(2)] = 7,
            [RecordKeys.BestTime(3)] = 1000, [RecordKeys.Assisted(3)] = 7,
        });
        Assert.Equal(0, Records.BestTime(save, 2));
        Assert.Equal(0, Records.Deaths(save, 2));
        Assert.Equal(3, Records.BestStars(save, 2));
        Assert.False(Records.Assisted(save, 2));   // no time, so nothing is assisted
        Assert.True(Records.Assisted(save, 3));
        Assert.Equal(1000, Records.TotalBestTime(save));
    }

    [Theory]
    [InlineData(0, "--:--.--")]
    [InlineData(20, "0:00.02")]
    [InlineData(28100, "0:28.10")]
    [InlineData(61_980, "1:01.98")]
    [InlineData(3_600_000, "60:00.00")]
    public void Times_read_as_minutes_seconds_and_hundredths(int ms, string text) => Assert.Equal(text, Records.TimeText(ms));

    [Fact]
    public void Two_copies_winning_at_once_keep_the_better_time_and_both_copies_deaths()
    {
        using var folder = new TempDir();
        var log = new Log();
        var a = new FileSaveStore(folder.Path, log);
        var b = new FileSaveStore(folder.Path, log);
        // Each copy dies on the level once, then wins it: a quickly, b slowly, both before either writes.
        Play(a, "0 right+\n3000 right-\n");
        Play(b, "0 right+\n3000 right-\n");
        Play(a, Level1);
        Play(b, Later(Level1, 60));
        int aDeaths = Records.Deaths(a, 0), bDeaths = Records.Deaths(b, 0);
        Assert.True(aDeaths > 0 && bDeaths > 0);
        b.FlushNow();
        a.FlushNow();

        var disk = new FileSaveStore(folder.Path, log, readOnly: true);
        Assert.Equal(Records.BestTime(a, 0), Records.BestTime(disk, 0));
        Assert.True(Records.BestTime(disk, 0) < Records.BestTime(b, 0));
        Assert.Equal(aDeaths + bDeaths, Records.Deaths(disk, 0));
    }

    [Fact]
    public void A_reset_of_the_progress_deletes_the_records_and_the_kept_runs_and_keeps_the_options()
    {
        var save = new MemorySaveStore();
        save.SetInt(OptionKeys.Timer, 2);
        var g = Play(save, Level1);
        var runs = FruitfallGame.RunsOf(g.Runtime);
        Assert.NotNull(runs.ReadRun(0));
        Assert.True(Records.BestTime(save, 0) > 0);

        var menu = g.Runtime.Objects.Select(o => o.GetComponent<OptionsMenu>()).First(m => m is not null)!;
        menu.ConfirmReset();
        Assert.DoesNotContain(save.Snapshot().Keys, k => k.StartsWith(RecordKeys.Prefix, StringComparison.Ordinal));
        Assert.Null(runs.ReadRun(0));
        Assert.Null(runs.ReadGhost(0));
        Assert.Equal(2, GameOptions.Timer(save));
    }
}

/// <summary>A folder of its own for a test, deleted afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fruitfall-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
