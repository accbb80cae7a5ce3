/*
 * Keeps the class table MapObjectBuilders.All, the level editor's committed project files and the
 * maps in step. The files are compared with the table twice, as whole text and by parsing the
 * project's JSON, and the terrain tiles are held against the project's list of kinds. The longest
 * test sends maps through the editor itself and compares what the game's builders make of each map
 * before and after, using Describe, and then has Play run level 1 on both versions with the same
 * recorded input.
 */
using System.Diagnostics;
using System.Text.Json;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;
using Fruitfall.TiledProject;
using Xunit.Abstractions;

namespace Fruitfall.Tests;

/// <summary>The level editor's project against the game's classes, and maps that went through the editor.</summary>
public class LevelEditorProjectTests(ITestOutputHelper output)
{
    private static string Content => GameHarness.ContentRoot;

    /// <summary>
    /// The comparison is of whole text, so a difference in spacing, order or line ends fails as
    /// well. After a change to the class table the files have to be generated again.
    /// </summary>
    [Fact]
    public void The_committed_project_and_object_types_are_what_the_class_table_makes()
    {
        // When this fails: dotnet run --project tools/TiledProject -- content
        Assert.Equal(ProjectFile.Project(MapObjectBuilders.All), File.ReadAllText(Path.Combine(Content, ProjectFile.ProjectName)));
        Assert.Equal(ProjectFile.ObjectTypes(MapObjectBuilders.All), File.ReadAllText(Path.Combine(Content, ProjectFile.ObjectTypesName)));
    }

    [Fact]
    public void The_project_lists_every_class_with_its_fields_types_and_defaults()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, ProjectFile.ProjectName)));
        var types = doc.RootElement.GetProperty("propertyTypes").EnumerateArray().ToList();
        // ToDictionary throws on a repeated key, so a class listed twice fails here.
        var classes = types.Where(t => t.GetProperty("type").GetString() == "class").ToDictionary(t => t.GetProperty("name").GetString()!);
        var enums = types.Where(t => t.GetProperty("type").GetString() == "enum")
            .ToDictionary(t => t.GetProperty("name").GetString()!, t => t.GetProperty("values").EnumerateArray().Select(v => v.GetString()!).ToList());
        // Both sides are sorted: the order of classes is free, but a name missing from either side
        // fails.
        Assert.Equal(MapObjectBuilders.All.Select(b => b.ClassName).Order(), classes.Keys.Order());
        foreach (var b in MapObjectBuilders.All)
        {
            var members = classes[b.ClassName].GetProperty("members").EnumerateArray().ToDictionary(m => m.GetProperty("name").GetString()!);
            Assert.Equal(b.Properties.Select(p => p.Name).Order(), members.Keys.Order());
            foreach (var p in b.Properties)
            {
                var m = members[p.Name];
                // A Choice falls to the last arm, because the project holds it as a string member
                // whose propertytype names the enum with its values.
                string expectedType = p.Type switch
                {
                    MapPropertyType.Int => "int",
                    MapPropertyType.Float => "float",
                    MapPropertyType.Bool => "bool",
                    MapPropertyType.Object => "object",
                    _ => "string",
                };
                Assert.Equal(expectedType, m.GetProperty("type").GetString());
                if (p.Type == MapPropertyType.Choice)
                {
                    // The values must match in order as well as in content.
                    Assert.Equal(p.Choices, enums[m.GetProperty("propertytype").GetString()!]);
                    Assert.Equal((string)p.Default!, m.GetProperty("value").GetString());
                }
            }
        }
        Assert.Equal(new[] { "Ground", "Wall" }, enums[ProjectFile.TerrainKind]);
    }

    [Fact]
    public void The_terrain_tiles_name_their_kind_with_the_projects_list()
    {
        var map = TiledMap.Load(Path.Combine(Content, "levels", "level01.tmj"));
        // Single throws unless the map has exactly one tileset.
        var tileset = map.Tilesets.Single();
        int typed = 0;
        for (int id = 0; id < tileset.TileCount; id++)
        {
            var terrain = tileset.TileProperties(id)?.Find("terrain");
            // Tiles without a kind are allowed and skipped. The count after the loop keeps the
            // test from passing on a tileset where every tile was skipped.
            if (terrain is null) continue;
            Assert.Equal(ProjectFile.TerrainKind, terrain.CustomType);
            Assert.Contains((string)terrain.Value, ProjectFile.TerrainKinds);
            typed++;
        }
        Assert.True(typed > 0, "the terrain tileset has tiles with a kind");
    }

    [Fact]
    public void A_map_saved_again_by_the_level_editor_builds_the_same_level()
    {
        // Debian's level editor, run without a screen; CI installs it. Elsewhere this check says why it did not run.
        if (!OnPath("tiled"))
        {
            output.WriteLine("skipped: the level editor (tiled) is not installed");
            return;
        }
        // The game's maps, and the test maps of kinds no shipped level uses yet.
        var maps = new[] { "levels", "endless" }.Select(f => Path.Combine(Content, f))
            .Append(Path.Combine(AppContext.BaseDirectory, "Fixtures")).Where(Directory.Exists)
            .SelectMany(f => Directory.GetFiles(f, "*.tmj")).Order().ToList();
        var classesSeen = new HashSet<string>();
        var temp = Directory.CreateTempSubdirectory("fruitfall-editor-");
        try
        {
            foreach (var path in maps)
            {
                // All exports share one folder under their bare file names, and level01.tmj is
                // read again after the loop, so no other map in the list may have that name.
                var exported = Path.Combine(temp.FullName, Path.GetFileName(path));
                var psi = new ProcessStartInfo("tiled", ["--export-map", "json", path, exported]) { RedirectStandardError = true, RedirectStandardOutput = true };
                // Qt's offscreen platform lets the editor start on a machine without a display.
                psi.Environment["QT_QPA_PLATFORM"] = "offscreen";
                using (var p = Process.Start(psi)!)
                {
                    p.StandardOutput.ReadToEnd();
                    string err = p.StandardError.ReadToEnd();
                    p.WaitForExit();
                    Assert.True(p.ExitCode == 0, $"the editor could not export {Path.GetFileName(path)}: {err}");
                }
                var original = TiledMap.Load(path);
                var again = TiledMap.Load(exported);
                foreach (var o in original.AllObjects()) classesSeen.Add(o.Class);
                // Compares what the game builds and not the files' text, since the editor may
                // write the same map in another form.
                Assert.Equal(Describe(original), Describe(again));
            }
            // And the game plays a saved-again level as it plays the level: its completion input wins the same way.
            var level1 = Path.Combine(temp.FullName, "level01.tmj");
            // Null starts level 1 by its number, the path starts the exported map through PlayMap;
            // both must win and give equal results.
            Assert.Equal(Play(null), Play(level1));
        }
        finally
        {
            temp.Delete(recursive: true);
        }
        // Every class the game knows went through the editor in at least one map.
        var unused = MapObjectBuilders.ClassNames.Where(c => !classesSeen.Contains(c)).ToList();
        // Classes are gathered from the maps before export, so a new class in the table fails here
        // until some level or fixture map uses it.
        Assert.True(unused.Count == 0, $"no map uses the classes {string.Join(", ", unused)}");
    }

    /// <summary>Level 1's completion input with the intro seen, on level 1's own map or on <paramref name="map"/>.</summary>
    private static GameResult Play(string? map)
    {
        var g = new GameHarness(File.ReadAllText(Path.Combine(Content, "replays", "level01.input")));
        if (map is null) FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
        else FruitfallGame.PlayMap(g.Runtime, map, 1);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);
        // The limit is the recording's last frame plus 600, which leaves the level time to finish
        // after the final input and keeps a run that no longer ends from going on for ever.
        g.RunUntil(() => FruitfallGame.Result(g.Runtime).Result != "running", (int)g.Input!.LastFrame + 600);
        var result = FruitfallGame.Result(g.Runtime);
        Assert.Equal("won", result.Result);
        return result;
    }

    /// <summary>What the game builds from a map: terrain colliders, and every built object with its place and parts.</summary>
    private static List<string> Describe(TiledMap map)
    {
        var content = new GameContent(Content);
        var root = new SceneObject("level");
        TerrainBuilder.Build(map, root, SortingOrder.Terrain);
        var objects = LevelObjectsBuilder.Build(content, map, root);
        var lines = new List<string> { $"fruit {objects.FruitCount}" };
        var all = new List<Behaviour>();
        // Inactive objects are included, so one that the builders leave switched off is compared
        // too.
        root.GetComponentsInChildren(all, includeInactive: true);
        foreach (var c in all)
        {
            var p = c.Transform.Position;
            // Gives one line per component, so an object with three behaviours appears three
            // times. Positions are cut to three decimals: 1.23441 and 1.23439 both read 1.234, and
            // tiny rounding differences from the export do not matter.
            lines.Add($"{c.Object.Name} [{c.Object.Tag}] {c.GetType().Name} {p.X:F3},{p.Y:F3}");
        }
        return lines;
    }

    /// <summary>
    /// Looks for the exact name in each PATH folder and adds no extension, so a tiled.exe on
    /// Windows is not found and the editor test is skipped there.
    /// </summary>
    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, program)));
}
