using System.Diagnostics;
using Fruitfall.Engine;

namespace Fruitfall.Bench;

/// <summary>
/// Plays one level's idle frame (the hero at the spawn point, as the play-frame benchmark does) over and over for a
/// while, so a sampling profiler attached to the process sees where a frame's time goes. Like the benchmark it plays
/// minutes of fresh plays: the level is started again and settled every <see cref="TapedFrameBenchmarks.PlayFrames"/>
/// frames, after one long warm-up stretch that brings the code to its fully compiled form. A third argument switches
/// off every component of the named kinds first (comma-separated), to see what a kind costs a frame:
/// <c>dotnet run -c Release --project bench -- spin 8 10 SpikeBallSwing</c>.
/// <para>With <c>SPIN_PERF_CONTROL=CTL[,ACK]</c> (the fifos given to <c>perf record --control=fifo:CTL,ACK -D -1</c>)
/// the profiler is switched on only while played minutes are timed, so the fresh starts and the warm-up stay out of
/// the samples.</para>
/// </summary>
internal static class FrameSpin
{
    public static int Run(string[] args)
    {
        int level = args.Length > 0 ? int.Parse(args[0]) : 1;
        double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
        string[] kinds = args.Length > 2 ? args[2].Split(',') : [];
        using var profiler = PerfControl.FromEnvironment();

        var warm = Fresh(level, kinds, quiet: true);
        var warming = Stopwatch.StartNew();
        while (warming.Elapsed.TotalSeconds < 1.5) Minute(warm);

        var timed = new Stopwatch();
        long frames = 0;
        int plays = 0;
        while (timed.Elapsed.TotalSeconds < seconds)
        {
            var play = Fresh(level, kinds, quiet: plays > 0);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            profiler?.Enable();
            timed.Start();
            Minute(play);
            timed.Stop();
            profiler?.Disable();
            frames += TapedFrameBenchmarks.PlayFrames;
            plays++;
        }
        Console.WriteLine($"level {level}: {plays} fresh plays, {frames} frames timed, {timed.Elapsed.TotalMilliseconds * 1e6 / frames:0} ns a frame");
        return 0;
    }

    private static void Minute(Runtime play)
    {
        for (int i = 0; i < TapedFrameBenchmarks.PlayFrames; i++) play.Frame(1f / 60f);
    }

    /// <summary>A fresh play of the level, settled as the benchmark settles it, with the named kinds switched off.</summary>
    private static Runtime Fresh(int level, string[] kinds, bool quiet)
    {
        var play = PlayScene.Start(1, level: level, seed: 1);
        for (int i = 0; i < 300; i++) play.Frame(1f / 60f);
        if (kinds.Length == 0) return play;
        var all = new List<Behaviour>();
        foreach (var o in play.Objects) o.GetComponentsInChildren(all, includeInactive: true);
        int off = 0;
        foreach (var b in all.Distinct())
        {
            if (!kinds.Contains(b.GetType().Name)) continue;
            b.Enabled = false;
            off++;
        }
        if (!quiet) Console.WriteLine($"switched off {off} components");
        return play;
    }

    /// <summary>perf's control fifos: "enable" and "disable" written to the first, each answered on the second.</summary>
    private sealed class PerfControl : IDisposable
    {
        private readonly StreamWriter control;
        private readonly StreamReader? ack;

        private PerfControl(StreamWriter control, StreamReader? ack)
        {
            this.control = control;
            this.ack = ack;
        }

        public static PerfControl? FromEnvironment()
        {
            var setting = Environment.GetEnvironmentVariable("SPIN_PERF_CONTROL");
            if (string.IsNullOrEmpty(setting)) return null;
            var parts = setting.Split(',');
            var control = new StreamWriter(new FileStream(parts[0], FileMode.Open, FileAccess.Write)) { AutoFlush = true };
            var ack = parts.Length > 1 ? new StreamReader(new FileStream(parts[1], FileMode.Open, FileAccess.Read)) : null;
            return new PerfControl(control, ack);
        }

        public void Enable() => Send("enable");

        public void Disable() => Send("disable");

        private void Send(string command)
        {
            control.WriteLine(command);
            ack?.ReadLine();
        }

        public void Dispose()
        {
            control.Dispose();
            ack?.Dispose();
        }
    }
}
