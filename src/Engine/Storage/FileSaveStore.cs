using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Fruitfall.Engine.Content;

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
/// down, keys marked <see cref="SaveStore.KeepLowest"/> keep the better of the two, and counted keys
/// (<see cref="SaveStore.AddInt"/>) keep both copies' counts. The new file is written to a temporary file of its own, created exclusively (a link planted in its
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

    /// <summary>How long one write waits for another copy of the game to release the folder's lock before it tries again later.</summary>
    private static readonly TimeSpan LockTimeout = TimeSpan.FromMilliseconds(200);

    /// <summary>How long quitting waits for a lock another copy holds before the changes go to a file of their own.</summary>
    public static readonly TimeSpan QuitLockWait = TimeSpan.FromSeconds(2);

    /// <summary>Changes a copy could not write at quit (the lock was held) wait under this name, with a part unique to that copy.</summary>
    public const string PendingPrefix = FileName + ".pending-";

    private long quitDeadline;   // Environment.TickCount64 by which a quitting write gives up on the lock; 0 while playing
    private bool warnedHeld;
    private bool warnedLockMoved;
    private string? pendingPath;                        // this copy's file of changes left at quit
    private readonly SaveChanges leftOver = new();      // what that file holds
    private bool toldLeftOver;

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

    private enum FileState { Missing, Good, Unreadable, Damaged, Link }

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
            case FileState.Unreadable or FileState.Damaged or FileState.Link:
                bool unreadable = state == FileState.Unreadable;
                string what = state switch { FileState.Link => "are a link, which is never followed", FileState.Unreadable => "could not be read", _ => "are damaged" };
                string told = "Saved progress " + state switch { FileState.Link => "was a link", FileState.Unreadable => "could not be read", _ => "was damaged" };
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
                    SetNotice($"{told}.\nThe old file is kept as {name}", new SaveProblem(unreadable, name, state == FileState.Link));
                }
                else
                {
                    WritesHeld = true;
                    log.Warn($"saved settings {FilePath} {what} ({reason}) and cannot be moved aside; this run's progress will not be saved");
                    SetNotice($"{told}.\nThis run's progress will not be saved.", new SaveProblem(unreadable, null, state == FileState.Link));
                }
                break;
        }
        if (!ReadOnly)
        {
            RegularFile.RemoveStaleTemporaries(FilePath);
            if (!WritesHeld) MergePending();
        }
    }

    /// <summary>
    /// Changes that a copy of the game could not write when it quit (another copy held the lock) are merged
    /// into the file now, each under the same rule as a write: only the keys that copy changed, and keys that
    /// only rise never go down. A merged file is deleted; one that cannot be used is left for a later start.
    /// </summary>
    private void MergePending()
    {
        string[] found;
        try { found = Directory.GetFiles(Folder, PendingPrefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        if (found.Length == 0) return;
        Array.Sort(found, StringComparer.Ordinal);
        try
        {
            var taken = FileLock.TryTake(Path.Combine(Folder, LockFileName), LockTimeout);
            if (taken.Held) return;   // another copy is writing: a later start merges them
            using var held = taken.Stream;
            var onDisk = new SortedDictionary<string, int>(StringComparer.Ordinal);
            if (ReadFile(onDisk, null, out _) is not (FileState.Good or FileState.Missing)) return;
            var merged = new List<string>();
            foreach (var path in found)
            {
                if (RegularFile.TryRead(path, MaxFileBytes, out var bytes, out _, noFollow: true) != RegularFile.Outcome.Read) continue;
                if (!PendingChanges.TryParse(bytes, out var changes, out var rules)) continue;
                changes.ApplyTo(onDisk, rules);
                merged.Add(path);
            }
            if (merged.Count == 0) return;
            RegularFile.Replace(FilePath, Serialize(onDisk));
            foreach (var path in merged) File.Delete(path);
            Replace(onDisk);
            mirror.Clear();
            foreach (var kv in onDisk) mirror[kv.Key] = kv.Value;
            log.Info($"saved settings: merged {merged.Count} change file(s) left by a copy that could not write at quit");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"could not merge the saved changes left in {Folder}: {e.Message.TrimEnd('.')}");
        }
    }

    /// <summary>Reads the file into <paramref name="values"/>, leaving out values that are not whole 32-bit numbers.</summary>
    private FileState ReadFile(IDictionary<string, int> values, List<string>? dropped, out string reason)
    {
        switch (RegularFile.TryRead(FilePath, MaxFileBytes, out var bytes, out reason, noFollow: true))
        {
            case RegularFile.Outcome.Missing: return FileState.Missing;
            case RegularFile.Outcome.Link: return FileState.Link;
            case RegularFile.Outcome.Unreadable or RegularFile.Outcome.NotRegular: return FileState.Unreadable;
            case RegularFile.Outcome.TooLarge: return FileState.Damaged;
        }
        string text;
        try
        {
            // A byte-order mark (some editors write one) is no part of the settings.
            int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, start, bytes.Length - start);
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
        if (JsonText.LoneSurrogateAt(text) is int at and >= 0)
        {
            reason = $"it holds a broken character (a lone surrogate at character {at + 1})";
            return false;
        }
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
                if (p.Value.ValueKind == JsonValueKind.Number && WholeNumber(p.Value) is int v)
                {
                    values[p.Name] = v;
                    continue;
                }
                values.Remove(p.Name);
                dropped?.Add($"\"{JsonText.Excerpt(p.Name)}\" ({Describe(p.Value)} is not a whole number the game keeps)");
            }
            return true;
        }
        catch (JsonException e)
        {
            reason = "it is not JSON: " + JsonText.Excerpt(e.Message.Split('.')[0], 80);
            return false;
        }
        catch (InvalidOperationException)
        {
            reason = "it holds text that cannot be read";
            return false;
        }
    }

    /// <summary>A whole number in the range kept, written as 3, 3.0 or 3e0; null for 1.5 or one out of range.</summary>
    private static int? WholeNumber(JsonElement e)
    {
        if (e.TryGetInt32(out int v)) return v;
        if (e.TryGetDouble(out double d) && double.IsFinite(d) && Math.Floor(d) == d && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        return null;
    }

    private static string Describe(JsonElement e) => JsonText.Excerpt(e.GetRawText(), 24);

    /// <summary>Moves an unusable file (or a link, never followed) to a name of its own; null if it could not be moved.</summary>
    private string? SetAside(FileState state) =>
        RegularFile.MoveAside(FilePath, state switch { FileState.Unreadable => ".unreadable-", FileState.Link => ".link-", _ => ".broken-" });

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
        // The last write: it waits a little for a lock another copy holds, then leaves the changes in a file of their own.
        Interlocked.Exchange(ref quitDeadline, Environment.TickCount64 + (long)QuitLockWait.TotalMilliseconds);
        writer.RunAndWait(this);
        Poll();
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
            var taken = TakeLock();
            // A quit that began while this try waited still waits out its own time.
            while (taken.Held && Interlocked.Read(ref quitDeadline) is long end and > 0 && Environment.TickCount64 < end) taken = TakeLock();
            if (taken.Moved && !warnedLockMoved)
            {
                warnedLockMoved = true;
                warnings.Enqueue($"{Path.Combine(Folder, LockFileName)} is a folder; the saved settings use the lock {LockFileName + FileLock.BesideSuffix} beside it");
            }
            if (taken.Held)
            {
                LockHeld();
                return;
            }
            using (taken.Stream)
            {
                var onDisk = new SortedDictionary<string, int>(StringComparer.Ordinal);
                var state = ReadFile(onDisk, null, out string reason);
                IReadOnlyDictionary<string, int> next;
                if (state is FileState.Unreadable or FileState.Damaged or FileState.Link)
                {
                    // Someone put a file here that cannot be used: keep it, and write this copy's whole state.
                    var aside = SetAside(state) ?? throw new IOException($"{FileName} cannot be used ({reason}) and cannot be moved aside");
                    warnings.Enqueue($"saved settings {FilePath} could not be used ({reason}); kept as {Path.GetFileName(aside)}");
                    next = mirror;
                }
                else
                {
                    working.ApplyTo(onDisk, MergeRules);
                    next = onDisk;
                }
                RegularFile.Replace(FilePath, Serialize(next));
            }
            working.Clear();
            Interlocked.Increment(ref writes);
            warnedUnwritable = false;
            warnedHeld = false;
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
    private FileLock.Taken TakeLock()
    {
        long deadline = Interlocked.Read(ref quitDeadline);
        var wait = deadline == 0 ? LockTimeout : TimeSpan.FromMilliseconds(Math.Max(0, deadline - Environment.TickCount64));
        return FileLock.TryTake(Path.Combine(Folder, LockFileName), wait);
    }

    /// <summary>
    /// Another copy holds the lock. In play the changes wait and the write is tried again shortly, so they are
    /// written as soon as the lock frees; at quit they go to a file named for this copy, merged at the next start.
    /// </summary>
    private void LockHeld()
    {
        if (Interlocked.Read(ref quitDeadline) == 0)
        {
            if (!warnedHeld) warnings.Enqueue($"the saved settings in {Folder} are locked by another copy of the game; they are written once it lets go");
            warnedHeld = true;
            requested = true;
            writer.Request(this, promptly: false);
            return;
        }
        // One file for this copy, holding everything it could not write (a later flush adds to it).
        pendingPath ??= Path.Combine(Folder, $"{PendingPrefix}{Environment.ProcessId}-{Random.Shared.Next():x8}");
        leftOver.AddLater(working);
        RegularFile.Replace(pendingPath, PendingChanges.Serialize(leftOver, MergeRules));
        working.Clear();
        lock (pendingGate)
        {
            if (!pending.Any) unwritten = false;
        }
        if (!toldLeftOver)
            warnings.Enqueue($"the saved settings stayed locked by another copy for {QuitLockWait.TotalSeconds:0} s; this run's changes are kept in {Path.GetFileName(pendingPath)} and merged at the next start");
        toldLeftOver = true;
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
