namespace Fruitfall.Engine.Tests.Content;

/// <summary>Small maps and tilesets in the editor's JSON format, shared by the map tests.</summary>
internal static class MapFixtures
{
    /// <summary>
    /// An external tileset: 4 columns, 8 tiles of 16 px on a 1 px margin with 2 px spacing. Tile 0 is
    /// Ground; tile 5 is a Wall with a class; the rest carry nothing.
    /// </summary>
    public const string TerrainTileset = """
        { "type": "tileset", "name": "terrain", "tilewidth": 16, "tileheight": 16,
          "columns": 4, "tilecount": 8, "image": "terrain.png", "imagewidth": 72, "imageheight": 38,
          "margin": 1, "spacing": 2,
          "tiles": [
            { "id": 0, "properties": [ { "name": "terrain", "type": "string", "value": "Ground" } ] },
            { "id": 5, "type": "Spike", "properties": [ { "name": "terrain", "type": "string", "value": "Wall" } ] }
          ] }
        """;

    /// <summary>
    /// A 4 x 3 map: a group holding a tile layer (with one horizontally flipped tile, GID 6), an
    /// object layer with a rectangle, a point, a polyline and a tile object, and an image layer.
    /// The terrain tileset is external (../tiles/terrain.tsj), a props tileset embedded at GID 101.
    /// </summary>
    public const string Level = """
        {
          "type": "map", "orientation": "orthogonal", "infinite": false,
          "width": 4, "height": 3, "tilewidth": 16, "tileheight": 16,
          "properties": [
            { "name": "gravity", "type": "float", "value": 9.5 },
            { "name": "title", "type": "string", "value": "First steps" }
          ],
          "tilesets": [
            { "firstgid": 1, "source": "../tiles/terrain.tsj" },
            { "firstgid": 101, "name": "props", "tilewidth": 16, "tileheight": 16, "columns": 2,
              "tilecount": 2, "image": "props.png", "imagewidth": 32, "imageheight": 16 }
          ],
          "layers": [
            { "type": "group", "id": 1, "name": "World", "layers": [
              { "type": "tilelayer", "id": 2, "name": "Ground", "class": "Solid", "width": 4, "height": 3,
                "opacity": 0.5, "offsetx": 2, "offsety": -3, "visible": true,
                "properties": [ { "name": "depth", "type": "int", "value": 2 } ],
                "data": [ 0, 0, 0, 2147483654,
                          1, 1, 0, 6,
                          1, 1, 1, 3 ] }
            ] },
            { "type": "objectgroup", "id": 3, "name": "Things", "objects": [
              { "id": 12, "name": "Platform", "type": "Mover", "x": 32, "y": 16, "width": 48, "height": 16,
                "rotation": 90, "visible": true,
                "properties": [
                  { "name": "speed", "type": "int", "value": 3 },
                  { "name": "distance", "type": "float", "value": 2.5 },
                  { "name": "active", "type": "bool", "value": true },
                  { "name": "tint", "type": "color", "value": "#80ff0000" },
                  { "name": "target", "type": "object", "value": 13 },
                  { "name": "nothing", "type": "object", "value": 0 },
                  { "name": "label", "type": "string", "value": "left" },
                  { "name": "next", "type": "file", "value": "level02.tmj" },
                  { "name": "path", "type": "class", "propertytype": "Path",
                    "value": { "loops": 2, "inner": { "x": 1.5 } } }
                ] },
              { "id": 13, "name": "Spawn", "point": true, "x": 8, "y": 40, "width": 0, "height": 0 },
              { "id": 14, "name": "Rail", "class": "Track", "x": 10, "y": 20,
                "polyline": [ { "x": 0, "y": 0 }, { "x": 16, "y": -8 }, { "x": 32, "y": 0 } ] },
              { "id": 15, "gid": 1073741926, "x": 48, "y": 48, "width": 16, "height": 16 }
            ] },
            { "type": "imagelayer", "id": 4, "name": "Sky", "image": "sky.png" }
          ]
        }
        """;

    /// <summary>A 4 x 3 map with one embedded 4-tile tileset; layers are spliced in as JSON.</summary>
    public static string Minimal(string layers) => $$"""
        { "orientation": "orthogonal", "width": 4, "height": 3, "tilewidth": 16, "tileheight": 16,
          "tilesets": [ { "firstgid": 1, "name": "t", "tilewidth": 16, "tileheight": 16, "columns": 2,
                          "tilecount": 4, "image": "t.png", "imagewidth": 32, "imageheight": 32 } ],
          "layers": [ {{layers}} ] }
        """;

    /// <summary>A 4 x 3 tile layer named Ground with the given cells.</summary>
    public static string GroundLayer(string cells) =>
        $$"""{ "type": "tilelayer", "name": "Ground", "width": 4, "height": 3, "data": [ {{cells}} ] }""";

    /// <summary>Writes the level and its external tileset into maps/ and tiles/; returns the map's path.</summary>
    public static string WriteLevel(TempFolder folder)
    {
        folder.Write("tiles/terrain.tsj", TerrainTileset);
        return folder.Write("maps/level01.tmj", Level);
    }
}
