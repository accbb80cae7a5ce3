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

    private FileSaveStore Open(string? folder = null) => new(folder ?? temp.Root, log);

    /// <summary>What a fresh store reads from the folder now.</summary>
    private IReadOnlyDictionary<string, int> OnDisk() => new FileSaveStore(temp.Root, new Log()).Snapshot();

    [Fact]
    public void Values_come_back_exactly_from_the_file_and_no_temporary_file_is_left()
    {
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

        Assert.Equal(written.OrderBy(kv => kv.Key, StringComparer.Ordinal), OnDisk());
        Assert.Equal([SettingsPath], Directory.GetFiles(temp.Root));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Changes_reach_the_file_only_at_the_end_of_a_frame_that_made_them()
    {
        var store = Open();
        var rt = new Runtime(new RuntimeOptions { Save = store, Log = log });
        var writer = Probe.On(new List<string>(), "writer");
        writer.LogTicks = false;
        rt.Add(writer.Object);
        int? onDiskWhileDrawing = null;
        writer.AtFrameTick = () => store.SetInt("Score", (int)rt.Clock.FrameCount);
        rt.Draw = _ => onDiskWhileDrawing = File.Exists(SettingsPath) ? OnDisk().GetValueOrDefault("Score", -1) : null;

        rt.Frame(0.02f);
        Assert.Null(onDiskWhileDrawing);
        Assert.Equal(0, OnDisk()["Score"]);

        rt.Frame(0.02f);
        Assert.Equal(0, onDiskWhileDrawing);
        Assert.Equal(1, OnDisk()["Score"]);

        // Frames without changes leave the file alone: a deleted file stays deleted.
        writer.AtFrameTick = null;
        File.Delete(SettingsPath);
        for (int i = 0; i < 5; i++) rt.Frame(0.02f);
        Assert.False(File.Exists(SettingsPath));

        store.SetInt("Score", 42);
        rt.Frame(0.02f);
        Assert.Equal(42, OnDisk()["Score"]);
    }

    [Fact]
    public void Shutdown_writes_what_changed_after_the_last_frame()
    {
        var store = Open();
        var rt = new Runtime(new RuntimeOptions { Save = store, Log = log });
        rt.Frame(0.02f);
        store.SetInt("Chapter", 1);
        Assert.False(File.Exists(SettingsPath));

        rt.Shutdown();

        Assert.Equal(1, OnDisk()["Chapter"]);
    }

    [Fact]
    public void A_write_that_fails_before_the_rename_leaves_the_old_file_whole()
    {
        var store = Open();
        store.SetInt("Stars0", 2);
        store.FlushNow();
        var before = File.ReadAllBytes(SettingsPath);
        // The temporary file cannot be made while a folder stands in its place.
        Directory.CreateDirectory(SettingsPath + ".tmp");

        store.SetInt("Stars0", 3);
        store.FlushNow();

        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.True(store.IsDirty);
        Assert.Equal(3, store.GetInt("Stars0"));
        Assert.Single(log.Lines);

        Directory.Delete(SettingsPath + ".tmp");
        store.FlushNow();
        Assert.Equal(3, OnDisk()["Stars0"]);
        Assert.False(store.IsDirty);
    }

    public static TheoryData<string> DamagedFiles => new()
    {
        "",
        "{",
        "not json at all",
        "[1, 2, 3]",
        "{\"Chapter\": \"one\"}",
        "{\"Chapter\": 1.5}",
        "{\"Chapter\": 99999999999}",
        "{\"Chapter\": 1} trailing",
        "\u0000\u0001\u0002",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_with_one_log_line_and_play_starts_from_defaults(string damaged)
    {
        File.WriteAllText(SettingsPath, damaged);

        var store = Open();

        Assert.Equal(0, store.GetInt("Chapter"));
        Assert.Empty(store.Snapshot());
        Assert.False(File.Exists(SettingsPath));
        Assert.Equal(damaged, File.ReadAllText(SettingsPath + ".broken-1"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("settings.json.broken-1", line);

        store.SetInt("Chapter", 1);
        store.FlushNow();
        Assert.Equal(1, OnDisk()["Chapter"]);
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(SettingsPath, "first");
        Open();
        File.WriteAllText(SettingsPath, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(SettingsPath + ".broken-1"));
        Assert.Equal("second", File.ReadAllText(SettingsPath + ".broken-2"));
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("settings.json.broken-2", log.Lines[1]);
    }

    [Fact]
    public void An_empty_object_is_a_good_file()
    {
        File.WriteAllText(SettingsPath, "{ }");
        var store = Open();
        Assert.Empty(store.Snapshot());
        Assert.Empty(log.Lines);
        Assert.True(File.Exists(SettingsPath));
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

        Assert.Equal(29, store.GetInt("Score"));
        var warning = Assert.Single(log.Lines);
        Assert.StartsWith("warning: ", warning);
        Assert.True(store.IsDirty);

        // Once the folder can be made, the next change gets through.
        File.Delete(blocked);
        rt.Frame(0.02f);
        Assert.Equal(30, new FileSaveStore(blocked, new Log()).GetInt("Score"));
        Assert.False(store.IsDirty);
    }
}
