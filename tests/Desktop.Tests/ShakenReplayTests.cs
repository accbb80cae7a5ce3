using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace Fruitfall.Desktop.Tests;

/// <summary>
/// Levels are for people: every completion input in content/replays (levelNN.input wins level NN) must
/// still win when a person's timing is put into it. Each of 20 fixed seeds moves every line of the input
/// by up to 3 frames either way (the lines keep their order), and the program plays the shaken input
/// headless from the start the input is made for: levelNN.input as a returning player starts (the intro
/// already seen, with --intro-seen), levelNN-first.input from a fresh save with the intro first. At least
/// 16 of the 20 must win. A new replay file is picked up by itself.
/// The games run as separate processes side by side (the game's managers are single instances per
/// process, so one process plays one game at a time).
/// </summary>
public class ShakenReplayTests(ITestOutputHelper output)
{
    public const int Seeds = 20;
    public const int MustWin = 16;
    public const int MaxShift = 3;

    private static string ContentRoot { get; } = GameContent.Locate(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content folder not found above the test binaries");

    /// <summary>The first-play input's name ending: it plays from a fresh save, the intro first.</summary>
    public const string FirstPlay = "-first";

    /// <summary>Every completion input: its file name and the level it wins.</summary>
    public static TheoryData<string, int> Replays()
    {
        var data = new TheoryData<string, int>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentRoot, "replays"), "level*.input").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var digits = name["level".Length..];
            if (digits.EndsWith(FirstPlay, StringComparison.Ordinal)) digits = digits[..^FirstPlay.Length];
            if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int level)) data.Add(Path.GetFileName(file), level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Replays))]
    public void The_completion_input_still_wins_with_its_timing_shaken(string file, int level)
    {
        var script = File.ReadAllText(Path.Combine(ContentRoot, "replays", file));
        bool introSeen = !Path.GetFileNameWithoutExtension(file).EndsWith(FirstPlay, StringComparison.Ordinal);
        var results = new string[Seeds];
        bool[] won = new bool[Seeds];
        Parallel.For(0, Seeds, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            int seed = i + 1;
            var (ok, line) = Play(level, Shake(script, seed), introSeen);
            won[i] = ok;
            results[i] = $"seed {seed}: {line}";
        });
        int wins = won.Count(w => w);
        output.WriteLine($"{file}: {wins} of {Seeds} shaken inputs won");
        foreach (var r in results.Where((_, i) => !won[i])) output.WriteLine(r);
        Assert.True(wins >= MustWin,
            $"{file}: {wins} of {Seeds} shaken inputs won, {MustWin} must\n" + string.Join('\n', results.Where((_, i) => !won[i])));
    }

    [Fact]
    public void Shaking_moves_each_line_by_at_most_three_frames_and_keeps_their_order()
    {
        var script = File.ReadAllText(ReplayPath(1));
        var before = Frames(script);
        bool anyMoved = false;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var after = Frames(Shake(script, seed));
            Assert.Equal(before.Count, after.Count);
            for (int i = 0; i < after.Count; i++)
            {
                if (i > 0) Assert.True(after[i] >= after[i - 1], $"seed {seed}: line {i} moved before the line above it");
                // A line pushed back by the line above it may trail by more than 3, never lead by more.
                Assert.True(after[i] >= before[i] - MaxShift, $"seed {seed}: line {i} moved more than {MaxShift} frames early");
                Assert.True(after[i] <= before[i] + MaxShift || (i > 0 && after[i] == after[i - 1]), $"seed {seed}: line {i} moved too late");
                anyMoved |= after[i] != before[i];
            }
        }
        Assert.True(anyMoved);
    }

    /// <summary>
    /// Moves every "FRAME ACTION" line by a draw from −3 to +3 frames; a line never goes before the line
    /// above it (nor before frame 0). Comments and blank lines stay as they are.
    /// </summary>
    public static string Shake(string script, int seed)
    {
        var random = new Random(seed);
        var sb = new StringBuilder();
        long previous = 0;
        foreach (var raw in script.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                sb.Append(raw).Append('\n');
                continue;
            }
            int space = line.IndexOfAny([' ', '\t']);
            long frame = long.Parse(line[..space], CultureInfo.InvariantCulture) + random.Next(-MaxShift, MaxShift + 1);
            frame = Math.Max(frame, previous);
            previous = frame;
            sb.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(line[space..]).Append('\n');
        }
        return sb.ToString();
    }

    private static List<long> Frames(string script) =>
        script.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && l[0] != '#')
            .Select(l => long.Parse(l.Split(' ', '\t')[0], CultureInfo.InvariantCulture)).ToList();

    private static string ReplayPath(int level) => Path.Combine(ContentRoot, "replays", $"level{level:00}.input");

    /// <summary>
    /// Plays a script headless on a fresh save folder in a process of its own, with the intro seen or not;
    /// whether it won, and its result line.
    /// </summary>
    private static (bool won, string line) Play(int level, string script, bool introSeen)
    {
        var dir = Directory.CreateTempSubdirectory("fruitfall-shaken-");
        try
        {
            var input = Path.Combine(dir.FullName, "shaken.input");
            File.WriteAllText(input, script);
            var start = Program();
            foreach (var a in new[] { "--headless", "--scene", "GamePlay", "--level", level.ToString(CultureInfo.InvariantCulture),
                         "--input", input, "--stop-on-result", "--save-dir", dir.FullName })
                start.ArgumentList.Add(a);
            if (introSeen) start.ArgumentList.Add("--intro-seen");
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.Environment["FRUITFALL_CONTENT"] = ContentRoot;
            using var p = Process.Start(start)!;
            var errTask = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var last = stdout.TrimEnd().Split('\n')[^1];
            if (p.ExitCode != 0) return (false, $"exit {p.ExitCode}: {errTask.Result.Trim()}");
            using var doc = JsonDocument.Parse(last);
            return (doc.RootElement.GetProperty("result").GetString() == "won", last);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The game program next to the test binaries: its own launcher, or the runtime host with its assembly.</summary>
    private static ProcessStartInfo Program()
    {
        var baseDir = AppContext.BaseDirectory;
        foreach (var name in new[] { "Fruitfall", "Fruitfall.exe" })
        {
            var launcher = Path.Combine(baseDir, name);
            if (File.Exists(launcher) && (OperatingSystem.IsWindows() ? name.EndsWith(".exe") : !name.EndsWith(".exe")))
                return ProgramRuns.OwnEnvironment(new ProcessStartInfo(launcher));
        }
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = ProgramRuns.OwnEnvironment(new ProcessStartInfo(host));
        info.ArgumentList.Add(Path.Combine(baseDir, "Fruitfall.dll"));
        return info;
    }
}
