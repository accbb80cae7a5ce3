/*
 * Loads the sample level and its external tileset from disk through TiledMap, then checks what
 * comes out: header, layers, tiles, objects, typed properties and error messages. The constructor
 * writes the files and loads the map before each test, and Dispose deletes the folder after it.
 * The expected values are those of MapFixtures.Level and MapFixtures.TerrainTileset, so a change
 * there must be matched here.
 */
using System.Numerics;
using Fruitfall.Engine.Content;

namespace Fruitfall.Engine.Tests.Content;

public sealed class TiledMapTests : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, which needs the folder to write into.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly TiledMap _map;

    public TiledMapTests()
    {
        _map = TiledMap.Load(MapFixtures.WriteLevel(_folder));
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Reads_the_map_header_and_its_properties()
    {
        Assert.Equal((4, 3, 16, 16), (_map.Width, _map.Height, _map.TileWidth, _map.TileHeight));
        Assert.Equal(9.5f, _map.Properties.GetFloat("gravity"));
        Assert.Equal("First steps", _map.Properties.GetString("title"));
    }

    [Fact]
    public void Keeps_groups_nested_and_enumerates_every_layer_depth_first_without_image_layers()
    {
        TiledGroupLayer world = Assert.IsType<TiledGroupLayer>(_map.Layers[0]);
        Assert.Equal("Ground", Assert.Single(world.Layers).Name);
        // A group comes before its children, and the image layer "Sky" is left out although the
        // file has it.
        Assert.Equal(["World", "Ground", "Things"], _map.AllLayers().Select(l => l.Name));
        Assert.Equal("Ground", Assert.Single(_map.TileLayers()).Name);
        Assert.Null(_map.FindLayer("Sky"));
    }

    [Fact]
    public void Reads_a_tile_layer_keeping_flip_flags_apart_from_the_tile()
    {
        TiledTileLayer ground = _map.GetTileLayer("Ground");

        Assert.Equal((4, 3, "Solid", 0.5f, 2f, -3f), (ground.Width, ground.Height, ground.Class, ground.Opacity, ground.OffsetX, ground.OffsetY));
        Assert.Equal(2, ground.Properties.GetInt("depth"));
        Assert.Equal(12, ground.Data.Count);
        // The cell is stored as 2147483654, which is 0x80000006: the top bit is the horizontal
        // flip and the rest is GID 6.
        Assert.Equal(0x80000006u, ground.RawGidAt(3, 0));
        Assert.Equal(6u, ground.GidAt(3, 0));
        Assert.Equal(TileFlip.Horizontal, ground.FlipAt(3, 0));
        // The same GID 6 without the flag, at index 1 * 4 + 3 = 7 of the data.
        Assert.Equal(TileFlip.None, ground.FlipAt(3, 1));
        // Column 4 of row 0 would be index 4, a real cell of the next row, so x has to be checked
        // against the width and not just the index against the data.
        Assert.Throws<ArgumentOutOfRangeException>(() => ground.GidAt(4, 0));
    }

    [Fact]
    public void Resolves_gids_through_an_external_tileset_to_tile_properties_and_source_rectangles()
    {
        TiledTileset terrain = _map.Tilesets[0];
        Assert.Equal(("terrain", 1, 8, 4), (terrain.Name, terrain.FirstGid, terrain.TileCount, terrain.Columns));
        // The image is found relative to the tileset's own file in tiles/, not to the map in
        // maps/.
        Assert.Equal(Path.GetFullPath(Path.Combine(_folder.Root, "maps", "..", "tiles", "terrain.png")), terrain.Image);

        // The flag is split off first, then GID 6 less the first GID 1 gives local tile 5.
        TiledTileRef wall = _map.ResolveTile(0x80000006);
        Assert.Same(terrain, wall.Tileset);
        Assert.Equal((5, TileFlip.Horizontal), (wall.LocalId, wall.Flip));
        Assert.Equal("Spike", wall.Tile!.Class);
        Assert.Equal("Wall", wall.Properties.GetString("terrain"));
        // Column 1, row 1 past a 1 px margin and 2 px spacing.
        Assert.Equal(new ImageRect(19, 19, 16, 16), wall.SourceRect);
        // Tile 0 is offset by the margin alone.
        Assert.Equal(new ImageRect(1, 1, 16, 16), _map.ResolveTile(1).SourceRect);

        // 102 less the first GID 101 is local tile 1, in the second column of a sheet without
        // margin or spacing.
        TiledTileRef prop = _map.ResolveTile(102);
        Assert.Equal(("props", 1, new ImageRect(16, 0, 16, 16)), (prop.Tileset.Name, prop.LocalId, prop.SourceRect));
    }

    /// <summary>
    /// The tilesets cover GIDs 1 to 8 and 101 to 102, so 9 and 103 are the first ones past each
    /// end.
    /// </summary>
    [Theory]
    [InlineData(0u)]      // an empty cell
    [InlineData(9u)]      // past the 8 terrain tiles, before the props tileset
    [InlineData(103u)]    // past the last tileset
    public void Refuses_gids_that_name_no_tile(uint gid)
    {
        // The same GID gives false from the Try form and an exception from the other.
        Assert.False(_map.TryResolveTile(gid, out _));
        ContentException e = Assert.Throws<ContentException>(() => _map.ResolveTile(gid));
        Assert.StartsWith(_map.SourceName + ": GID", e.Message);
    }

    [Fact]
    public void Reads_objects_of_every_shape()
    {
        TiledObjectLayer things = _map.GetObjectLayer("Things");
        Assert.Equal([12, 13, 14, 15], things.Objects.Select(o => o.Id));

        TiledObject platform = _map.GetObject(12);
        Assert.Equal(
            ("Platform", "Mover", TiledObjectShape.Rectangle, 32f, 16f, 48f, 16f, 90f),
            (platform.Name, platform.Class, platform.Shape, platform.X, platform.Y, platform.Width, platform.Height, platform.Rotation));

        TiledObject spawn = _map.GetObject(13);
        Assert.Equal((TiledObjectShape.Point, 8f, 40f), (spawn.Shape, spawn.X, spawn.Y));
        Assert.Empty(spawn.Points);

        TiledObject rail = _map.GetObject(14);
        Assert.Equal((TiledObjectShape.Polyline, "Track"), (rail.Shape, rail.Class));
        // The points stay relative to the object's position (10, 20), as the file has them.
        Assert.Equal([new Vector2(0, 0), new Vector2(16, -8), new Vector2(32, 0)], rail.Points);

        // GID 1073741926 is 0x40000066: the vertical flip bit plus 102.
        TiledObject crate = _map.GetObject(15);
        Assert.Equal((TiledObjectShape.Tile, 102u, TileFlip.Vertical), (crate.Shape, crate.Gid, crate.Flip));
        Assert.Null(_map.FindObject(99));
    }

    [Fact]
    public void Reads_typed_properties_of_every_type()
    {
        TiledProperties p = _map.GetObject(12).Properties;

        Assert.Equal(3, p.GetInt("speed"));
        Assert.Equal(3f, p.GetFloat("speed")); // an int is accepted where a float is asked
        Assert.Equal(2.5f, p.GetFloat("distance"));
        Assert.True(p.GetBool("active"));
        // The file writes alpha first, #80ff0000, while TiledColor takes it last: 0x80 becomes
        // 128.
        Assert.Equal(new TiledColor(255, 0, 0, 128), p.GetColor("tint"));
        // The property holds only the id 13, which is looked up in the map.
        Assert.Equal("Spawn", _map.GetObject(p.GetObjectRef("target")).Name);
        // An object reference of 0 means none, so the property exists and still yields false.
        Assert.False(p.TryGetObjectRef("nothing", out _));
        Assert.Equal("left", p.GetString("label"));
        Assert.Equal("level02.tmj", p.GetString("next"));
        // GetString returns a file property as written, while GetFile puts it in the map's folder.
        // No level02.tmj is written, so the file need not exist.
        Assert.Equal(Path.Combine(_folder.Root, "maps", "level02.tmj"), p.GetFile("next"));

        TiledProperties path = p.GetClass("path");
        Assert.Equal("Path", p.Find("path")!.CustomType);
        Assert.Equal(2, path.GetInt("loops"));
        Assert.Equal(1.5f, path.GetClass("inner").GetFloat("x"));
    }

    [Fact]
    public void Optional_getters_fall_back_only_when_the_property_is_missing()
    {
        TiledProperties p = _map.GetObject(12).Properties;

        Assert.Equal(7.5f, p.GetFloat("absent", 7.5f));
        Assert.False(p.TryGetInt("absent", out _));
        // The property is present, so the fallback 99 is ignored.
        Assert.Equal(3, p.GetInt("speed", 99));
        // A wrong type is an authoring mistake, not an absence.
        Assert.Throws<ContentException>(() => p.GetFloat("label", 1f));
        // Try forms return false for a missing property but still throw on one of the wrong type.
        Assert.Throws<ContentException>(() => p.TryGetBool("speed", out _));
    }

    /// <summary>
    /// Each case pairs a read with the end of its message. A member of a class property is named by
    /// its dotted path, as in "path.inner". GID 2 is local tile 1, which has no entry in the
    /// tileset, yet its empty properties still name the tile.
    /// </summary>
    public static TheoryData<Func<TiledMap, object>, string> PropertyErrors => new()
    {
        { m => m.GetObject(12).Properties.GetFloat("speedx"), "level01.tmj: object \"Platform\" (id 12): property \"speedx\" is missing" },
        { m => m.GetObject(12).Properties.GetFloat("label"), "level01.tmj: object \"Platform\" (id 12): property \"label\" is a string, expected a float" },
        { m => m.GetObject(12).Properties.GetInt("distance"), "level01.tmj: object \"Platform\" (id 12): property \"distance\" is a float, expected an int" },
        { m => m.GetObject(12).Properties.GetObjectRef("nothing"), "level01.tmj: object \"Platform\" (id 12): property \"nothing\" refers to no object" },
        { m => m.GetObject(12).Properties.GetClass("path").GetBool("inner"), "level01.tmj: object \"Platform\" (id 12): property \"path.inner\" is a class, expected a bool" },
        { m => m.GetObject(13).Properties.GetString("kind"), "level01.tmj: object \"Spawn\" (id 13): property \"kind\" is missing" },
        { m => m.GetTileLayer("Ground").Properties.GetBool("depth"), "level01.tmj: layer \"Ground\": property \"depth\" is an int, expected a bool" },
        { m => m.Properties.GetInt("seed"), "level01.tmj: map: property \"seed\" is missing" },
        { m => m.ResolveTile(2).Properties.GetString("terrain"), "terrain.tsj: tileset \"terrain\": tile 1: property \"terrain\" is missing" },
    };

    [Theory]
    [MemberData(nameof(PropertyErrors))]
    public void Property_errors_name_the_file_the_element_and_the_property(Func<TiledMap, object> read, string expected)
    {
        // Parsed under a bare name so messages are stable; tileset errors name the tileset file.
        TiledMap map = TiledMap.Parse(MapFixtures.Level, "level01.tmj", Path.Combine(_folder.Root, "maps"));

        // Parsing stays outside the assertion, so only the read itself may throw the expected
        // exception.
        ContentException e = Assert.Throws<ContentException>(() => read(map));

        // Only the end is compared, since a tileset's message may start with the folder it was
        // loaded from.
        Assert.EndsWith(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Missing_layers_and_objects_are_named_in_the_error()
    {
        // "Things" exists as an object layer, so the lookup must match the kind of layer as well
        // as the name.
        Assert.EndsWith("level01.tmj: there is no tile layer named \"Things\"", Assert.Throws<ContentException>(() => _map.GetTileLayer("Things")).Message);
        Assert.EndsWith("level01.tmj: there is no object with id 99", Assert.Throws<ContentException>(() => _map.GetObject(99)).Message);
    }
}
