using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Fruitfall.Engine;

/// <summary>
/// An analytics service that keeps events on this machine only: each event is one line of JSON,
/// <c>{"time":"2026-01-31T12:00:00.000Z","name":"…"}</c>, appended to a file (events.jsonl in the save
/// folder). The game thread only queues the line; a background thread writes it, one whole line per
/// write. The file is bounded: past <see cref="MaxLines"/> lines the oldest half rolls off (the file is
/// rewritten atomically, newest lines kept). A folder that cannot be written gives one warning; events
/// are then dropped and play goes on. Nothing is ever sent anywhere.
/// </summary>
public sealed class EventLogFile : IAnalyticsService, IDisposable
{
    public const string FileName = "events.jsonl";
    public const int DefaultMaxLines = 5000;

    /// <summary>Lines waiting beyond this are dropped (a stuck disk must not grow memory without end).</summary>
    private const int MaxQueued = 1000;

    private readonly BlockingCollection<string> queue = new(new ConcurrentQueue<string>(), MaxQueued);
    private readonly Func<bool> recording;
    private readonly Func<DateTime> now;
    private readonly Log log;
    private readonly Thread writer;
    private int lineCount = -1;
    private bool warned;
    private int inFlight;

    public EventLogFile(string folder, Log log, Func<bool>? recording = null, int maxLines = DefaultMaxLines, Func<DateTime>? clock = null)
    {
        if (maxLines < 2) throw new ArgumentOutOfRangeException(nameof(maxLines), "at least two lines");
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        MaxLines = maxLines;
        this.log = log;
        this.recording = recording ?? (() => true);
        now = clock ?? (() => DateTime.UtcNow);
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "event log writer" };
        writer.Start();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public int MaxLines { get; }

    /// <summary>Queues one event (the game thread never waits on the disk); nothing while recording is off.</summary>
    public void Record(string eventName)
    {
        if (queue.IsAddingCompleted || !recording()) return;
        var line = Line(now(), eventName);
        Interlocked.Increment(ref inFlight);
        if (!queue.TryAdd(line)) Interlocked.Decrement(ref inFlight);
    }

    /// <summary>One event as its line of JSON, with the newline.</summary>
    public static string Line(DateTime time, string name)
    {
        var sb = new StringBuilder(64 + name.Length);
        sb.Append("{\"time\":");
        sb.Append(JsonSerializer.Serialize(time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)));
        sb.Append(",\"name\":");
        sb.Append(JsonSerializer.Serialize(name));
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) until every queued line is written; true when they all were.</summary>
    public bool WaitWritten(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref inFlight) > 0)
        {
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Writes what is queued (waiting up to two seconds) and stops the writer.</summary>
    public void Dispose()
    {
        if (queue.IsAddingCompleted) return;
        queue.CompleteAdding();
        writer.Join(TimeSpan.FromSeconds(2));
    }

    private void WriteLoop()
    {
        foreach (var line in queue.GetConsumingEnumerable())
        {
            try
            {
                Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!warned) log.Warn($"could not write the event log {FilePath}: {e.Message.TrimEnd('.')}; events are not kept");
                warned = true;
                lineCount = -1;
            }
            finally
            {
                Interlocked.Decrement(ref inFlight);
            }
        }
    }

    private void Write(string line)
    {
        Directory.CreateDirectory(Folder);
        bool cutShort = false;
        if (lineCount < 0) lineCount = CountLines(out cutShort);
        if (lineCount >= MaxLines) RollOff();
        // A line cut short (the machine stopped mid-write) is ended first, so this one stands on its own.
        var bytes = Encoding.UTF8.GetBytes(cutShort ? "\n" + line : line);
        using (var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
        {
            fs.Write(bytes, 0, bytes.Length);
        }
        lineCount++;
        warned = false;
    }

    private int CountLines(out bool cutShort)
    {
        cutShort = false;
        if (!File.Exists(FilePath)) return 0;
        using (var fs = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (fs.Length > 0)
            {
                fs.Seek(-1, SeekOrigin.End);
                cutShort = fs.ReadByte() != '\n';
            }
        }
        int n = 0;
        foreach (var _ in File.ReadLines(FilePath)) n++;
        return n;
    }

    /// <summary>Keeps the newest half of the lines: written to a temporary file, renamed over the old one.</summary>
    private void RollOff()
    {
        var lines = File.ReadAllLines(FilePath);
        int keep = MaxLines / 2;
        var temp = FilePath + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs, new UTF8Encoding(false)))
        {
            for (int i = Math.Max(0, lines.Length - keep); i < lines.Length; i++)
            {
                w.Write(lines[i]);
                w.Write('\n');
            }
            w.Flush();
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
        lineCount = Math.Min(keep, lines.Length);
    }
}
