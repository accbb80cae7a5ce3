using System.Diagnostics;
using Fruitfall.Engine;

namespace Fruitfall.Bench;

/// <summary>
/// Plays one level's idle frame (the hero at the spawn point, as the play-frame benchmark does) over and over for a
/// while, so a sampling profiler attached to the process sees where a frame's time goes. A third argument
/// switches off every component of the named kinds first (comma-separated), to see what a kind costs a frame:
/// <c>dotnet run -c Release --project bench -- spin 8 10 SpikeBallSwing</c>.
/// </summary>
internal static class FrameSpin
{
    public static int Run(string[] args)
    {
        int level = args.Length > 0 ? int.Parse(args[0]) : 1;
        double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
        var play = PlayScene.Start(1, level: level, seed: 1);
        for (int i = 0; i < 300; i++) play.Frame(1f / 60f);
        if (args.Length > 2)
        {
            var kinds = args[2].Split(',');
            var all = new List<Behaviour>();
            foreach (var o in play.Objects) o.GetComponentsInChildren(all, includeInactive: true);
            int off = 0;
            foreach (var b in all.Distinct())
            {
                if (!kinds.Contains(b.GetType().Name)) continue;
                b.Enabled = false;
                off++;
            }
            Console.WriteLine($"switched off {off} components");
        }
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < 10000; i++) play.Frame(1f / 60f);
            frames += 10000;
        }
        Console.WriteLine($"level {level}: {frames} frames, {clock.Elapsed.TotalMilliseconds * 1e6 / frames:0} ns a frame");
        return 0;
    }
}
