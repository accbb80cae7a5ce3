/*
 * Turns the JSON text of a map into a TiledMap, or throws at the first problem it meets. Read is
 * the way in: it refuses unsupported kinds of map, reads the map-level fields and the tilesets,
 * and only then makes an instance holding the tileset index, against which the layer methods check
 * GIDs. ReadLayers and ReadLayer call each other to walk nested groups, and object layers hand
 * their entries to TiledObjectReader. The finished map receives the same index, so a GID accepted
 * here is later resolved against the same tilesets.
 */
using System.Text.Json;

namespace Fruitfall.Engine.Content;

/// <summary>Reads one map document: checks the header, then tilesets, then layers (whose GIDs need the tilesets).</summary>
internal sealed class TiledMapReader
{
    private readonly string _source;
    private readonly string? _directory;
    private readonly TiledTilesetIndex _tilesets;

    private TiledMapReader(string source, string? directory, TiledTilesetIndex tilesets)
    {
        _source = source;
        _directory = directory;
        _tilesets = tilesets;
    }

    /// <summary>
    /// The JSON elements used below are views into the document, which is disposed on return, so
    /// nothing that outlives this call may keep a JsonElement.
    /// </summary>
    public static TiledMap Read(string json, string sourceName, string? baseDirectory, string? contentRoot = null)
    {
        using JsonDocument document = JsonContent.Parse(json, sourceName);
        JsonFields map = JsonFields.Of(document.RootElement, sourceName);

        // A missing type is let through; one that names something else, such as "tileset", is
        // refused with a message saying what the file is.
        string? type = map.OptionalString("type");
        if (type is not null && type != "map")
        {
            throw map.Error($"this is a {type} file, not a map");
        }

        string orientation = map.String("orientation");
        if (orientation != "orthogonal")
        {
            throw map.Error($"orientation \"{orientation}\" is not supported, only \"orthogonal\"");
        }

        if (map.Bool("infinite", false))
        {
            throw map.Error("infinite maps are not supported; turn off \"Infinite\" in the map properties");
        }

        var header = new TiledMapInfo(
            sourceName,
            map.PositiveInt("width"),
            map.PositiveInt("height"),
            map.PositiveInt("tilewidth"),
            map.PositiveInt("tileheight"),
            map.OptionalString("class") ?? "",
            TiledPropertyReader.Read(map.WithContext($"{sourceName}: map"), baseDirectory));

        var tilesets = new List<TiledTileset>();
        // Counts from 0 and serves only to tell entries apart in errors, so the second one is
        // "tileset #1".
        int index = 0;
        foreach (JsonElement element in map.Array("tilesets"))
        {
            JsonFields entry = JsonFields.Of(element, $"{sourceName}: tileset #{index}");
            tilesets.Add(TiledTilesetReader.ReadEntry(entry, sourceName, baseDirectory, contentRoot));
            index++;
        }

        var reader = new TiledMapReader(sourceName, baseDirectory, new TiledTilesetIndex(sourceName, tilesets));
        IReadOnlyList<TiledLayer> layers = reader.ReadLayers(map);
        // Object ids repeated across layers are caught by this constructor, which needs the whole
        // layer tree; the readers here look at one object at a time.
        return new TiledMap(header, layers, reader._tilesets);
    }

    /// <summary>
    /// The parent is either the map itself or a group layer, so nesting is handled by recursion.
    /// File order is kept, and skipped layers leave no gap.
    /// </summary>
    private TiledLayer[] ReadLayers(JsonFields parent)
    {
        var layers = new List<TiledLayer>();
        foreach (JsonElement element in parent.Array("layers"))
        {
            TiledLayer? layer = ReadLayer(element);
            if (layer is not null)
            {
                layers.Add(layer);
            }
        }

        return [.. layers];
    }

    // Null for layer kinds the game does not use (image layers).
    private TiledLayer? ReadLayer(JsonElement element)
    {
        // The name is read under a general label first, so that errors in the remaining fields can
        // say which layer they belong to.
        JsonFields entry = JsonFields.Of(element, $"{_source}: layer entry");
        string name = entry.OptionalString("name") ?? "";
        JsonFields fields = entry.WithContext($"{_source}: layer \"{name}\"");
        var info = new TiledLayerInfo(
            fields.Int("id", 0),
            name,
            fields.OptionalString("class") ?? "",
            fields.Bool("visible", true),
            fields.Float("opacity", 1f),
            fields.Float("offsetx", 0f),
            fields.Float("offsety", 0f),
            TiledPropertyReader.Read(fields, _directory));

        // Read after the shared fields, so even an image layer, which is then dropped, must have
        // those well formed.
        string type = fields.String("type");
        return type switch
        {
            "tilelayer" => ReadTileLayer(fields, info),
            "objectgroup" => ReadObjectLayer(fields, info),
            "group" => new TiledGroupLayer(info, ReadLayers(fields)),
            "imagelayer" => null,
            _ => throw fields.Error($"layer type \"{type}\" is not known"),
        };
    }

    private TiledTileLayer ReadTileLayer(JsonFields fields, TiledLayerInfo info)
    {
        if (fields.Has("chunks"))
        {
            throw fields.Error("holds chunked data from an infinite map, which is not supported");
        }

        // A missing encoding counts as CSV, whose cells arrive as a JSON array of numbers. Data
        // given as a string is therefore refused even when no encoding is named.
        string encoding = fields.OptionalString("encoding") ?? "csv";
        string compression = fields.OptionalString("compression") ?? "";
        bool isText = fields.TryGet("data", out JsonElement data) && data.ValueKind == JsonValueKind.String;
        if (encoding != "csv" || compression.Length > 0 || isText)
        {
            throw fields.Error(
                "tile data is base64 or compressed, which is not supported; set the layer format to CSV in the map properties");
        }

        int width = fields.PositiveInt("width");
        int height = fields.PositiveInt("height");
        // Widened before multiplying: as int, 65536 x 65536 would wrap to 0 and an empty data
        // array would pass the count check.
        long expected = (long)width * height;
        var gids = new List<uint>();
        foreach (JsonElement cell in fields.RequiredArray("data"))
        {
            // The kind is tested first because TryGetUInt32 throws on a non-number. It returns
            // false for negative, fractional or too large values. Unsigned is needed since a flip
            // flag uses the top bit: GID 1 flipped horizontally is 2147483649, beyond int.
            if (cell.ValueKind != JsonValueKind.Number || !cell.TryGetUInt32(out uint gid))
            {
                throw fields.Error($"data entry {gids.Count} is {JsonFields.Describe(cell)}, expected a GID");
            }

            gids.Add(gid);
        }

        if (gids.Count != expected)
        {
            throw fields.Error($"data has {gids.Count} cells, expected {expected} ({width} x {height})");
        }

        uint[] cells = [.. gids];
        // Flags are stripped only for the lookup; the layer keeps the raw values, flips included.
        // Cells run row by row, so with width 5 index 7 is reported as column 2, row 1.
        for (int i = 0; i < cells.Length; i++)
        {
            uint gid = TiledGid.StripFlags(cells[i]);
            if (gid != 0 && !_tilesets.TryResolve(gid, out _))
            {
                throw fields.Error(
                    $"cell at column {i % width}, row {i / width} has GID {gid}, which is beyond every tileset");
            }
        }

        return new TiledTileLayer(info, width, height, cells);
    }

    private TiledObjectLayer ReadObjectLayer(JsonFields fields, TiledLayerInfo info)
    {
        var objects = new List<TiledObject>();
        foreach (JsonElement element in fields.Array("objects"))
        {
            TiledObject obj = TiledObjectReader.Read(element, _source, _directory);
            // Gid is already free of flags, and 0 means there is no tile to look up. The exception
            // is built directly because the object's own text names it, whereas fields would name
            // only the layer.
            if (obj.Gid != 0 && !_tilesets.TryResolve(obj.Gid, out _))
            {
                throw new ContentException($"{_source}: {obj}: GID {obj.Gid} is beyond every tileset");
            }

            objects.Add(obj);
        }

        return new TiledObjectLayer(info, [.. objects]);
    }
}
