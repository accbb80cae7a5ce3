using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>
/// Plays the proof runs of the player's maps one after another on a thread of its own, each in a headless copy
/// of the program on a throwaway save folder (the map as --map plays it, the proof as --input, the intro seen),
/// and keeps "won" or "not won" when the game's thread hands over the results (<see cref="KeepResults"/>).
/// A proof that cannot run, or runs past its time, counts as not won.
/// </summary>
public sealed class ProofChecker : IProofChecker, IDisposable
{
    /// <summary>The longest a proof may play, in real time, before it counts as not won.</summary>
    public static readonly TimeSpan MaxRun = TimeSpan.FromMinutes(3);

    private readonly string program;
    private readonly string[] leading;
    private readonly Log log;
    private readonly BlockingCollection<(OwnLevel level, string key)> asked = new();
    private readonly ConcurrentQueue<(string key, int value, string line)> results = new();
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);
    private readonly Thread worker;
    private volatile bool stopping;

    /// <param name="program">The program to start, with <paramref name="leading"/> arguments before the run's own.</param>
    public ProofChecker(string program, string[] leading, Log log)
    {
        this.program = program;
        this.leading = leading;
        this.log = log;
        // Started with the first proof asked for: most plays never ask, and a start need not make a thread for them.
        worker = new Thread(Work) { IsBackground = true, Name = "Proof runs", Priority = ThreadPriority.BelowNormal };
    }

    private bool started;

    /// <summary>This very program: its own executable, or the host with its assembly when run through "dotnet".</summary>
    public static ProofChecker ForThisProgram(Log log)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        bool host = Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return new ProofChecker(self, host ? [typeof(ProofChecker).Assembly.Location] : [], log);
    }

    public int Kept { get; private set; }

    public void Check(OwnLevel level, string key)
    {
        if (stopping || !seen.Add(key)) return;
        asked.Add((level, key));
        if (started) return;
        started = true;
        worker.Start();
    }

    /// <summary>On the game's thread: the results that came in go into the saved settings.</summary>
    public void KeepResults(SaveStore save)
    {
        if (!started) return;   // nothing asked, nothing to keep
        while (results.TryDequeue(out var r))
        {
            // The log is the game thread's: the worker's lines are written here.
            log.Info(r.line);
            save.SetInt(r.key, r.value);
            Kept++;
        }
    }

    private void Work()
    {
        try
        {
            foreach (var (level, key) in asked.GetConsumingEnumerable())
            {
                if (stopping) return;
                bool won = Play(level, out string? problem);
                string line = problem ?? $"Proof run {level.File}: {(won ? "won" : "not won")}";
                results.Enqueue((key, won ? OwnLevelProofs.Won : OwnLevelProofs.NotWon, line));
            }
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>One proof, played to its result; true when the run's last line says it won.</summary>
    public bool Play(OwnLevel level, out string? problem)
    {
        problem = null;
        var save = Directory.CreateTempSubdirectory("fruitfall-proof-");
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in leading) start.ArgumentList.Add(a);
            foreach (var a in new[]
            {
                "--headless", "--map", level.Path, "--level", level.Level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--input", level.ProofPath, "--intro-seen", "--stop-on-result", "--ads", "off", "--save-dir", save.FullName,
            })
                start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p is null) return false;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(MaxRun))
            {
                p.Kill(entireProcessTree: true);
                return false;
            }
            if (p.ExitCode != 0) return false;
            var lines = output.GetAwaiter().GetResult().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            _ = errors.GetAwaiter().GetResult();
            if (lines.Length == 0) return false;
            using var result = JsonDocument.Parse(lines[^1]);
            return result.RootElement.TryGetProperty("result", out var r) && r.GetString() == "won";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or JsonException or InvalidOperationException)
        {
            problem = $"warning: the proof run of {level.File} could not be played: {e.Message}";
            return false;
        }
        finally
        {
            try { save.Delete(recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        stopping = true;
        asked.CompleteAdding();
    }
}
