using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The kept runs' files in the save folder: written whole, never through a link.</summary>
public class KeptRunsTests
{
    [Fact]
    public void Runs_are_kept_read_and_dropped_in_the_runs_folder()
    {
        using var dir = new TempDir();
        var runs = new KeptRuns(dir.Path, new Log());
        runs.Keep(2, "# level 3\n0 right+\n", "# level 3\n-\n");
        runs.WaitUntilWritten();
        Assert.Equal("# level 3\n0 right+\n", File.ReadAllText(Path.Combine(dir.Path, "runs", "level03-best.input")));
        Assert.Equal("# level 3\n-\n", new KeptRuns(dir.Path, new Log()).ReadGhost(2));
        runs.Drop(2);
        runs.WaitUntilWritten();
        Assert.False(File.Exists(Path.Combine(dir.Path, "runs", "level03-best.input")));
        Assert.False(File.Exists(Path.Combine(dir.Path, "runs", "level03-best.ghost")));
    }

    [Fact]
    public void A_link_in_place_of_a_run_or_of_the_folder_is_never_followed()
    {
        using var dir = new TempDir();
        using var elsewhere = new TempDir();
        var target = Path.Combine(elsewhere.Path, "precious.txt");
        File.WriteAllText(target, "keep me");
        Directory.CreateDirectory(Path.Combine(dir.Path, "runs"));
        var runFile = Path.Combine(dir.Path, "runs", "level01-best.input");
        File.CreateSymbolicLink(runFile, target);
        var log = new Log();
        var runs = new KeptRuns(dir.Path, log);
        Assert.Null(runs.ReadRun(0));                     // a link is not read
        runs.Keep(0, "# level 1\n", "# level 1\n-\n");
        runs.WaitUntilWritten();
        Assert.Equal("keep me", File.ReadAllText(target)); // its target is untouched
        Assert.Equal("# level 1\n", runs.ReadRun(0));     // the link was replaced by the run itself

        // A runs folder that is a link: nothing is written into what it points at.
        using var other = new TempDir();
        Directory.CreateSymbolicLink(Path.Combine(other.Path, "runs"), elsewhere.Path);
        var linked = new KeptRuns(other.Path, log);
        linked.Keep(4, "# level 5\n", "# level 5\n-\n");
        linked.WaitUntilWritten();
        Assert.False(File.Exists(Path.Combine(elsewhere.Path, "level05-best.input")));
        Assert.Null(linked.ReadRun(4));
    }
}
