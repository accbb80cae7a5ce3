/*
 * Starts a separate writer process on one shared folder, kills it after a short random delay and
 * inspects the settings file it leaves, twelve times over. The folder and the last seen round
 * carry over between attempts, so each writer continues from the file a killed one left behind.
 */
using System.Diagnostics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Storage;

/// <summary>The settings file survives the game being killed at any moment while it writes.</summary>
public class SaveKillTests
{
    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_file_that_parses()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "SaveWriter.dll");
        Assert.True(File.Exists(writer), $"the writer program is missing: {writer}");
        var folder = Directory.CreateTempSubdirectory("fruitfall-kill-");
        // The fixed seed repeats the same delays on each run, though where a kill lands in the
        // writing still depends on the machine.
        var random = new Random(1234);
        int lastRound = 0;
        try
        {
            for (int attempt = 0; attempt < 12; attempt++)
            {
                var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                start.ArgumentList.Add(writer);
                start.ArgumentList.Add("write");
                start.ArgumentList.Add(folder.FullName);
                using var p = Process.Start(start)!;
                // Waiting for this line keeps process start-up out of the delay, which is 1 to 399
                // ms.
                Assert.Equal("ready", p.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(1, 400));
                p.Kill();
                // Kill only requests the end; the file must not be read while the writer may still
                // be running.
                p.WaitForExit();

                string path = Path.Combine(folder.FullName, FileSaveStore.FileName);
                string text = File.ReadAllText(path);
                Assert.True(FileSaveStore.TryParse(text, out var values), $"attempt {attempt}: the file does not parse:\n{text[..Math.Min(200, text.Length)]}");
                var d = values.ToDictionary(kv => kv.Key, kv => kv.Value);
                int round = d["Round"];
                // Whole writes only: every key belongs to the same round, and progress never goes back.
                Assert.All(Enumerable.Range(0, 200), k => Assert.Equal(round * 1000 + k, d["Key" + k]));
                Assert.True(round >= lastRound, $"round went back from {lastRound} to {round}");
                lastRound = round;
                // The next writer starts from what this one left.
                Assert.Empty(Directory.GetFiles(folder.FullName, "*.broken-*"));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
