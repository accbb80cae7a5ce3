/*
 * Turns one entry of a map's tileset list into a TiledTileset, whether its data sits in the entry
 * itself or in a separate JSON file. ReadEntry takes the first GID from the entry, picks the
 * source of the data and passes it to Read, which checks the fields, builds the tiles through
 * ReadTile and assembles the result. The source name and folder travel together through these
 * calls, so errors name the file that holds the data and relative paths start from its folder. Bad
 * values end in an exception, never in a partly built tileset.
 */
using System.Text.Json;

namespace Fruitfall.Engine.Content;

/// <summary>Reads tilesets, embedded in a map or from external tileset JSON files.</summary>
internal static class TiledTilesetReader
{
    /// <summary>Reads one entry of a map's "tilesets" array, following "source" to an external file.</summary>
    public static TiledTileset ReadEntry(JsonFields entry, string mapSource, string? mapDirectory, string? contentRoot = null)
    {
        int firstGid = entry.Int("firstgid");
        // GID 0 marks an empty cell, and TiledTilesetIndex casts the first GID to uint, where a
        // negative one would turn into a huge value.
        if (firstGid < 1)
        {
            throw entry.Error($"field \"firstgid\" is {firstGid}, expected 1 or more");
        }

        string? source = entry.OptionalString("source");
        if (source is null)
        {
            return Read(entry, firstGid, mapSource, mapDirectory, contentRoot);
        }

        // Tested before any path check, so an XML tileset gets the export advice even when the
        // file does not exist.
        if (source.EndsWith(".tsx", StringComparison.OrdinalIgnoreCase))
        {
            throw new ContentException(
                $"{mapSource}: tileset \"{source}\" is in the XML format; export it as a JSON tileset (.tsj)");
        }

        if (mapDirectory is null && !Path.IsPathRooted(source))
        {
            throw new ContentException(
                $"{mapSource}: tileset \"{source}\" is an external file but the map's folder is unknown");
        }

        // A null folder gets here only with a rooted source, which is used as it stands.
        string path = mapDirectory is null ? source : MapReferences.Resolve(source, mapDirectory, contentRoot, mapSource, "tileset");
        if (!File.Exists(path))
        {
            throw new ContentException($"{mapSource}: tileset file \"{source}\" not found (looked for {path})");
        }

        string json = ContentFiles.ReadText(path, "tileset");
        using JsonDocument document = JsonContent.Parse(json, path);
        // The first GID still comes from the map's entry, while name and folder switch to the
        // tileset file. The tileset must be complete on return, because the JSON document is
        // disposed then.
        return Read(JsonFields.Of(document.RootElement, path), firstGid, path, ContentFiles.DirectoryOf(path), contentRoot);
    }

    private static TiledTileset Read(JsonFields raw, int firstGid, string sourceName, string? directory, string? contentRoot)
    {
        string name = raw.OptionalString("name") ?? "";
        JsonFields fields = raw.WithContext($"{sourceName}: tileset \"{name}\"");

        int tileWidth = fields.PositiveInt("tilewidth");
        int tileHeight = fields.PositiveInt("tileheight");
        int tileCount = NonNegative(fields, "tilecount");
        int columns = NonNegative(fields, "columns");
        string? image = fields.OptionalString("image");
        int imageWidth = 0;
        int imageHeight = 0;
        if (image is not null)
        {
            imageWidth = fields.PositiveInt("imagewidth");
            imageHeight = fields.PositiveInt("imageheight");
            // SourceRect divides by Columns, so 0 would fail there. With no tiles it is harmless,
            // since HasTile rejects all ids first.
            if (columns == 0 && tileCount > 0)
            {
                throw fields.Error("field \"columns\" is 0 but the tileset cuts tiles from an image");
            }
        }

        var info = new TiledTilesetInfo(
            name,
            sourceName,
            fields.Context,
            tileWidth,
            tileHeight,
            columns,
            tileCount,
            image is null ? null : Image(image, directory, contentRoot, fields.Context),
            imageWidth,
            imageHeight,
            NonNegative(fields, "margin", 0),
            NonNegative(fields, "spacing", 0));

        var tiles = new Dictionary<int, TiledTile>();
        foreach (JsonElement element in fields.Array("tiles"))
        {
            TiledTile tile = ReadTile(element, fields.Context, directory, contentRoot, image is not null, tileCount);
            if (!tiles.TryAdd(tile.Id, tile))
            {
                throw fields.Error($"tile {tile.Id} is listed twice");
            }
        }

        return new TiledTileset(info, firstGid, TiledPropertyReader.Read(fields, directory), tiles, directory);
    }

    private static TiledTile ReadTile(JsonElement element, string tilesetContext, string? directory, string? contentRoot, bool sheet, int tileCount)
    {
        JsonFields entry = JsonFields.Of(element, $"{tilesetContext}: tile entry");
        int id = entry.Int("id");
        JsonFields fields = entry.WithContext($"{tilesetContext}: tile {id}");
        // Sheet ids run from 0 to tileCount - 1, as HasTile expects. Collection ids may have gaps:
        // with tileCount 2, ids 0 and 5 both pass.
        if (id < 0 || (sheet && id >= tileCount))
        {
            throw fields.Error($"id is outside the tileset's {tileCount} tiles");
        }

        string? image = fields.OptionalString("image");
        if (!sheet && image is null)
        {
            throw fields.Error("field \"image\" is missing (the tileset is an image collection)");
        }

        // The image size is required only when the tile names an image; otherwise both sizes are
        // 0.
        return new TiledTile(
            id,
            TiledObjectReader.ClassOf(fields),
            TiledPropertyReader.Read(fields, directory),
            image is null ? null : Image(image, directory, contentRoot, fields.Context),
            image is null ? 0 : fields.PositiveInt("imagewidth"),
            image is null ? 0 : fields.PositiveInt("imageheight"));
    }

    /// <summary>An image named in a tileset: beside the tileset or in the content folder.</summary>
    private static string Image(string image, string? directory, string? contentRoot, string context) =>
        directory is null ? ContentFiles.Resolve(directory, image) : MapReferences.Resolve(image, directory, contentRoot, context, "image");

    private static int NonNegative(JsonFields fields, string name, int? fallback = null)
    {
        // The range check covers the fallback too.
        int value = fallback is int f ? fields.Int(name, f) : fields.Int(name);
        return value >= 0 ? value : throw fields.Error($"field \"{name}\" is {value}, expected 0 or more");
    }
}
