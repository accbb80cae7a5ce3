using System.Diagnostics;
using System.Text.Json;

namespace Fruitfall.Desktop.Tests;

/// <summary>The real program against what desktops do to its files: two copies at once, broken art, a lost display.</summary>
public sealed class SaveFaultRunTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("fruitfall-faults-");

    public void Dispose() => folder.Delete(recursive: true);

    private string SettingsPath => Path.Combine(folder.FullName, "settings.json");

    private Dictionary<string, int> Saved() =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(SettingsPath))!;

    [Fact]
    public async Task Two_copies_on_one_save_folder_both_win_and_each_keeps_the_others_stars()
    {
        File.WriteAllText(SettingsPath, "{\"Once\": 1, \"CutScene\": 1, \"TotalUnlockedLevels\": 2}");
        string[] Args(int level) =>
        [
            "--headless", "--scene", "GamePlay", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--input", ProgramRuns.Repo($"content/replays/level{level:00}.input"), "--stop-on-result", "--save-dir", folder.FullName,
        ];
        var first = Task.Run(() => ProgramRuns.Run(Args(1)));
        var second = Task.Run(() => ProgramRuns.Run(Args(2)));
        foreach (var (code, stdout, stderr) in await Task.WhenAll(first, second))
        {
            Assert.True(code == 0, stderr);
            Assert.Contains("\"result\":\"won\"", stdout);
        }

        var saved = Saved();
        Assert.InRange(saved.GetValueOrDefault("Stars0"), 1, 3);
        Assert.InRange(saved.GetValueOrDefault("Stars1"), 1, 3);
        Assert.Equal(3, saved["TotalUnlockedLevels"]);   // the second level's win opened the third
        Assert.Equal(1, saved["Once"]);
    }

    [Fact]
    public void A_broken_sprite_image_stops_the_game_with_one_line_naming_it()
    {
        // A copy of the content with the font's picture spoiled.
        string content = Path.Combine(folder.FullName, "content");
        ProgramRuns.CopyFolder(ProgramRuns.Repo("content"), content);
        string font = Path.Combine(content, "ui", "font.png");
        File.WriteAllText(font, "this is not a picture");

        var (code, stdout, stderr) = ProgramRuns.Run(
            ["--headless", "--scene", "MainMenu", "--frames", "5", "--save-dir", Directory.CreateDirectory(Path.Combine(folder.FullName, "save")).FullName],
            new Dictionary<string, string> { ["FRUITFALL_CONTENT"] = content });

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.TrimEnd().Split('\n'), l => l.StartsWith("fruitfall: ", StringComparison.Ordinal));
        Assert.Contains(font, line);
    }

    [XvfbFact]
    public async Task Losing_the_display_ends_the_game_with_its_own_line_and_code_and_the_save_kept()
    {
        // The window library itself sometimes dies (SIGSEGV) while opening its window on a heavily loaded
        // machine, before the game has run a frame (its GL set-up calls a function the driver did not give it);
        // that start is not what this test is about, so it is tried again.
        for (int attempt = 1; ; attempt++)
        {
            using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            try
            {
                string display = ":" + xvfb.StandardOutput.ReadLine()!.Trim();
                using var game = ProgramRuns.Start(["--scene", "GamePlay", "--level", "2", "--save-dir", folder.FullName],
                    new Dictionary<string, string> { ["DISPLAY"] = display });
                var err = game.StandardError.ReadToEndAsync();
                // The window is up and frames run once the start options have been saved.
                var sw = Stopwatch.StartNew();
                while (!File.Exists(SettingsPath) && sw.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited) Thread.Sleep(50);
                if (!File.Exists(SettingsPath))
                {
                    if (game.HasExited && game.ExitCode == 139 && attempt < 6) continue;
                    Assert.Fail($"the game never saved its start options (exited: {game.HasExited}{(game.HasExited ? $", code {game.ExitCode}: {await err}" : "")})");
                }
                Thread.Sleep(500);

                xvfb.Kill();
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game went on without its display");

                Assert.Equal(Launcher.ExitDisplayLost, game.ExitCode);
                Assert.Contains("the window lost its display; progress is saved", await err);
                Assert.Equal(1, Saved()["SelectedLevelNumber"]);
                return;
            }
            finally
            {
                if (!xvfb.HasExited) xvfb.Kill();
            }
        }
    }
}

/// <summary>A test that needs the virtual X server; skipped, saying so, where it is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        bool found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb")));
        if (!found) Skip = "Xvfb is not installed: the lost-display case needs a display to lose";
    }
}
