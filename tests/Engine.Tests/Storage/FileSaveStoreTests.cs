/*
 * Tests FileSaveStore, which keeps named integers in a settings file, against a real temporary
 * folder. Values go in through SetInt and reach the disk by FlushNow, by a runtime's frames in the
 * background, or by its Shutdown; OnDisk then reads them with a separate look-only store. That
 * store has its own log, so checking the disk adds nothing to the log the tests count warnings in.
 * Other tests put damaged files, pipes, folders or links in place before a store opens or writes,
 * and check what is kept, moved aside or reported.
 */
using Fruitfall.Engine;
using Fruitfall.Engine.Tests.Content;
using Fruitfall.Tests.Core;

namespace Fruitfall.Tests.Storage;

public sealed class FileSaveStoreTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new();

    public void Dispose() => temp.Dispose();

    private string SettingsPath => Path.Combine(temp.Root, FileSaveStore.FileName);

    /// <summary>
    /// Stores opened here share one log, so in a test that opens several the warnings add up.
    /// </summary>
    private FileSaveStore Open(string? folder = null) => new(folder ?? temp.Root, log);

    /// <summary>What a fresh store reads from the folder now.</summary>
    private IReadOnlyDictionary<string, int> OnDisk() => new FileSaveStore(temp.Root, new Log(), readOnly: true).Snapshot();

    /// <summary>
    /// Polls every 10 ms for up to 5 seconds, because background writes finish at no fixed moment.
    /// The last call gives the condition one more chance after the time is up.
    /// </summary>
    private static bool Eventually(Func<bool> condition)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(5))
        {
            if (condition()) return true;
            Thread.Sleep(10);
        }
        return condition();
    }

    [Fact]
    public void Values_come_back_exactly_from_the_file_and_no_temporary_file_is_left()
    {
        // The keys include two that differ only in case, an empty one, and ones with quotes, a
        // backslash and non-ASCII letters; the values include both ends of the int range.
        var written = new Dictionary<string, int>
        {
            ["Chapter"] = 1,
            ["Stars0"] = 3,
            ["stars0"] = 2,
            ["HighScore"] = int.MaxValue,
            ["Low"] = int.MinValue,
            ["Minus"] = -7,
            ["Zero"] = 0,
            ["with \"quotes\" and \\ slash"] = 5,
            ["Prüfung ✓"] = 6,
            [""] = 8,
        };
        var store = Open();
        foreach (var (k, v) in written) store.SetInt(k, v);
        store.FlushNow();

        // The left side is sorted by ordinal key order and compared as a sequence, so the snapshot
        // has to list its keys in that order too.
        Assert.Equal(written.OrderBy(kv => kv.Key, StringComparer.Ordinal), OnDisk());
        // The whole folder is listed, so a leftover temporary file of whatever name would fail the
        // test.
        Assert.Equal([FileSaveStore.FileName, FileSaveStore.LockFileName], Directory.GetFiles(temp.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_frame_never_writes_the_file_itself_and_a_change_reaches_it_soon_after()
    {
        var store = Open();
        var rt = new Runtime(new RuntimeOptions { Save = store, Log = log });
        var writer = Probe.On(new List<string>(), "writer");
        writer.LogTicks = false;
        rt.Add(writer.Object);
        writer.AtFrameTick = () => store.SetInt("Score", 7);
        // Starts as true so that the check below also fails if Draw is not called at all.
        bool existedWhileDrawing = true;
        rt.Draw = _ => existedWhileDrawing = File.Exists(SettingsPath);

        rt.Frame(0.02f);
        Assert.False(existedWhileDrawing);
        Assert.True(Eventually(() => File.Exists(SettingsPath) && OnDisk().GetValueOrDefault("Score") == 7));

        // Frames without changes leave the file alone: a deleted file stays deleted.
        writer.AtFrameTick = null;
        File.Delete(SettingsPath);
        for (int i = 0; i < 5; i++) rt.Frame(0.02f);
        // Two whole write intervals pass, time enough for a background write still pending to show
        // itself by bringing the file back.
        Thread.Sleep(2 * (int)FileSaveStore.WriteInterval.TotalMilliseconds);
        Assert.False(File.Exists(SettingsPath));

        store.SetInt("Score", 42);
        rt.Frame(0.02f);
        Assert.True(Eventually(() => File.Exists(SettingsPath) && OnDisk().GetValueOrDefault("Score") == 42));
    }

    [Fact]
    public void A_key_changed_every_frame_is_written_a_few_times_a_second_and_the_newest_value_on_quit()
    {
        var store = Open();
        var rt = new Runtime(new RuntimeOptions { Save = store, Log = log });
        var writer = Probe.On(new List<string>(), "writer");
        writer.LogTicks = false;
        writer.AtFrameTick = () => store.SetInt("Score", (int)rt.Clock.FrameCount);
        rt.Add(writer.Object);

        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 90; i++)
        {
            rt.Frame(1 / 60f);
            // Sleeping spends real time, which the limit on writes below is worked out from; the
            // frame length passed to Frame does not.
            Thread.Sleep(16);
        }
        rt.Shutdown();
        // Taken after Shutdown, so the time spent on the last write counts too.
        double seconds = sw.Elapsed.TotalSeconds;

        Assert.Equal(store.GetInt("Score"), OnDisk()["Score"]);
        // One write per interval at most, plus the first one and the one on quit.
        Assert.InRange(store.WriteCount, 2, (int)(seconds / FileSaveStore.WriteInterval.TotalSeconds) + 2);
    }

    [Fact]
    public void Shutdown_writes_what_changed_after_the_last_frame()
    {
        var store = Open();
        var rt = new Runtime(new RuntimeOptions { Save = store, Log = log });
        rt.Frame(0.02f);
        // Set after the last frame, so no later frame can hand this value on for writing.
        store.SetInt("Chapter", 1);

        rt.Shutdown();

        Assert.Equal(1, OnDisk()["Chapter"]);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_whole_and_the_next_try_gets_through()
    {
        var store = Open();
        store.SetInt("Stars0", 2);
        store.FlushNow();
        var before = File.ReadAllBytes(SettingsPath);
        // The folder's lock cannot be taken while folders with something in them stand in its place and beside it.
        string lockPath = Path.Combine(temp.Root, FileSaveStore.LockFileName);
        File.Delete(lockPath);
        // A folder with something in it cannot be opened as a file, nor removed by a plain file or
        // empty-folder delete, so the store cannot clear the way itself.
        Directory.CreateDirectory(Path.Combine(lockPath, "inside"));
        Directory.CreateDirectory(Path.Combine(lockPath + FileLock.BesideSuffix, "inside"));

        store.SetInt("Stars0", 3);
        store.FlushNow();

        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        // The failed value stays in memory and marked as unsaved, which is why the second FlushNow
        // below writes it without another SetInt.
        Assert.True(store.IsDirty);
        Assert.Equal(3, store.GetInt("Stars0"));
        Assert.Single(log.Lines, l => l.Contains("could not write"));

        // Only the folder at the lock's own path is removed; the one beside it stays, and the
        // write must still get through.
        Directory.Delete(lockPath, recursive: true);
        store.FlushNow();
        Assert.Equal(3, OnDisk()["Stars0"]);
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// These fail in different ways: no content, an object left open, no JSON at all, valid JSON
    /// whose root is an array or a number instead of an object, text after a complete object, and
    /// control characters.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "",
        "{",
        "not json at all",
        "[1, 2, 3]",
        "7",
        "{\"Chapter\": 1} trailing",
        "\u0000\u0001\u0002",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_the_player_is_told_once_and_play_starts_from_defaults(string damaged)
    {
        File.WriteAllText(SettingsPath, damaged);

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.False(File.Exists(SettingsPath));
        Assert.Equal(damaged, File.ReadAllText(SettingsPath + ".broken-1"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("settings.json.broken-1", line);
        // TakeNotice hands the message over once; the second call returns null, so the player is
        // not told again.
        Assert.Contains("settings.json.broken-1", store.TakeNotice());
        Assert.Null(store.TakeNotice());

        store.SetInt("Chapter", 1);
        store.FlushNow();
        Assert.Equal(1, OnDisk()["Chapter"]);
        // Saving anew creates a fresh settings file and must leave the copy kept aside as it was.
        Assert.Equal(damaged, File.ReadAllText(SettingsPath + ".broken-1"));
    }

    [Fact]
    public void A_file_that_is_not_text_is_kept_aside_too()
    {
        // The bytes 0xFF and 0xFE cannot occur in UTF-8, so this fails while the text is decoded,
        // before its JSON is looked at.
        File.WriteAllBytes(SettingsPath, [0x7B, 0xFF, 0xFE, 0x7D]);
        Open();
        Assert.True(File.Exists(SettingsPath + ".broken-1"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(SettingsPath, "first");
        Open();
        File.WriteAllText(SettingsPath, "second");
        // The name ending in -1 is taken by now, so the number must go up to 2 instead of
        // replacing the first copy.
        Open();

        Assert.Equal("first", File.ReadAllText(SettingsPath + ".broken-1"));
        Assert.Equal("second", File.ReadAllText(SettingsPath + ".broken-2"));
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("settings.json.broken-2", log.Lines[1]);
    }

    /// <summary>
    /// Each pair is the JSON written and the text the warning must show. Besides wrong types there
    /// are fractions, such as 2.5e0, and whole numbers outside the int range: -2147483649 is one
    /// below the minimum, and 1e10 is ten thousand million.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "1.5", "1.5" },
        { "\"one\"", "\"one\"" },
        { "99999999999", "99999999999" },
        { "-2147483649", "-2147483649" },
        { "true", "true" },
        { "null", "null" },
        { "{\"a\": 1}", "{\"a\": 1}" },
        { "[1]", "[1]" },
        { "1e10", "1e10" },
        { "2.5e0", "2.5e0" },
    };

    /// <summary>
    /// What counts is the value and not its spelling: -3.0E1 is exactly -30 and fits an int, so it
    /// is read without a warning.
    /// </summary>
    [Theory]
    [InlineData("1.0", 1)]
    [InlineData("1e2", 100)]
    [InlineData("-3.0E1", -30)]
    [InlineData("2147483647.0", int.MaxValue)]
    public void A_whole_number_written_with_a_point_or_an_exponent_is_read(string json, int expected)
    {
        File.WriteAllText(SettingsPath, $"{{\"Score\": {json}}}");
        Assert.Equal(expected, Open().GetInt("Score"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_left_out_alone_with_one_warning_naming_it(string json, string shown)
    {
        // The bad value stands between two good ones, which shows that reading goes on after it
        // and that only this entry is lost.
        File.WriteAllText(SettingsPath, $"{{\"Stars0\": 3, \"Score\": {json}, \"TotalUnlockedLevels\": 4}}");

        var store = Open();

        Assert.Equal(new Dictionary<string, int> { ["Stars0"] = 3, ["TotalUnlockedLevels"] = 4 }, store.Snapshot());
        var line = Assert.Single(log.Lines);
        Assert.Contains("\"Score\"", line);
        Assert.Contains(shown, line);
        Assert.Null(store.TakeNotice());
        // One bad value does not make the file damaged: it stays in place and the player gets no
        // notice, only the log line.
        Assert.False(File.Exists(SettingsPath + ".broken-1"));
    }

    [Fact]
    public void A_look_only_store_reports_a_damaged_file_and_moves_nothing()
    {
        File.WriteAllText(SettingsPath, "{");
        var store = new FileSaveStore(temp.Root, log, readOnly: true);
        store.SetInt("Chapter", 1);
        store.FlushNow();

        Assert.Equal("{", File.ReadAllText(SettingsPath));
        // A single file in the folder means that neither a copy kept aside nor a lock file was
        // made, even after SetInt and FlushNow.
        Assert.Single(Directory.GetFiles(temp.Root));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void An_empty_object_is_a_good_file()
    {
        File.WriteAllText(SettingsPath, "{ }");
        var store = Open();
        Assert.Empty(store.Snapshot());
        // Having no values is not damage, so there is no warning and the file is not moved aside.
        Assert.Empty(log.Lines);
        Assert.True(File.Exists(SettingsPath));
    }

    [Fact]
    public async Task A_pipe_or_a_folder_in_place_of_the_file_is_not_waited_on_but_kept_aside()
    {
        // Needs the mkfifo command on the machine. Opening a pipe for reading normally blocks
        // until someone opens it for writing, and here nobody does.
        var mkfifo = System.Diagnostics.Process.Start("mkfifo", SettingsPath);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);

        // Opened on another thread and raced against 5 seconds, so that a store stuck on the pipe
        // fails the test instead of hanging the run.
        var opening = Task.Run(() => Open());
        var first = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(5)));
        Assert.True(first == opening, "opening the store waits on the pipe");
        Assert.Empty((await opening).Snapshot());
        Assert.True(File.Exists(SettingsPath + ".unreadable-1"));

        Directory.CreateDirectory(SettingsPath);
        var store = Open();
        // The pipe already holds the name ending in -1, so the folder gets -2. Both are marked
        // unreadable, where files with bad content are marked broken.
        Assert.True(Directory.Exists(SettingsPath + ".unreadable-2"));
        store.SetInt("Chapter", 1);
        store.FlushNow();
        Assert.Equal(1, OnDisk()["Chapter"]);
    }

    [Fact]
    public void Links_planted_in_the_folder_are_never_written_through()
    {
        var victim = temp.Write("outside/victim.txt", "precious");
        var store = Open();
        store.SetInt("Stars0", 1);
        store.FlushNow();
        // Links at the names an older build used for its temporary file, at the lock file, and at temporary
        // names of this process.
        File.Delete(Path.Combine(temp.Root, FileSaveStore.LockFileName));
        // A store that opened this path for writing and followed the link would change the victim
        // file.
        File.CreateSymbolicLink(Path.Combine(temp.Root, FileSaveStore.LockFileName), victim);
        File.CreateSymbolicLink(SettingsPath + ".tmp", victim);
        // Covers the numbers 0 to 19 as eight hex digits, so 10 gives 0000000a, with this
        // process's id in front.
        for (int i = 0; i < 20; i++)
            File.CreateSymbolicLink(Path.Combine(temp.Root, $"{FileSaveStore.FileName}.{Environment.ProcessId}-{i:x8}.tmp"), victim);

        for (int v = 2; v <= 3; v++)
        {
            store.SetInt("Stars0", v);
            store.FlushNow();
        }

        Assert.Equal("precious", File.ReadAllText(victim));
        // The links must not stop saving either: the last value still arrives in the settings
        // file.
        Assert.Equal(3, OnDisk()["Stars0"]);
    }

    [Fact]
    public void An_unwritable_folder_gives_one_warning_and_play_goes_on()
    {
        // A plain file where the folder should be: no one, not even an administrator, can write under it.
        var blocked = temp.Write("blocked", "a file, not a folder");
        var store = Open(blocked);
        var rt = new Runtime(new RuntimeOptions { Save = store, Log = log });
        var writer = Probe.On(new List<string>(), "writer");
        writer.LogTicks = false;
        writer.AtFrameTick = () => store.SetInt("Score", (int)rt.Clock.FrameCount);
        rt.Add(writer.Object);

        for (int i = 0; i < 30; i++) rt.Frame(0.02f);
        rt.Shutdown();

        // The first tick sees a frame count of 0, so the thirtieth stores 29.
        Assert.Equal(29, store.GetInt("Score"));
        // One warning for the whole run, although the value changed in 30 frames and Shutdown
        // tried to save it as well.
        var warning = Assert.Single(log.Lines);
        Assert.StartsWith("warning: ", warning);
        Assert.True(store.IsDirty);

        // Once the folder can be made, the next change gets through.
        File.Delete(blocked);
        // The thirty-first frame stores 30, and the second Shutdown makes sure it is on disk
        // before a new store reads the folder.
        rt.Frame(0.02f);
        rt.Shutdown();
        Assert.Equal(30, new FileSaveStore(blocked, new Log()).GetInt("Score"));
        Assert.False(store.IsDirty);
    }
}
