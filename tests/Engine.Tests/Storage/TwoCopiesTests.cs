using Fruitfall.Engine;
using Fruitfall.Engine.Tests.Content;

namespace Fruitfall.Tests.Storage;

/// <summary>Two copies of the game on one save folder keep each other's progress.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private FileSaveStore Copy()
    {
        var s = new FileSaveStore(temp.Root, new Log());
        s.KeepHighest("TotalUnlockedLevels");
        s.KeepLowest("Best", "BestFlagged");
        return s;
    }

    private IReadOnlyDictionary<string, int> OnDisk() => new FileSaveStore(temp.Root, new Log(), readOnly: true).Snapshot();

    [Fact]
    public void Each_write_applies_only_the_keys_its_copy_changed()
    {
        var a = Copy();
        var b = Copy();
        a.SetInt("Stars0", 3);
        a.SetInt("TotalUnlockedLevels", 2);
        a.FlushNow();
        b.SetInt("Stars1", 2);
        b.FlushNow();
        // b never changed Stars0: a's later change stays, and so does b's own key.
        a.SetInt("Stars0", 1);
        a.FlushNow();
        b.SetInt("Chapter", 1);
        b.FlushNow();

        Assert.Equal(new Dictionary<string, int> { ["Chapter"] = 1, ["Stars0"] = 1, ["Stars1"] = 2, ["TotalUnlockedLevels"] = 2 }, OnDisk());
    }

    [Fact]
    public void A_key_that_only_rises_keeps_the_higher_of_the_two_copies()
    {
        var a = Copy();
        var b = Copy();
        a.SetInt("TotalUnlockedLevels", 5);
        a.SetInt("Stars2", 3);
        a.FlushNow();
        b.SetInt("TotalUnlockedLevels", 2);   // b started before a's progress and knows only its own
        b.SetInt("Stars2", 1);                // stars are the last completion's: the later write wins
        b.FlushNow();

        var disk = OnDisk();
        Assert.Equal(5, disk["TotalUnlockedLevels"]);
        Assert.Equal(1, disk["Stars2"]);
    }

    [Fact]
    public void Counted_keys_keep_both_copies_counts()
    {
        File.WriteAllText(Path.Combine(temp.Root, FileSaveStore.FileName), "{\"Deaths\": 4}");
        var a = Copy();
        var b = Copy();
        a.AddInt("Deaths", 2);
        a.FlushNow();
        b.AddInt("Deaths", 3);   // b read 4 at its start and never saw a's two
        b.FlushNow();
        a.AddInt("Deaths", 1);
        a.FlushNow();

        Assert.Equal(10, OnDisk()["Deaths"]);
        Assert.Equal(7, a.GetInt("Deaths"));   // each copy sees its own count on what it read
    }

    // (held time, held flag, this copy's time, its flag) -> what stays
    [Theory]
    [InlineData(0, 0, 900, 0, 900, 0)]      // nothing held: any time
    [InlineData(800, 0, 900, 0, 800, 0)]    // slower: the held time stays
    [InlineData(800, 0, 700, 0, 700, 0)]    // faster: it goes in
    [InlineData(800, 0, 500, 1, 800, 0)]    // a flagged time never replaces an unflagged one, however fast
    [InlineData(500, 1, 800, 0, 800, 0)]    // an unflagged time replaces a flagged one
    [InlineData(800, 1, 700, 1, 700, 1)]    // two flagged: the faster
    public void A_key_kept_lowest_takes_the_better_value_with_its_flag(int held, int heldFlag, int mine, int myFlag, int time, int flag)
    {
        var a = Copy();
        var b = Copy();
        if (held > 0)
        {
            b.SetInt("Best", held);
            b.SetInt("BestFlagged", heldFlag);
            b.FlushNow();
        }
        a.SetInt("Best", mine);
        a.SetInt("BestFlagged", myFlag);
        a.FlushNow();

        var disk = OnDisk();
        Assert.Equal(time, disk["Best"]);
        Assert.Equal(flag, disk["BestFlagged"]);
    }

    [Fact]
    public void A_delete_all_removes_what_its_copy_held_and_then_applies_its_later_changes()
    {
        // Written before the copies open, so both start out holding these three keys.
        File.WriteAllText(Path.Combine(temp.Root, FileSaveStore.FileName), "{\"Stars0\": 3, \"TotalUnlockedLevels\": 4, \"Once\": 1}");
        var a = Copy();
        var b = Copy();
        b.SetInt("Stars5", 2);        // written by the other copy after a read the file: a never held it
        b.FlushNow();

        a.DeleteAll();
        a.SetInt("Once", 1);
        // 1 is below the 4 on disk, yet it stands: after a delete the highest-value rule does not
        // bring the old number back.
        a.SetInt("TotalUnlockedLevels", 1);
        a.FlushNow();

        Assert.Equal(new Dictionary<string, int> { ["Once"] = 1, ["Stars5"] = 2, ["TotalUnlockedLevels"] = 1 }, OnDisk());
    }

    [Fact]
    public void Two_processes_saving_at_once_both_keep_every_key_and_the_highest_unlock()
    {
        string helper = Path.Combine(AppContext.BaseDirectory, "SaveWriter.dll");
        // ToList starts both processes here. Left lazy, the query would start the second only
        // after the first had exited, and they would not overlap.
        var runs = new[] { ("Apple", 40), ("Berry", 25) }.Select(r =>
        {
            var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { helper, "race", temp.Root, r.Item1, r.Item2.ToString(System.Globalization.CultureInfo.InvariantCulture) })
                start.ArgumentList.Add(a);
            return System.Diagnostics.Process.Start(start)!;
        }).ToList();
        foreach (var p in runs)
        {
            Assert.Equal("done", p.StandardOutput.ReadLine());
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }

        var disk = OnDisk();
        Assert.All(Enumerable.Range(1, 40), i => Assert.Equal(i, disk["Apple" + i]));
        Assert.All(Enumerable.Range(1, 25), i => Assert.Equal(i, disk["Berry" + i]));
        // The larger of the two runs' counts, 40 against 25, whichever process finishes last.
        Assert.Equal(40, disk["TotalUnlockedLevels"]);
        Assert.Equal(400, disk["HighScore"]);
        Assert.Empty(Directory.GetFiles(temp.Root, "*.tmp"));
    }
}
