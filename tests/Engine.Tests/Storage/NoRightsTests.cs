using System.Diagnostics;
using Fruitfall.Engine.Tests.Content;

namespace Fruitfall.Tests.Storage;

/// <summary>
/// Runs a test as a user without rights over a file: the test itself when it runs as an ordinary user, else
/// (as root, in CI) a child process started as an unprivileged user. Skipped, saying why, only as root on a
/// machine with no such user or no tool to switch to it.
/// </summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the no-rights case is written for Linux file modes";
        else if (Unprivileged.IsRoot && Unprivileged.Switch() is null)
            Skip = "running as root with no unprivileged user (nobody) or no setpriv/runuser to become it: the no-rights case cannot run here";
    }
}

internal static class Unprivileged
{
    public const string User = "nobody";

    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>The command line prefix that runs a program as <see cref="User"/>, or null.</summary>
    public static string[]? Switch()
    {
        // name:password:uid:gid:...
        var entry = File.ReadLines("/etc/passwd").Select(l => l.Split(':')).FirstOrDefault(f => f.Length > 3 && f[0] == User);
        if (entry is null) return null;
        foreach (var dir in new[] { "/usr/bin", "/bin", "/usr/sbin", "/sbin" })
        {
            if (File.Exists(Path.Combine(dir, "setpriv")))
                return [Path.Combine(dir, "setpriv"), "--reuid=" + entry[2], "--regid=" + entry[3], "--clear-groups", "--"];
            if (File.Exists(Path.Combine(dir, "runuser")))
                return [Path.Combine(dir, "runuser"), "-u", User, "--"];
        }
        return null;
    }
}

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class NoRightsTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [UnprivilegedFact]
    public void A_file_this_user_cannot_read_is_kept_aside_untouched_and_the_player_is_told()
    {
        // A file left by a run under an administrator: readable by its owner only.
        string settings = temp.Write("settings.json", "{\"TotalUnlockedLevels\": 6, \"Stars0\": 3}");
        var before = File.ReadAllBytes(settings);
        File.SetUnixFileMode(temp.Root, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(settings, Unprivileged.IsRoot ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.None);
        // The temporary folder's parents must let the other user through.
        for (var d = new DirectoryInfo(temp.Root).Parent; d is not null && d.FullName != "/"; d = d.Parent)
            Assert.True((d.UnixFileMode & UnixFileMode.OtherExecute) != 0, $"{d.FullName} is closed to other users");

        var (code, stdout, stderr) = RunAsOther("read", temp.Root);

        Assert.True(code == 0, stderr);
        var lines = stdout.Split('\n');
        Assert.Equal("", lines[0]);                                    // nothing read, defaults
        Assert.Contains("settings.json.unreadable-1", lines[1]);       // the notice names the kept file
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("settings.json.unreadable-1"));
        string kept = Path.Combine(temp.Root, "settings.json.unreadable-1");
        Assert.False(File.Exists(settings));
        File.SetUnixFileMode(kept, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(before, File.ReadAllBytes(kept));

        // The next run of that user starts fresh and saves, and the kept file stays as it was.
        (code, _, stderr) = RunAsOther("race", temp.Root, "Apple", "3");
        Assert.True(code == 0, stderr);
        Assert.Contains("\"Apple3\": 3", File.ReadAllText(settings));
        Assert.Equal(before, File.ReadAllBytes(kept));
    }

    private static (int code, string stdout, string stderr) RunAsOther(params string[] args)
    {
        string helper = Path.Combine(AppContext.BaseDirectory, "SaveWriter.dll");
        var command = new List<string>();
        if (Unprivileged.IsRoot) command.AddRange(Unprivileged.Switch()!);
        command.Add(Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet");
        command.Add(helper);
        command.AddRange(args);
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        start.Environment["HOME"] = Path.GetTempPath();
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var proc = Process.Start(start)!;
        var err = proc.StandardError.ReadToEndAsync();
        string output = proc.StandardOutput.ReadToEnd();
        proc.WaitForExit();
        return (proc.ExitCode, output, err.Result);
    }
}
