using System.Diagnostics;

namespace Fruitfall.Desktop.Tests;

/// <summary>The real program as a child process, as a player's desktop starts it.</summary>
internal static class ProgramRuns
{
    public static string Program => Path.Combine(AppContext.BaseDirectory, "Fruitfall.dll");

    /// <summary>
    /// The content folder a test running in this process sets for the program it runs in it (a broken copy, say):
    /// a child started beside it would take that folder as its own, so a child has the variable only when it is
    /// given it, and finds the content next to the program otherwise.
    /// </summary>
    public static ProcessStartInfo OwnEnvironment(ProcessStartInfo start)
    {
        start.Environment.Remove("FRUITFALL_CONTENT");
        return start;
    }

    public static Process Start(IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var start = OwnEnvironment(new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        });
        start.ArgumentList.Add(Program);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) start.Environment[k] = v;
        return Process.Start(start)!;
    }

    /// <summary>Runs to the end (at most two minutes); returns the exit code and both outputs.</summary>
    public static (int code, string stdout, string stderr) Run(IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        using var p = Start(args, env);
        // Both pipes are drained while the child runs; a full pipe would block its writes and it
        // might never exit.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end: " + string.Join(' ', args));
        }
        return (p.ExitCode, output.GetAwaiter().GetResult(), err.GetAwaiter().GetResult());
    }

    /// <summary>Copies a folder and everything under it (a content folder for a run to spoil or to read from elsewhere).</summary>
    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public static string Repo(string relative)
    {
        // Climbs from the test binaries to the nearest folder holding content/levels; the joined
        // path itself is not checked for existence.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "levels"))) return Path.Combine(d.FullName, relative);
        throw new InvalidOperationException("the repository was not found above the tests");
    }
}
