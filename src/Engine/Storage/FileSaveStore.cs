using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

namespace Fruitfall.Engine;

/// <summary>
/// Stored settings in one JSON file ("settings.json") in a folder of the user's.
/// <para>Reading: only a plain file is read. One that cannot be read or does not parse is kept aside under a
/// new name (settings.json.unreadable-N, settings.json.broken-N), never overwritten, and the player is told
/// once (<see cref="SaveStore.TakeNotice"/> and one log line). In a file that parses, a value that is not a
/// whole 32-bit number is left out alone, with one log line naming it.</para>
/// <para>Writing: off the game thread, on the <see cref="BackgroundWriter"/>. Changes are coalesced and
/// written at most once per <see cref="WriteInterval"/> (at once when asked promptly). Each write takes the
/// folder's lock file, reads the file again and applies only the keys this copy of the game changed, so two
/// copies on one folder keep each other's progress; keys marked <see cref="SaveStore.KeepHighest"/> never go
/// down. The new file is written to a temporary file of its own, created exclusively (a link planted in its
/// place is refused), flushed to disk and renamed over the old one: a kill at any moment leaves the old or the
/// new file. A folder that cannot be written gives one warning; the game plays on and the store tries again
/// at the next change.</para>
/// </summary>
public sealed class FileSaveStore : SaveStore, IBackgroundJob
{
    public const string FileName = "settings.json";
    public const string LockFileName = FileName + ".lock";

    /// <summary>A settings file larger than this is not the game's.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Writes of a store that changes every frame come no closer together than this.</summary>
    public static readonly TimeSpan WriteInterval = TimeSpan.FromMilliseconds(250);

    /// <summary>How long a write waits for another copy of the game to release the folder's lock.</summary>
    private static readonly TimeSpan LockTimeout = TimeSpan.FromSeconds(3);

    private readonly Log log;
    private readonly BackgroundWriter writer;
    private readonly ConcurrentQueue<string> warnings = new();

    // Handed over by the game thread, taken by the writer.
    private readonly object pendingGate = new();
    private readonly SaveChanges pending = new();
    private volatile bool unwritten;
    private volatile bool requested;   // a run is asked for and has not yet taken the pending changes

    // The writer's own: what is not written yet, and this copy's whole state.
    private readonly SaveChanges working = new();
    private readonly SortedDictionary<string, int> mirror = new(StringComparer.Ordinal);
    private bool warnedUnwritable;
    private int writes;

    /// <summary>
    /// True when the file at start could neither be used nor moved aside: nothing is written, so it is not
    /// overwritten, and this run's progress stays in memory.
    /// </summary>
    public bool WritesHeld { get; private set; }

    public FileSaveStore(string folder, Log log) : this(folder, log, readOnly: false) { }

    /// <param name="readOnly">Only look: a file that cannot be used is reported, not moved, and nothing is ever written.</param>
    /// <param name="writer">The writer thread to use (the shared one by default).</param>
    public FileSaveStore(string folder, Log log, bool readOnly, BackgroundWriter? writer = null, TimeSpan? writeInterval = null)
    {
        if (string.IsNullOrWhiteSpace(folder)) throw new ArgumentException("the settings folder must be named", nameof(folder));
        Folder = Path.GetFullPath(folder);
        this.log = log;
        ReadOnly = readOnly;
        FilePath = Path.Combine(Folder, FileName);
        this.writer = writer ?? BackgroundWriter.Shared;
        Load();
        this.writer.Add(this, writeInterval ?? WriteInterval);
    }

    public string Folder { get; }
    public string FilePath { get; }
    public bool ReadOnly { get; }

    /// <summary>How many times the settings file has been written by this store.</summary>
    public int WriteCount => Volatile.Read(ref writes);

    /// <summary>The per-user data folder of the game: XDG data home on Linux, application data elsewhere.</summary>
    public static string DefaultFolder(string gameFolderName)
    {
        string? baseDir = null;
        if (OperatingSystem.IsLinux())
        {
            baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(baseDir) || !Path.IsPathRooted(baseDir))
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                baseDir = Path.Combine(home, ".local", "share");
            }
        }
        baseDir ??= Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return Path.Combine(baseDir, gameFolderName);
    }

    // ---- reading ----

    private enum FileState { Missing, Good, Unreadable, Damaged }

    private void Load()
    {
        var values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var dropped = new List<string>();
        var state = ReadFile(values, dropped, out string reason);
        switch (state)
        {
            case FileState.Good:
                Replace(values);
                foreach (var kv in values) mirror[kv.Key] = kv.Value;
                foreach (var d in dropped) log.Warn($"saved setting {d} in {FilePath} is left out; it reads 0");
                break;
            case FileState.Unreadable or FileState.Damaged:
                bool unreadable = state == FileState.Unreadable;
                string what = unreadable ? "could not be read" : "are damaged";
                string told = "Saved progress " + (unreadable ? "could not be read" : "was damaged");
                if (ReadOnly)
                {
                    log.Warn($"saved settings {FilePath} {what} ({reason})");
                    break;
                }
                var aside = SetAside(state);
                if (aside is not null)
                {
                    string name = Path.GetFileName(aside);
                    log.Warn($"saved settings {FilePath} {what} ({reason}); kept as {name}, starting from defaults");
                    SetNotice($"{told}.\nThe old file is kept as {name}", new SaveProblem(unreadable, name));
                }
                else
                {
                    WritesHeld = true;
                    log.Warn($"saved settings {FilePath} {what} ({reason}) and cannot be moved aside; this run's progress will not be saved");
                    SetNotice($"{told}.\nThis run's progress will not be saved.", new SaveProblem(unreadable, null));
                }
                break;
        }
        if (!ReadOnly) RegularFile.RemoveStaleTemporaries(FilePath);
    }

    /// <summary>Reads the file into <paramref name="values"/>, leaving out values that are not whole 32-bit numbers.</summary>
    private FileState ReadFile(IDictionary<string, int> values, List<string>? dropped, out string reason)
    {
        switch (RegularFile.TryRead(FilePath, MaxFileBytes, out var bytes, out reason))
        {
            case RegularFile.Outcome.Missing: return FileState.Missing;
            case RegularFile.Outcome.Unreadable or RegularFile.Outcome.NotRegular: return FileState.Unreadable;
            case RegularFile.Outcome.TooLarge: return FileState.Damaged;
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            reason = "it is not text";
            return FileState.Damaged;
        }
        if (!TryParse(text, values, dropped, out reason)) return FileState.Damaged;
        return FileState.Good;
    }

    /// <summary>Parses the settings file: one JSON object of integer values (any value that is not one is left out).</summary>
    public static bool TryParse(string text, out List<KeyValuePair<string, int>> values)
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        bool ok = TryParse(text, d, null, out _);
        values = d.ToList();
        return ok;
    }

    private static bool TryParse(string text, IDictionary<string, int> values, List<string>? dropped, out string reason)
    {
        reason = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "it is not a JSON object";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v))
                {
                    values[p.Name] = v;
                    continue;
                }
                values.Remove(p.Name);
                dropped?.Add($"\"{p.Name}\" ({Describe(p.Value)} is not a whole number the game keeps)");
            }
            return true;
        }
        catch (JsonException e)
        {
            reason = "it is not JSON: " + e.Message.Split('.')[0];
            return false;
        }
    }

    private static string Describe(JsonElement e)
    {
        string raw = e.GetRawText();
        return raw.Length <= 24 ? raw : raw[..21] + "...";
    }

    /// <summary>Moves an unusable file to a name of its own; null if it could not be moved.</summary>
    private string? SetAside(FileState state)
    {
        string suffix = state == FileState.Unreadable ? ".unreadable-" : ".broken-";
        for (int n = 1; n < 1000; n++)
        {
            var candidate = FilePath + suffix + n;
            if (File.Exists(candidate) || Directory.Exists(candidate) || IsLink(candidate)) continue;
            try
            {
                // Never over another file: a name taken meanwhile fails here and the next one is tried.
                if (Directory.Exists(FilePath)) Directory.Move(FilePath, candidate);
                else File.Move(FilePath, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    // ---- writing ----

    protected override void Hand(SaveChanges handed, bool promptly)
    {
        if (ReadOnly) return;
        if (handed.Any)
        {
            lock (pendingGate)
            {
                pending.AddLater(handed);
                unwritten = true;
            }
        }
        // Once a run is asked for, the frames after it only add to what it will take.
        if (promptly ? unwritten : handed.Any && !requested)
        {
            requested = true;
            writer.Request(this, promptly);
        }
    }

    protected override void WaitUntilWritten()
    {
        if (ReadOnly || !unwritten) return;
        writer.RunAndWait(this);
    }

    protected override bool HasUnwrittenChanges => unwritten;

    protected override void Poll()
    {
        while (warnings.TryDequeue(out var w)) log.Warn(w);
    }

    /// <summary>The writer's step: everything handed over so far goes into the file in one write.</summary>
    void IBackgroundJob.Run()
    {
        lock (pendingGate)
        {
            requested = false;
            if (pending.Any)
            {
                pending.ApplyTo(mirror);
                working.AddLater(pending);
                pending.Clear();
            }
        }
        if (!working.Any || WritesHeld) return;
        try
        {
            Directory.CreateDirectory(Folder);
            using (TakeLock())
            {
                var onDisk = new SortedDictionary<string, int>(StringComparer.Ordinal);
                var state = ReadFile(onDisk, null, out string reason);
                IReadOnlyDictionary<string, int> next;
                if (state is FileState.Unreadable or FileState.Damaged)
                {
                    // Someone put a file here that cannot be used: keep it, and write this copy's whole state.
                    var aside = SetAside(state) ?? throw new IOException($"{FileName} cannot be used ({reason}) and cannot be moved aside");
                    warnings.Enqueue($"saved settings {FilePath} could not be used ({reason}); kept as {Path.GetFileName(aside)}");
                    next = mirror;
                }
                else
                {
                    working.ApplyTo(onDisk, KeysKeptHighest);
                    next = onDisk;
                }
                RegularFile.Replace(FilePath, Serialize(next));
            }
            working.Clear();
            Interlocked.Increment(ref writes);
            warnedUnwritable = false;
            lock (pendingGate)
            {
                if (!pending.Any) unwritten = false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warnedUnwritable)
            {
                warnings.Enqueue($"could not write saved settings to {Folder}: {e.Message.TrimEnd('.')}; progress is kept in memory");
                warnedUnwritable = true;
            }
        }
    }

    /// <summary>The folder's lock, held by one copy of the game at a time while it reads and replaces the file.</summary>
    private FileStream TakeLock()
    {
        string path = Path.Combine(Folder, LockFileName);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                if (IsLink(path)) File.Delete(path);   // only ever a plain file of ours
                // Exclusive sharing takes an advisory lock that every copy of the game honours.
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            }
            catch (IOException) when (waited.Elapsed < LockTimeout)
            {
                Thread.Sleep(5);
            }
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kv in values) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
