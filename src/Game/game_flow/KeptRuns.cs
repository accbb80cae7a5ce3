using System.Globalization;
using System.Text;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The best run of each level, kept in the save folder's "runs" folder: levelNN-best.input (a scripted input
/// that plays the run back, see <see cref="RunHeader"/>) and levelNN-best.ghost (where the hero was at each
/// physics step, for the ghost). Files are written off the game thread (on the <see cref="BackgroundWriter"/>),
/// each replaced whole, never through a link; only plain files are read. Without a save folder (a headless run,
/// a map tried on the player's save, a test) the runs are kept in memory for the run of the program.
/// </summary>
public sealed class KeptRuns : IBackgroundJob
{
    public const string FolderName = "runs";
    private const int MaxRunBytes = 32 << 20;

    private readonly string? folder;
    private readonly Log log;
    private readonly BackgroundWriter? writer;
    private readonly object gate = new();
    // Room for every level from the start: queuing a run on a win frame makes nothing new.
    private readonly List<(int level, KeptRun? run)> pending = new(GameContent.LevelCount);   // null run: drop
    private readonly Dictionary<int, KeptRun> memory = new(GameContent.LevelCount);
    private bool warned;

    /// <param name="saveFolder">The save folder; null keeps the runs in memory.</param>
    public KeptRuns(string? saveFolder, Log log, BackgroundWriter? writer = null)
    {
        this.log = log;
        if (saveFolder is null) return;
        folder = Path.Combine(saveFolder, FolderName);
        this.writer = writer ?? BackgroundWriter.Shared;
        this.writer.Add(this, TimeSpan.Zero);
    }

    /// <summary>Where the runs are kept, or null in memory.</summary>
    public string? Folder => folder;

    public static string RunFileName(int level) => string.Create(CultureInfo.InvariantCulture, $"level{level + 1:00}-best.input");

    public static string GhostFileName(int level) => string.Create(CultureInfo.InvariantCulture, $"level{level + 1:00}-best.ghost");

    /// <summary>Keeps a level's best run and its ghost, replacing what was kept before.</summary>
    public void Keep(int level, string run, string ghost) => Queue(level, KeptRun.FromTexts(run, ghost));

    /// <summary>
    /// Keeps a level's best run as recorded, replacing what was kept before: its texts are made on the writer's
    /// thread (or when first read), so this allocates nothing on the game thread.
    /// </summary>
    public void Keep(int level, KeptRun run) => Queue(level, run);

    /// <summary>Drops a level's kept run and ghost (its map changed).</summary>
    public void Drop(int level) => Queue(level, null);

    /// <summary>Drops every level's run and ghost (a reset of the progress).</summary>
    public void DropAll()
    {
        for (int i = 0; i < GameContent.LevelCount; i++) Queue(i, null);
    }

    /// <summary>The level's kept run as text, or null. Reads what is still waiting to be written first.</summary>
    public string? ReadRun(int level) => Read(level, RunFileName(level), ghost: false);

    public string? ReadGhost(int level) => Read(level, GhostFileName(level), ghost: true);

    /// <summary>Waits until everything asked so far is written (tests, quitting).</summary>
    public void WaitUntilWritten()
    {
        if (writer is not null) writer.RunAndWait(this);
    }

    private void Queue(int level, KeptRun? run)
    {
        lock (gate)
        {
            if (folder is null)
            {
                if (run is null) memory.Remove(level);
                else memory[level] = run;
                return;
            }
            for (int i = pending.Count - 1; i >= 0; i--)
                if (pending[i].level == level) pending.RemoveAt(i);
            pending.Add((level, run));
        }
        writer!.Request(this, promptly: true);
    }

    private string? Read(int level, string name, bool ghost)
    {
        KeptRun? found = null;
        bool waiting = false;
        lock (gate)
        {
            if (folder is null) found = memory.GetValueOrDefault(level);
            else
                for (int i = pending.Count - 1; i >= 0 && !waiting; i--)
                    if (pending[i].level == level)
                    {
                        found = pending[i].run;
                        waiting = true;
                    }
        }
        // The texts are made outside the lock: a long run takes a while to turn into text.
        if (folder is null || waiting) return found is null ? null : ghost ? found.Ghost : found.Run;
        var path = Path.Combine(folder, name);
        if (IsLink(folder)) return null;
        return RegularFile.TryRead(path, MaxRunBytes, out var bytes, out _, noFollow: true) == RegularFile.Outcome.Read ? Encoding.UTF8.GetString(bytes) : null;
    }

    void IBackgroundJob.Run()
    {
        List<(int level, KeptRun? run)> work;
        lock (gate)
        {
            if (pending.Count == 0) return;
            work = new List<(int, KeptRun?)>(pending);
            pending.Clear();
        }
        try
        {
            if (IsLink(folder!)) throw new IOException($"{folder} is a link, not a folder of the game's");
            foreach (var (level, run) in work)
            {
                if (run is null)
                {
                    Delete(Path.Combine(folder!, RunFileName(level)));
                    Delete(Path.Combine(folder!, GhostFileName(level)));
                    continue;
                }
                Directory.CreateDirectory(folder!);
                RegularFile.Replace(Path.Combine(folder!, RunFileName(level)), Encoding.UTF8.GetBytes(run.Run));
                RegularFile.Replace(Path.Combine(folder!, GhostFileName(level)), Encoding.UTF8.GetBytes(run.Ghost));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (warned) return;
            warned = true;
            log.Warn($"could not keep the best runs in {folder}: {e.Message.TrimEnd('.')}");
        }
    }

    private static void Delete(string path)
    {
        // A link in a run's place is removed as the link; what it points at is never touched.
        if (File.Exists(path) || IsLink(path)) File.Delete(path);
    }

    private static bool IsLink(string path) => RegularFile.IsLink(path);
}
