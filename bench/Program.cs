using BenchmarkDotNet.Running;

namespace Fruitfall.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The benchmark runner builds this project again and looks for it from the current folder: start it from
        // the project's own folder, so the commands work wherever they are typed. Results go to bench/BenchmarkDotNet.Artifacts.
        var project = FindProjectFolder();
        if (project is not null) Environment.CurrentDirectory = project;
        if (args.Length > 0 && args[0] == "allocations") return AllocationRun.Run();
        if (args.Length > 0 && args[0] == "start") return StartRun.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "spin") return FrameSpin.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "endless-soak") return EndlessSoakRun.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "window-frames") return WindowFrameRun.Run(args.Skip(1).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static string? FindProjectFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bench.csproj"))) return dir.FullName;
        return null;
    }
}
