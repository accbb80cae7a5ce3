/*
 * Checks that TiledMap rejects faulty maps and tilesets with a ContentException that points at the
 * source and the fault. Most cases parse a small map with an embedded tileset, so no file is read;
 * the file tests write into a scratch folder or leave a file out on purpose. The last test parses
 * a sound minimal map, which shows that the faults in the table come from the spliced parts and
 * not from the base.
 */
using Fruitfall.Engine.Content;

namespace Fruitfall.Engine.Tests.Content;

public sealed class TiledMapErrorTests : IDisposable
{
    /// <summary>
    /// Three rows of four cells, matching the 4 x 3 layer; the spaces only set the rows apart.
    /// </summary>
    private const string TwelveCells = "1,1,1,1, 2,2,2,2, 0,0,0,0";

    /// <summary>
    /// The test framework builds a new instance for each case, so every case gets its own folder
    /// and Dispose removes it.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Pairs a map with a fragment of its message. The embedded tileset has four tiles from GID 1,
    /// so 5 and 9 lie beyond it; GID 5 sits at index 10, which is column 2, row 2 in a width of 4.
    /// Entry numbers count from 0, so entry 11 is the twelfth cell. The coordinates 1e300 and -1e39
    /// are valid JSON numbers but exceed the float range of about 3.4e38. Header edits use
    /// Minimal(""), where no layer also has a "width" to be replaced.
    /// </summary>
    public static TheoryData<string, string> BrokenMaps => new()
    {
        { "this is not a map", "not valid JSON" },
        { MapFixtures.Level[..(MapFixtures.Level.Length / 2)], "not valid JSON (truncated or malformed) at line" },
        { "", "not valid JSON" },
        { "[1, 2]", "the top level is an array, expected an object" },
        { MapFixtures.Minimal(MapFixtures.GroundLayer("1,1,1,1, 2,2,2,2, 0,0,0")), "layer \"Ground\": data has 11 cells, expected 12 (4 x 3)" },
        { MapFixtures.Minimal(MapFixtures.GroundLayer("1,1,1,1, 2,2,2,2, 0,0,5,0")), "layer \"Ground\": cell at column 2, row 2 has GID 5, which is beyond every tileset" },
        { MapFixtures.Minimal(MapFixtures.GroundLayer("1,1,1,1, 2,2,2,2, 0,0,0,-1")), "layer \"Ground\": data entry 11 is -1, expected a GID" },
        { MapFixtures.Minimal("""{ "type": "tilelayer", "name": "Ground", "width": 4, "height": 3, "encoding": "base64", "compression": "zlib", "data": "eJxjYGBgAAAABAAB" }"""), "layer \"Ground\": tile data is base64 or compressed" },
        { MapFixtures.Minimal("""{ "type": "tilelayer", "name": "Ground", "width": "4", "height": 3, "data": [] }"""), "layer \"Ground\": field \"width\" is a string, expected an int" },
        { MapFixtures.Minimal("""{ "type": "objectgroup", "name": "Things", "objects": [ { "id": 3, "name": "Door", "x": 1, "properties": [ { "name": "speed", "type": "int", "value": "fast" } ] } ] }"""), "object \"Door\" (id 3): property \"speed\" is declared an int but holds \"fast\"" },
        { MapFixtures.Minimal("""{ "type": "objectgroup", "name": "Things", "objects": [ { "id": 3, "name": "Key", "gid": 9 } ] }"""), "object \"Key\" (id 3): GID 9 is beyond every tileset" },
        { MapFixtures.Minimal("""{ "type": "objectgroup", "name": "Things", "objects": [ { "id": 3, "polygon": [ { "x": 0, "y": 0 }, { "x": 1, "y": 0 } ] } ] }"""), "object (id 3): polygon has 2 points, expected at least 3" },
        { MapFixtures.Minimal("""{ "type": "objectgroup", "name": "A", "objects": [ { "id": 3 } ] }, { "type": "objectgroup", "name": "B", "objects": [ { "id": 3 } ] }"""), "object id 3 is used by more than one object" },
        { MapFixtures.Minimal("""{ "type": "imagelayer", "name": "Sky" }, { "type": "waterlayer", "name": "Sea" }"""), "layer \"Sea\": layer type \"waterlayer\" is not known" },
        { MapFixtures.Minimal("").Replace("\"orthogonal\"", "\"isometric\""), "orientation \"isometric\" is not supported" },
        { MapFixtures.Minimal("").Replace("\"width\": 4,", "\"width\": 4, \"infinite\": true,"), "infinite maps are not supported" },
        { MapFixtures.Minimal("").Replace("\"width\": 4, ", ""), "field \"width\" is missing" },
        { MapFixtures.TerrainTileset, "is a tileset file, not a map" },
        { MapFixtures.Minimal("""{ "type": "objectgroup", "name": "Things", "objects": [ { "id": 3, "name": "Far", "x": 1e300, "y": 0 } ] }"""), "object \"Far\" (id 3): field \"x\"" },
        { MapFixtures.Minimal("""{ "type": "objectgroup", "name": "Things", "objects": [ { "id": 3, "name": "Fast", "properties": [ { "name": "speed", "type": "float", "value": -1e39 } ] } ] }"""), "object \"Fast\" (id 3): property \"speed\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void Broken_maps_give_one_line_naming_the_file_and_the_fault(string json, string expected)
    {
        ContentException e = Assert.Throws<ContentException>(() => TiledMap.Parse(json, "level01.tmj", _folder.Root));

        // The source name must lead, but the fault may sit anywhere after it, since a layer or
        // object name can come between.
        Assert.StartsWith("level01.tmj: ", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_missing_map_file_is_named()
    {
        string path = Path.Combine(_folder.Root, "nowhere.tmj");

        ContentException e = Assert.Throws<ContentException>(() => TiledMap.Load(path));

        // Load uses the path it was given as the source name, so the whole message can be
        // compared.
        Assert.Equal($"{path}: map file not found", e.Message);
    }

    [Fact]
    public void A_missing_tileset_file_is_named_as_the_map_wrote_it()
    {
        // Only the reference is changed and nothing is written to disk, so the lookup relative to
        // maps/ finds no file.
        string json = MapFixtures.Level.Replace("../tiles/terrain.tsj", "../tiles/missing.tsj");

        ContentException e = Assert.Throws<ContentException>(
            () => TiledMap.Parse(json, "level01.tmj", Path.Combine(_folder.Root, "maps")));

        // The message quotes the relative reference from the map, which an author can search for,
        // and not the resolved path.
        Assert.StartsWith("level01.tmj: tileset file \"../tiles/missing.tsj\" not found", e.Message);
    }

    [Fact]
    public void A_broken_tileset_file_is_reported_against_that_file()
    {
        // The map is left valid, so the zero width can only be found while its tileset is being
        // read.
        _folder.Write("tiles/terrain.tsj", MapFixtures.TerrainTileset.Replace("\"tilewidth\": 16", "\"tilewidth\": 0"));
        string mapPath = _folder.Write("maps/level01.tmj", MapFixtures.Level);

        ContentException e = Assert.Throws<ContentException>(() => TiledMap.Load(mapPath));

        // Only the end is compared because the path before the file name holds the random scratch
        // folder.
        Assert.EndsWith("terrain.tsj: tileset \"terrain\": field \"tilewidth\" is 0, expected 1 or more", e.Message);
    }

    [Fact]
    public void External_tilesets_need_to_know_the_maps_folder()
    {
        // Without a folder, "../tiles/terrain.tsj" has nothing to be relative to, so parsing must
        // stop and not guess a base.
        ContentException e = Assert.Throws<ContentException>(() => TiledMap.Parse(MapFixtures.Level, "level01.tmj", null));

        Assert.Contains("is an external file but the map's folder is unknown", e.Message);
    }

    [Fact]
    public void A_minimal_map_with_an_embedded_tileset_parses_without_a_folder()
    {
        TiledMap map = TiledMap.Parse(MapFixtures.Minimal(MapFixtures.GroundLayer(TwelveCells)), "level01.tmj", null);

        // Column 0, row 1 is cell 1 * 4 + 0 = 4, the first of the 2s; swapped arguments would read
        // a 1.
        Assert.Equal(2u, map.GetTileLayer("Ground").GidAt(0, 1));
        Assert.Equal("t.png", map.Tilesets[0].Image);
    }
}
