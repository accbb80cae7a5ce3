/*
 * Runs the program with --list-levels on a temporary save folder and reads its standard output as
 * one JSON object per line. One test supplies a sound map and a cut-off one, the other no levels
 * folder at all; both expect exit code 0.
 */
using System.Text.Json;
using Fruitfall.Engine;

namespace Fruitfall.Desktop.Tests;

/// <summary>--list-levels: one JSON line per map in the save folder's levels folder, good or broken, and exit 0.</summary>
[Collection("console")]
public class ListLevelsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with an empty folder of its own.
    /// </summary>
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("fruitfall-list-");

    public void Dispose() => temp.Delete(recursive: true);

    private static (int code, string stdout, string stderr) Run(params string[] args) => InProcessRun.Run(args);

    [Fact]
    public void One_good_and_one_broken_map_are_both_listed_and_the_save_is_left_alone()
    {
        var levels = temp.CreateSubdirectory("levels").FullName;
        var content = GameContent.Locate(AppContext.BaseDirectory)!;
        // A real map under a new name: the listing must report good.tmj as the file, yet still
        // find the title Hill Country.
        File.WriteAllText(Path.Combine(levels, "good.tmj"),
            File.ReadAllText(Path.Combine(content, "levels", "level02.tmj")));
        File.WriteAllText(Path.Combine(levels, "broken.tmj"), "{\"width\": ");

        var (code, stdout, _) = Run("--save-dir", temp.FullName, "--list-levels");

        Assert.Equal(0, code);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The broken map is expected first although it was written second, so the output order
        // must not follow creation order.
        using var broken = JsonDocument.Parse(lines[0]);
        using var good = JsonDocument.Parse(lines[1]);
        Assert.Equal("broken.tmj", broken.RootElement.GetProperty("file").GetString());
        Assert.False(broken.RootElement.GetProperty("ok").GetBoolean());
        Assert.StartsWith("broken.tmj: ", broken.RootElement.GetProperty("error").GetString());
        // The exact names in order, which also proves that a good map's line has no error
        // property.
        Assert.Equal(["file", "title", "ok"], good.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("good.tmj", good.RootElement.GetProperty("file").GetString());
        Assert.Equal("Hill Country", good.RootElement.GetProperty("title").GetString());
        Assert.True(good.RootElement.GetProperty("ok").GetBoolean());
        Assert.False(File.Exists(Path.Combine(temp.FullName, "settings.json")), "listing writes no save");
    }

    [Fact]
    public void Without_a_levels_folder_nothing_is_listed()
    {
        var (code, stdout, _) = Run("--save-dir", temp.FullName, "--list-levels");
        Assert.Equal(0, code);
        Assert.Equal("", stdout.Trim());
    }
}
