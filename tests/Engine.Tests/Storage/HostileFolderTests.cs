/*
 * Drives FileSaveStore and EventLogFile against a real temporary folder that each test first puts
 * into an awkward state. The usual path is to plant files, links or folders, open a store or log
 * on them, change and flush, then check the files themselves as well as the answers given in
 * memory. Settings are read back through a second, read-only store, so a value that never left
 * memory fails the test. The later tests hold the lock from within this process or run several
 * logs in parallel, standing in for other copies of the game.
 */
using System.Text;
using Fruitfall.Engine;
using Fruitfall.Engine.Tests.Content;

namespace Fruitfall.Tests.Storage;

/// <summary>
/// A save folder that something outside the game has tampered with: links planted at the game's names, a
/// byte-order mark, broken characters, a folder where the lock goes, another copy sitting on the lock.
/// </summary>
public sealed class HostileFolderTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// Given to the object under test so its messages can be asserted; helper stores get a fresh
    /// Log, which keeps their messages out of the counts.
    /// </summary>
    private readonly Log log = new();

    public void Dispose() => temp.Dispose();

    private string In(string name) => Path.Combine(temp.Root, name);

    /// <summary>
    /// Opens a new store on each call, so it shows what the file holds now; readOnly keeps the
    /// check from altering the folder it inspects.
    /// </summary>
    private IReadOnlyDictionary<string, int> OnDisk() => new FileSaveStore(temp.Root, new Log(), readOnly: true).Snapshot();

    [Fact]
    public void Settings_that_begin_with_a_byte_order_mark_are_read()
    {
        // Written as raw bytes so that the three bytes of the UTF-8 mark stand exactly before the
        // opening brace.
        File.WriteAllBytes(In(FileSaveStore.FileName), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"Stars0\": 3}")]);
        var store = new FileSaveStore(temp.Root, log);
        Assert.Equal(3, store.GetInt("Stars0"));
        Assert.Null(store.TakeNotice());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The three cases put half a surrogate pair in different places: a high half as a whole key, a
    /// low half inside a key after a good entry, and a high half in a value. The second shows that
    /// one bad key discards Stars0 as well, since the snapshot must be empty.
    /// </summary>
    [Theory]
    [InlineData("{\"\\ud800\": 0}")]
    [InlineData("{\"Stars0\": 3, \"x\\udc00y\": 1}")]
    [InlineData("{\"Stars0\": \"\\ud83d\"}")]
    public void A_lone_surrogate_makes_the_settings_damaged_and_they_are_kept_aside(string json)
    {
        File.WriteAllText(In(FileSaveStore.FileName), json);
        var store = new FileSaveStore(temp.Root, log);
        Assert.Empty(store.Snapshot());
        Assert.Equal(json, File.ReadAllText(In(FileSaveStore.FileName + ".broken-1")));
        Assert.Contains("broken-1", store.TakeNotice());
    }

    [Fact]
    public void A_pair_of_escaped_surrogates_is_a_character_like_any_other()
    {
        File.WriteAllText(In(FileSaveStore.FileName), "{\"\\ud83d\\ude00\": 2, \"a\\\\udc00\": 1}");
        var store = new FileSaveStore(temp.Root, log);
        Assert.Equal(2, store.GetInt("\U0001F600"));
        Assert.Equal(1, store.GetInt("a\\udc00"));
    }

    [Fact]
    public void Settings_that_are_a_link_are_kept_aside_as_the_link_and_what_it_points_at_is_never_touched()
    {
        var target = In("elsewhere.json");
        File.WriteAllText(target, "{\"Stars0\": 3}");
        File.CreateSymbolicLink(In(FileSaveStore.FileName), target);

        var store = new FileSaveStore(temp.Root, log);
        Assert.Empty(store.Snapshot());
        // Unreadable is false and Link is true: the target could be read perfectly well, but it is
        // the link that gets the file refused and renamed.
        Assert.Equal(new SaveProblem(Unreadable: false, FileSaveStore.FileName + ".link-1", Link: true), store.TakeProblem());
        Assert.NotNull(new FileInfo(In(FileSaveStore.FileName + ".link-1")).LinkTarget);
        store.SetInt("Stars1", 2);
        store.FlushNow();

        // The save after the rename must create a regular file at the settings name, leaving the
        // link's target with its old text.
        Assert.Equal("{\"Stars0\": 3}", File.ReadAllText(target));
        Assert.Null(new FileInfo(In(FileSaveStore.FileName)).LinkTarget);
        Assert.Equal(2, OnDisk()["Stars1"]);
    }

    [Fact]
    public void The_event_log_is_never_written_through_a_link()
    {
        var target = In("victim.txt");
        File.WriteAllText(target, "keep me\n");
        File.CreateSymbolicLink(In(EventLogFile.FileName), target);
        var dangling = In("never-made.txt");

        using (var events = new EventLogFile(temp.Root, log, writer: new BackgroundWriter("test events")))
        {
            events.Record("Level_Started");
            events.WriteNow();
            // A link planted meanwhile, to a file that is not there, is not followed either.
            File.Move(In(EventLogFile.FileName), In("moved.jsonl"));
            // The first write replaced the link with a regular file, which is what was just moved
            // away, so the name is free for a second link.
            File.CreateSymbolicLink(In(EventLogFile.FileName), dangling);
            // No WriteNow follows, so leaving the using block must put this event on disk before
            // the asserts read the file.
            events.Record("Level_Won");
        }

        Assert.Equal("keep me\n", File.ReadAllText(target));
        Assert.False(File.Exists(dangling));
        Assert.Contains("Level_Started", File.ReadAllText(In("moved.jsonl")));
        Assert.Contains("Level_Won", File.ReadAllText(In(EventLogFile.FileName)));
        Assert.Null(new FileInfo(In(EventLogFile.FileName)).LinkTarget);
    }

    [Fact]
    public void A_folder_at_the_locks_name_is_said_once_and_the_settings_are_saved_beside_it()
    {
        // The inner folder makes the one at the lock's name non-empty. That is the difference from
        // the next test, where an empty folder gives way to a lock file at the usual name.
        Directory.CreateDirectory(Path.Combine(In(FileSaveStore.LockFileName), "something"));
        var store = new FileSaveStore(temp.Root, log);
        store.SetInt("Stars0", 1);
        store.FlushNow();
        store.SetInt("Stars0", 2);
        store.FlushNow();

        Assert.Equal(2, OnDisk()["Stars0"]);
        Assert.Single(log.Lines, l => l.Contains("is a folder"));
        Assert.True(File.Exists(In(FileSaveStore.LockFileName + FileLock.BesideSuffix)));
    }

    [Fact]
    public void An_empty_folder_at_the_locks_name_is_repaired()
    {
        Directory.CreateDirectory(In(FileSaveStore.LockFileName));
        var store = new FileSaveStore(temp.Root, log);
        store.SetInt("Stars0", 2);
        store.FlushNow();
        Assert.Equal(2, OnDisk()["Stars0"]);
        Assert.True(File.Exists(In(FileSaveStore.LockFileName)));
    }

    /// <summary>
    /// FileShare.None makes another open of the lock file fail until this stream is disposed, even
    /// within one process. OpenOrCreate lets a test take the lock before any store has made the
    /// file.
    /// </summary>
    private FileStream HoldLock() =>
        new(In(FileSaveStore.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);

    [Fact]
    public void Changes_made_while_another_copy_holds_the_lock_are_written_as_soon_as_it_lets_go()
    {
        var store = new FileSaveStore(temp.Root, log, readOnly: false, writer: new BackgroundWriter("test settings"));
        var held = HoldLock();
        store.SetInt("Stars0", 3);
        store.FlushPromptly();
        Thread.Sleep(800);   // several tries while it is held
        Assert.False(File.Exists(In(FileSaveStore.FileName)));
        held.Dispose();

        // The write happens on the background writer's thread, so the test polls for the file;
        // after five seconds it gives up and the next line fails.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(In(FileSaveStore.FileName)) && sw.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(20);
        Assert.Equal(3, OnDisk()["Stars0"]);
    }

    [Fact]
    public void At_quit_a_held_lock_is_waited_on_two_seconds_then_the_changes_wait_in_a_file_the_next_start_merges()
    {
        File.WriteAllText(In(FileSaveStore.FileName), "{\"TotalUnlockedLevels\": 5, \"Stars0\": 1, \"Score\": 7}");
        var store = new FileSaveStore(temp.Root, log, readOnly: false, writer: new BackgroundWriter("test settings"));
        store.KeepHighest("TotalUnlockedLevels");
        store.SetInt("Stars0", 3);
        store.SetInt("TotalUnlockedLevels", 6);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        using (HoldLock())
        {
            store.FlushNow();
            sw.Stop();
            // Meanwhile another copy wrote its own progress (it holds the lock).
            File.WriteAllText(In(FileSaveStore.FileName), "{\"TotalUnlockedLevels\": 8, \"Stars0\": 1, \"Score\": 9}");
        }
        // The lower bound proves that the flush waited for the lock, the upper one that it gave up
        // while the lock was still held.
        Assert.InRange(sw.Elapsed.TotalSeconds, 1.5, 4);
        var pending = Assert.Single(Directory.GetFiles(temp.Root, FileSaveStore.PendingPrefix + "*"));
        Assert.Single(log.Lines, l => l.Contains("stayed locked") && l.Contains(Path.GetFileName(pending)));

        // Opening this store does the merge. It makes no KeepHighest call itself, yet the pending
        // 6 must not replace the 8 on disk, while the pending 3 does replace Stars0's 1.
        var next = new FileSaveStore(temp.Root, new Log());
        Assert.Equal(3, next.GetInt("Stars0"));                 // this copy's change
        Assert.Equal(9, next.GetInt("Score"));                  // the other copy's, untouched
        Assert.Equal(8, next.GetInt("TotalUnlockedLevels"));    // only ever rises
        // No flush was asked for, so the merged values must already be on disk once the store is
        // open, and the pending file gone.
        Assert.Equal(next.Snapshot(), OnDisk());
        Assert.Empty(Directory.GetFiles(temp.Root, FileSaveStore.PendingPrefix + "*"));
    }

    [Theory]
    [InlineData(1000)]   // room for every line: none may be lost
    [InlineData(100)]    // rolling off the oldest half again and again: the bound holds for all copies together
    public void Five_copies_appending_at_once_keep_every_line_whole_and_the_bound(int bound)
    {
        const int copies = 5, each = 60;
        var logs = Enumerable.Range(0, copies)
            .Select(i => new EventLogFile(temp.Root, new Log(), maxLines: bound, writer: new BackgroundWriter($"copy {i}")))
            .ToArray();
        Parallel.For(0, copies, i =>
        {
            for (int n = 0; n < each; n++)
            {
                logs[i].Record($"copy{i}_event{n}");
                // Forces a write at n = 0, 7, up to 56, so the copies keep colliding on the file;
                // Dispose writes whatever is left after the last one.
                if (n % 7 == 0) logs[i].WriteNow();
            }
            logs[i].Dispose();
        });

        var lines = File.ReadAllLines(In(EventLogFile.FileName));
        foreach (var line in lines) Assert.Matches("^\\{\"time\":\"[^\"]+\",\"name\":\"copy\\d_event\\d+\"\\}$", line);
        // Each copy and event number is recorded once, so a repeated line would mean that an event
        // was written twice.
        Assert.Equal(lines.Length, lines.Distinct().Count());
        // Five copies of 60 events make 300 lines: under a bound of 1000 all must remain, under
        // 100 between 50 and 100.
        if (bound >= copies * each) Assert.Equal(copies * each, lines.Length);
        else Assert.InRange(lines.Length, bound / 2, bound);
    }
}
