using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Fruitfall.Bench;

/// <summary>
/// Time to the first frame: the game started in its window (on its first screen, and straight into level 1), one
/// frame, then it quits, against a bare window of the same library and size that clears and shows one frame. Each
/// program says when its first frame was shown, counted from its own process start (the game through
/// --frame-times); the whole run, start to exit, is timed too. Runs alternate, several rounds; the figures are
/// medians. Then the longest frames of a first start of level 1 (the intro, the level switched on, the hero's first
/// appearance). Needs a display (xvfb-run on a machine without one) and the game built with -c Release.
/// </summary>
internal static class StartRun
{
    private const int Rounds = 9;

    public static int Run(string[] args)
    {
        string? game = FindBuilt("src/Desktop/bin/Release/net10.0/Fruitfall.dll");
        string? self = FindBuilt("bench/BareWindow/bin/Release/net10.0/BareWindow.dll");
        if (game is null || self is null)
        {
            Console.Error.WriteLine("bench: build the game and the bare window with -c Release first (bash bench/start.sh does)");
            return 1;
        }
        var bare = new Series();
        var menu = new Series();
        var play = new Series();
        var save = Directory.CreateTempSubdirectory("fruitfall-bench-");
        var times = Path.Combine(save.FullName, "frames.txt");
        try
        {
            for (int round = 0; round < Rounds; round++)
            {
                var (bareWall, bareOut) = Time(self, []);
                bare.Add(bareWall, double.Parse(bareOut.Trim(), CultureInfo.InvariantCulture) / 1000);
                menu.Add(Time(game, ["--frames", "1", "--save-dir", save.FullName, "--frame-times", times]).wall, FirstFrame(times));
                play.Add(Time(game, ["--scene", "GamePlay", "--level", "1", "--intro-seen", "--frames", "1", "--save-dir", save.FullName, "--frame-times", times]).wall, FirstFrame(times));
            }
        }
        finally
        {
            save.Delete(recursive: true);
        }
        var levelStart = LevelStartFrames(game);
        Console.WriteLine("                                  first frame        whole run");
        Console.WriteLine(bare.Line("bare window", bare));
        Console.WriteLine(menu.Line("game, its first screen", bare));
        Console.WriteLine(play.Line("game, straight into level 1", bare));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level 1 from a first start, frames 2 to {LevelStartFramesCount}: longest {levelStart.longest:0.0} ms (frame {levelStart.at}), median {levelStart.median:0.0} ms; {levelStart.over} over two frame times"));
        return 0;
    }

    private sealed class Series
    {
        private readonly List<double> wall = new(), first = new();

        public void Add(double wallSeconds, double firstFrameSeconds)
        {
            wall.Add(wallSeconds);
            first.Add(firstFrameSeconds);
        }

        public string Line(string name, Series against) => string.Create(CultureInfo.InvariantCulture,
            $"{name,-32}  {Median(first) * 1000,4:0} ms ({Median(first) / Median(against.first):0.00}x)   {Median(wall) * 1000,4:0} ms ({Median(wall) / Median(against.wall):0.00}x)");
    }

    /// <summary>The game's own word (the first line of its frame-times file) on when its first frame was shown, in seconds.</summary>
    private static double FirstFrame(string file)
    {
        var words = File.ReadLines(file).First().Split(' ');
        return double.Parse(words[Array.IndexOf(words, "ms") - 1], CultureInfo.InvariantCulture) / 1000;
    }

    private const int LevelStartFramesCount = 780;

    /// <summary>
    /// The frames of a first start of level 1 in the window (the intro, then the level switched on at about frame 600
    /// and the hero's first appearance), as the game measures them; the first frame (the scene's load) is left out.
    /// </summary>
    private static (double longest, int at, double median, int over) LevelStartFrames(string game)
    {
        var save = Directory.CreateTempSubdirectory("fruitfall-bench-");
        var file = Path.Combine(save.FullName, "frames.txt");
        try
        {
            Time(game, ["--scene", "GamePlay", "--level", "1", "--frames", LevelStartFramesCount.ToString(CultureInfo.InvariantCulture),
                "--save-dir", save.FullName, "--frame-times", file]);
            var ms = File.ReadAllLines(file).Where(l => !l.StartsWith('#')).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToArray();
            var rest = ms.Skip(1).ToArray();
            double longest = rest.Max();
            double median = Median(rest.ToList());
            return (longest, Array.IndexOf(ms, longest) + 1, median, rest.Count(x => x > 2 * median));
        }
        finally
        {
            save.Delete(recursive: true);
        }
    }

    /// <summary>A built program of this repository (a path from its root), or null.</summary>
    private static string? FindBuilt(string path)
    {
        var root = Path.GetFullPath(Path.Combine(Environment.CurrentDirectory, ".."));
        var dll = Path.Combine(root, path);
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>
    /// Wall time of one whole run of <c>dotnet DLL ARGS</c>. The window library now and then dies (SIGSEGV) opening
    /// or closing its window on a busy virtual display, whoever the program is: such a run is tried again.
    /// </summary>
    private static (double wall, string output) Time(string dll, string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (seconds, code, output) = RunOnce(dll, args);
            if (code == 0) return (seconds, output);
            if (code != 139 || attempt == 5) throw new InvalidOperationException($"{dll} {string.Join(' ', args)} exited with {code}");
        }
    }

    private static (double seconds, int code, string output) RunOnce(string dll, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        err.Wait();
        p.WaitForExit();
        sw.Stop();
        return (sw.Elapsed.TotalSeconds, p.ExitCode, output);
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s[s.Length / 2];
    }
}
