using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Fruitfall.Engine;

/// <summary>
/// An analytics service that keeps events on this machine only: each event is one line of JSON,
/// <c>{"time":"2026-01-31T12:00:00.000Z","name":"…"}</c>, appended to a file (events.jsonl in the save
/// folder). The game thread only hands the event's time and name over; the <see cref="BackgroundWriter"/> makes
/// the line and appends it, one whole line per write. The file is bounded: past <see cref="MaxLines"/> lines the oldest half rolls off
/// (the file is rewritten atomically, newest lines kept). A file that cannot be written gives one warning;
/// events are then dropped and play goes on. Nothing is ever sent anywhere.
/// </summary>
public sealed class EventLogFile : IAnalyticsService, IBackgroundJob, IDisposable
{
    public const string FileName = "events.jsonl";
    public const string LockFileName = FileName + ".lock";

    /// <summary>How long a write waits for another copy appending to the same log; its lines wait for the next write otherwise.</summary>
    private static readonly TimeSpan LockTimeout = TimeSpan.FromMilliseconds(200);
    public const int DefaultMaxLines = 5000;

    /// <summary>How often the writer appends what piled up.</summary>
    public static readonly TimeSpan WriteInterval = TimeSpan.FromMilliseconds(250);

    /// <summary>Room made ahead for events waiting for the writer: recording one grows nothing in play.</summary>
    private const int RoomForWaiting = 64;

    /// <summary>Lines waiting beyond this are dropped (a stuck disk must not grow memory without end).</summary>
    private const int MaxWaiting = 1000;

    /// <summary>A file bigger than this is not ours to read: it is started afresh.</summary>
    private const int MaxFileBytes = 8 * 1024 * 1024;

    private readonly object gate = new();
    // Each event as its name and its time (DateTime.ToBinary), in lists of their own: lists of plain numbers and of
    // texts are compiled ahead with the program, a list of pairs would be compiled in the frame of the first event.
    private readonly List<string> handed = new(RoomForWaiting);       // game thread → writer, under the gate
    private readonly List<long> handedTimes = new(RoomForWaiting);
    private readonly List<string> taking = new();       // the writer's own
    private readonly List<long> takingTimes = new();
    private readonly Func<bool> recording;
    private readonly Func<DateTime> now;
    private readonly Log log;
    private readonly BackgroundWriter writer;
    private int lineCount = -1;
    private long knownLength = -1;   // the file's length after this copy's last write: another length means another copy wrote
    private bool endLineFirst;
    private bool warned;
    private bool disposed;

    public EventLogFile(string folder, Log log, Func<bool>? recording = null, int maxLines = DefaultMaxLines,
        Func<DateTime>? clock = null, BackgroundWriter? writer = null)
    {
        if (maxLines < 2) throw new ArgumentOutOfRangeException(nameof(maxLines), "at least two lines");
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        MaxLines = maxLines;
        this.log = log;
        this.recording = recording ?? (() => true);
        now = clock ?? (() => DateTime.UtcNow);
        this.writer = writer ?? BackgroundWriter.Shared;
        this.writer.Add(this, WriteInterval);
    }

    public string Folder { get; }
    public string FilePath { get; }
    public int MaxLines { get; }

    /// <summary>Hands one event to the writer (the game thread never waits on the disk); nothing while recording is off.</summary>
    public void Record(string eventName)
    {
        if (disposed || !recording()) return;
        long time = now().ToBinary();
        lock (gate)
        {
            if (handed.Count >= MaxWaiting) return;
            handed.Add(eventName);
            handedTimes.Add(time);
        }
        writer.Request(this, promptly: false);
    }

    /// <summary>One event as its line of JSON, with the newline.</summary>
    public static string Line(DateTime time, string name)
    {
        // The texts are escaped as the JSON writer escapes them, without the serializer, whose first use costs about
        // 20 ms.
        var sb = new StringBuilder(64 + name.Length);
        sb.Append("{\"time\":\"");
        sb.Append(JsonEncodedText.Encode(time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Value);
        sb.Append("\",\"name\":\"");
        sb.Append(JsonEncodedText.Encode(name).Value);
        sb.Append("\"}\n");
        return sb.ToString();
    }

    /// <summary>Writes everything handed over so far and waits for it (quitting, tests).</summary>
    public void WriteNow() => writer.RunAndWait(this);

    /// <summary>Writes what is waiting; later events are not kept.</summary>
    public void Dispose()
    {
        if (disposed) return;
        WriteNow();
        disposed = true;
    }

    /// <summary>The writer's step: appends every line handed over since the last one.</summary>
    void IBackgroundJob.Run()
    {
        lock (gate)
        {
            taking.AddRange(handed);
            takingTimes.AddRange(handedTimes);
            handed.Clear();
            handedTimes.Clear();
        }
        if (taking.Count == 0) return;
        try
        {
            Directory.CreateDirectory(Folder);
            // Copies of the game on one folder append in turn, so the bound holds for all of them together.
            var taken = FileLock.TryTake(Path.Combine(Folder, LockFileName), LockTimeout);
            if (taken.Held)
            {
                lock (gate)
                {
                    handed.InsertRange(0, taking);
                    handedTimes.InsertRange(0, takingTimes);
                }
                writer.Request(this, promptly: false);
                return;
            }
            using (taken.Stream)
            {
                if (RegularFile.IsLink(FilePath)) SetLinkAside();
                if (lineCount < 0 || Length() != knownLength)
                {
                    if (lineCount < 0) RegularFile.RemoveStaleTemporaries(FilePath);
                    lineCount = ReadLineCount();
                }
                for (int i = 0; i < taking.Count; i++)
                {
                    if (lineCount >= MaxLines) RollOff();
                    // A line cut short (the machine stopped mid-write) is ended first, so this one stands on its own.
                    var line = Line(DateTime.FromBinary(takingTimes[i]), taking[i]);
                    var bytes = Encoding.UTF8.GetBytes(endLineFirst ? "\n" + line : line);
                    RegularFile.Append(FilePath, bytes);
                    endLineFirst = false;
                    lineCount++;
                }
                knownLength = Length();
            }
            warned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warned) log.Warn($"could not write the event log {FilePath}: {e.Message.TrimEnd('.')}; events are not kept");
            warned = true;
            lineCount = -1;
        }
        finally
        {
            taking.Clear();
            takingTimes.Clear();
        }
    }

    /// <summary>The log's length now; -1 when it is not there.</summary>
    private long Length()
    {
        try { return new FileInfo(FilePath).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return -1; }
    }

    /// <summary>A link planted at the log's name is moved aside (never followed) and the log starts afresh.</summary>
    private void SetLinkAside()
    {
        var aside = RegularFile.MoveAside(FilePath, ".link-") ?? throw new LinkRefusedException(FilePath);
        log.Warn($"the event log {FilePath} was a link; it is never followed, kept as {Path.GetFileName(aside)}, and the log starts afresh");
        lineCount = -1;
    }

    private int ReadLineCount()
    {
        switch (RegularFile.TryRead(FilePath, MaxFileBytes, out var bytes, out var reason, noFollow: true))
        {
            case RegularFile.Outcome.Missing:
                return 0;
            case RegularFile.Outcome.Read:
                int n = 0;
                for (int i = 0; i < bytes.Length; i++) if (bytes[i] == '\n') n++;
                endLineFirst = bytes.Length > 0 && bytes[^1] != '\n';
                return endLineFirst ? n + 1 : n;
            case RegularFile.Outcome.TooLarge:
                // Not one this game grew (it keeps far fewer lines): start it afresh.
                File.Delete(FilePath);
                return 0;
            default:
                throw new IOException(reason.Length > 0 ? reason : "it cannot be read");
        }
    }

    /// <summary>Keeps the newest half of the lines, the file replaced whole.</summary>
    private void RollOff()
    {
        if (RegularFile.TryRead(FilePath, MaxFileBytes, out var bytes, out var reason, noFollow: true) != RegularFile.Outcome.Read)
            throw new IOException(reason.Length > 0 ? reason : "it cannot be read");
        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        if (lines.Length > 0 && lines[^1].Length == 0) lines = lines[..^1];
        int keep = MaxLines / 2;
        var text = new StringBuilder();
        for (int i = Math.Max(0, lines.Length - keep); i < lines.Length; i++) text.Append(lines[i]).Append('\n');
        RegularFile.Replace(FilePath, Encoding.UTF8.GetBytes(text.ToString()));
        lineCount = Math.Min(keep, lines.Length);
        // The rewritten file ends every line, the one cut short included.
        endLineFirst = false;
    }
}
