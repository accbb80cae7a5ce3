/*
 * Plays map files through --map with recorded input and compares the outcome with the same level
 * started from its slot. Each run goes through the whole command line in this process, and the
 * tests judge it by exit code, result line and error text. Save folders sit under one temporary
 * folder per test case, except where a test leaves --save-dir out to see what happens to the
 * player's own data.
 */
using Fruitfall.Engine;

namespace Fruitfall.Desktop.Tests;

/// <summary>--map: a designer plays any map file as a level, from the editor or the command line.</summary>
[Collection("console")]
public class MapRunTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("fruitfall-map-");

    public void Dispose() => temp.Delete(recursive: true);

    private static string ContentRoot => GameContent.Locate(AppContext.BaseDirectory)!;

    private static (int code, string stdout, string stderr) Run(params string[] args) => InProcessRun.Run(args);

    public static TheoryData<int> LevelsWithReplays()
    {
        var data = new TheoryData<int>();
        // Only levels with both a map and a recorded input become cases, so a level lacking either
        // is passed over without a failure.
        for (int n = 1; n <= GameContent.LevelCount; n++)
            if (File.Exists(Replay(n)) && File.Exists(Level(n))) data.Add(n);
        return data;
    }

    private static string Replay(int n) => Path.Combine(ContentRoot, "replays", $"level{n:00}.input");

    private static string Level(int n) => Path.Combine(ContentRoot, "levels", $"level{n:00}.tmj");

    [Theory, MemberData(nameof(LevelsWithReplays))]
    public void A_level_file_played_with_map_gives_the_same_result_as_its_level_slot(int n)
    {
        // Slot and map runs get separate save folders, so progress kept by the first cannot alter
        // the result line of the second.
        var slot = Run("--headless", "--scene", "GamePlay", "--level", $"{n}", "--input", Replay(n), "--intro-seen", "--stop-on-result",
            "--save-dir", Directory.CreateDirectory(Path.Combine(temp.FullName, "slot")).FullName);
        // Here --level goes along with --map so that both result lines can carry the same level
        // number; the comparison below is on the full text.
        var map = Run("--headless", "--map", Level(n), "--level", $"{n}", "--input", Replay(n), "--intro-seen", "--stop-on-result",
            "--save-dir", Directory.CreateDirectory(Path.Combine(temp.FullName, "map")).FullName);
        Assert.Equal(0, slot.code);
        Assert.Equal(0, map.code);
        Assert.Contains("\"result\":\"won\"", slot.stdout);
        Assert.Equal(slot.stdout, map.stdout);
    }

    [Fact]
    public void A_map_elsewhere_plays_with_its_own_fruit_total()
    {
        // Level 1's input takes 13 fruit: two stars against the level's own total, three against a
        // copy of the map (in a folder of its own, beside a copy of the tiles) that counts 13.
        var levels = Directory.CreateDirectory(Path.Combine(temp.FullName, "maps", "levels"));
        // The tiles folder must sit beside levels, as it does in the content folder, for the map's
        // relative tileset paths to resolve.
        ProgramRuns.CopyFolder(Path.Combine(ContentRoot, "tiles"), Path.Combine(temp.FullName, "maps", "tiles"));
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Level(1)))!;
        var properties = json["properties"]?.AsArray() ?? new System.Text.Json.Nodes.JsonArray();
        properties.Add(System.Text.Json.Nodes.JsonNode.Parse("""{ "name": "fruitCount", "type": "int", "value": 13 }"""));
        // A JsonNode can have only one parent, and an array read from the map already has one, so
        // a clone is assigned. This also covers a map that had no properties, where the array is
        // new.
        json["properties"] = properties.DeepClone();
        var path = Path.Combine(levels.FullName, "try.tmj");
        File.WriteAllText(path, json.ToJsonString());

        var slot = Run("--headless", "--scene", "GamePlay", "--level", "1", "--input", Replay(1), "--intro-seen", "--stop-on-result",
            "--save-dir", Directory.CreateDirectory(Path.Combine(temp.FullName, "slot")).FullName);
        var map = Run("--headless", "--map", path, "--input", Replay(1), "--intro-seen", "--stop-on-result",
            "--save-dir", Directory.CreateDirectory(Path.Combine(temp.FullName, "map")).FullName);
        Assert.Contains("\"fruit\":13,", slot.stdout);
        Assert.Contains("\"stars\":2,", slot.stdout);
        Assert.Contains("\"fruit\":13,", map.stdout);
        Assert.Contains("\"stars\":3,", map.stdout);
        // No --level was given for the map run, and the result still reports level 1.
        Assert.Contains("\"level\":1,", map.stdout);
    }

    [Fact]
    public void Without_a_save_folder_a_map_run_leaves_the_players_progress_as_it_was()
    {
        var home = Directory.CreateDirectory(Path.Combine(temp.FullName, "data"));
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The variable belongs to the whole process, so it is put back in the finally block even
        // when an assertion fails. A null old value removes it again.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home.FullName);
        try
        {
            var (code, stdout, _) = Run("--headless", "--map", Level(1), "--input", Replay(1), "--intro-seen", "--stop-on-result");
            Assert.Equal(0, code);
            Assert.Contains("\"result\":\"won\"", stdout);
            // The search covers subfolders and counts files only: an empty folder left behind
            // would still pass.
            Assert.Empty(Directory.GetFiles(home.FullName, "*", SearchOption.AllDirectories));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }

    [Theory]
    [InlineData("{\"broken\":", "not valid JSON")]
    [InlineData(null, "no such map file")]
    public void A_broken_or_missing_map_stops_with_one_line_naming_the_file(string? text, string message)
    {
        var path = Path.Combine(temp.FullName, "broken.tmj");
        if (text is not null) File.WriteAllText(path, text);
        var (code, _, stderr) = Run("--headless", "--map", path, "--save-dir", Directory.CreateDirectory(Path.Combine(temp.FullName, "save")).FullName);
        Assert.Equal(1, code);
        // Splitting the trimmed error text must give exactly one element, so a stack trace or a
        // second message fails here.
        var line = Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Contains("broken.tmj", line);
        Assert.Contains(message, line);
    }
}
