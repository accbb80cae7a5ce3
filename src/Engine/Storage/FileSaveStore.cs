using System.Text;
using System.Text.Json;

namespace Fruitfall.Engine;

/// <summary>
/// Stored settings in one JSON file ("settings.json") in a folder of the user's.
/// Writes are atomic: a temporary file is written, flushed to disk and renamed over the old one, so a
/// crash at any moment leaves either the old or the new file. A file that does not parse is moved aside
/// (settings.json.broken-N) and the store starts from defaults with one log line. A folder that cannot be
/// written gives one warning; the game plays on and the store retries at the next change.
/// </summary>
public sealed class FileSaveStore : SaveStore
{
    public const string FileName = "settings.json";

    private readonly Log log;
    private bool warnedUnwritable;

    public FileSaveStore(string folder, Log log)
    {
        Folder = folder;
        this.log = log;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string Folder { get; }
    public string FilePath { get; }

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

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string text;
        try
        {
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception e)
        {
            log.Warn($"could not read saved settings {FilePath}: {e.Message}; starting from defaults");
            return;
        }
        if (TryParse(text, out var loaded))
        {
            Replace(loaded);
            return;
        }
        var aside = SetAside();
        log.Warn(aside is null
            ? $"saved settings {FilePath} are damaged; starting from defaults"
            : $"saved settings {FilePath} are damaged; kept as {Path.GetFileName(aside)}, starting from defaults");
    }

    /// <summary>Parses the settings file: one JSON object of integer values.</summary>
    public static bool TryParse(string text, out List<KeyValuePair<string, int>> values)
    {
        values = new();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v)) return false;
                values.Add(new(p.Name, v));
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private string? SetAside()
    {
        try
        {
            for (int n = 1; n < 1000; n++)
            {
                var candidate = FilePath + ".broken-" + n;
                if (File.Exists(candidate)) continue;
                File.Move(FilePath, candidate);
                return candidate;
            }
        }
        catch (Exception)
        {
            // Leave it where it is; the next successful write replaces it.
        }
        return null;
    }

    protected override bool Persist(IReadOnlyDictionary<string, int> values)
    {
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = Serialize(values);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            warnedUnwritable = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warnedUnwritable)
            {
                log.Warn($"could not write saved settings to {Folder}: {e.Message.TrimEnd('.')}; progress is kept in memory");
                warnedUnwritable = true;
            }
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception) { }
            return false;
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
