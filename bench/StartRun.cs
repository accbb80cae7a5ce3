using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Fruitfall.Bench;

/// <summary>
/// Time to the first frame: the game started in its window (the play scene of level 1, one frame, then it quits)
/// against a bare window of the same library and size that clears and shows one frame. Both are whole processes,
/// started the same way, alternately, several times; the figure is the median wall time of each, from the start of
/// the process to its exit. Needs a display (xvfb-run on a machine without one).
/// </summary>
internal static class StartRun
{
    private const int Rounds = 7;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "bare-window") return BareWindow();
        string? game = FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("bench: the game is not built: run dotnet build -c Release src/Desktop first");
            return 1;
        }
        string self = typeof(StartRun).Assembly.Location;
        var bare = new List<double>();
        var play = new List<double>();
        var menu = new List<double>();
        var save = Directory.CreateTempSubdirectory("fruitfall-bench-");
        try
        {
            for (int round = 0; round < Rounds; round++)
            {
                bare.Add(Time(self, ["start", "bare-window"]));
                play.Add(Time(game, ["--scene", "GamePlay", "--level", "1", "--frames", "1", "--save-dir", save.FullName]));
                menu.Add(Time(game, ["--frames", "1", "--save-dir", save.FullName]));
            }
        }
        finally
        {
            save.Delete(recursive: true);
        }
        double b = Median(bare), p = Median(play), m = Median(menu);
        var levelStart = LevelStartFrames(game);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window, one frame:          {b * 1000:0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game, first frame of the splash: {m * 1000:0} ms ({m / b:0.00}x)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game, first frame of level 1:    {p * 1000:0} ms ({p / b:0.00}x)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level 1 from a first start, frames 2 to {LevelStartFramesCount}: longest {levelStart.longest:0.0} ms (frame {levelStart.at}), median {levelStart.median:0.0} ms; {levelStart.over} over two frame times"));
        return 0;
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
            var ms = File.ReadAllLines(file).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToArray();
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

    private static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 20, 37, 255));
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The built game (Release, else Debug) next to this repository's bench folder.</summary>
    private static string? FindGame()
    {
        var root = Path.GetFullPath(Path.Combine(Environment.CurrentDirectory, ".."));
        var dll = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Fruitfall.dll");
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>
    /// Wall time of one whole run of <c>dotnet DLL ARGS</c>. The window library now and then dies (SIGSEGV) opening
    /// or closing its window on a busy virtual display, whoever the program is: such a run is tried again.
    /// </summary>
    private static double Time(string dll, string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (seconds, code) = RunOnce(dll, args);
            if (code == 0) return seconds;
            if (code != 139 || attempt == 5) throw new InvalidOperationException($"{dll} {string.Join(' ', args)} exited with {code}");
        }
    }

    private static (double seconds, int code) RunOnce(string dll, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        sw.Stop();
        return (sw.Elapsed.TotalSeconds, p.ExitCode);
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s[s.Length / 2];
    }
}
