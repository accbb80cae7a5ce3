namespace Fruitfall.Engine.Content;

/// <summary>
/// An orthogonal, finite map saved by the tile map editor in its JSON format (.tmj), with its
/// tilesets resolved. Every problem in the file surfaces as a one-line <see cref="ContentException"/>.
/// </summary>
public sealed class TiledMap
{
    private readonly TiledTilesetIndex _tilesets;
    private readonly Dictionary<int, TiledObject> _objectsById;

    internal TiledMap(TiledMapInfo info, IReadOnlyList<TiledLayer> layers, TiledTilesetIndex tilesets)
    {
        SourceName = info.SourceName;
        Width = info.Width;
        Height = info.Height;
        TileWidth = info.TileWidth;
        TileHeight = info.TileHeight;
        Class = info.Class;
        Properties = info.Properties;
        Layers = layers;
        _tilesets = tilesets;
        _objectsById = [];
        foreach (TiledObject obj in AllObjects())
        {
            if (!_objectsById.TryAdd(obj.Id, obj))
            {
                throw new ContentException($"{SourceName}: object id {obj.Id} is used by more than one object");
            }
        }
    }

    /// <summary>The file name errors start with: the path given to <see cref="Load"/> or the name given to <see cref="Parse"/>.</summary>
    public string SourceName { get; }

    /// <summary>Columns of tiles.</summary>
    public int Width { get; }

    /// <summary>Rows of tiles.</summary>
    public int Height { get; }

    /// <summary>Grid cell width in pixels.</summary>
    public int TileWidth { get; }

    /// <summary>Grid cell height in pixels.</summary>
    public int TileHeight { get; }

    /// <summary>The map's class; empty when unset.</summary>
    public string Class { get; }

    public TiledProperties Properties { get; }

    /// <summary>Top-level layers in file order (bottom-most first); groups hold their own. Image layers are skipped.</summary>
    public IReadOnlyList<TiledLayer> Layers { get; }

    /// <summary>Tilesets by ascending first GID.</summary>
    public IReadOnlyList<TiledTileset> Tilesets => _tilesets.All;

    /// <summary>
    /// Reads a map file; external tilesets are looked up relative to its folder. With <paramref name="contentRoot"/>
    /// the files it names must be in its folder or the content folder (see <see cref="MapReferences"/>).
    /// </summary>
    public static TiledMap Load(string path, string? contentRoot = null)
    {
        string json = ContentFiles.ReadText(path, "map");
        return Parse(json, path, ContentFiles.DirectoryOf(path), contentRoot);
    }

    /// <summary>
    /// Checks that a map file reads as a whole JSON object, without building the map: a quick look for a level that
    /// is not played yet, so a broken file is still reported before play. Throws a <see cref="ContentException"/>
    /// naming the file.
    /// </summary>
    public static void Check(string path)
    {
        // Read as bytes for the reader of UTF-8: making a string of the file and then bytes again cost the start twice.
        var json = ContentFiles.ReadUtf8(path, "map");
        try
        {
            var reader = new System.Text.Json.Utf8JsonReader(json.Span);
            if (!reader.Read() || reader.TokenType != System.Text.Json.JsonTokenType.StartObject)
                throw new ContentException($"{path}: not a map (it does not hold a JSON object)");
            reader.Skip();
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ContentException($"{path}: not a readable map: {e.Message}");
        }
    }

    /// <summary>Reads a map from text.</summary>
    /// <param name="sourceName">Names the map in errors, e.g. "level01.tmj".</param>
    /// <param name="baseDirectory">The map's folder, for external tilesets and file paths; null if unknown
    /// (then a map with external tilesets is refused).</param>
    public static TiledMap Parse(string json, string sourceName, string? baseDirectory, string? contentRoot = null) =>
        TiledMapReader.Read(json, sourceName, baseDirectory, contentRoot);

    /// <summary>Every layer, depth first in file order: a group comes before its children.</summary>
    public IEnumerable<TiledLayer> AllLayers() => Flatten(Layers);

    public IEnumerable<TiledTileLayer> TileLayers() => AllLayers().OfType<TiledTileLayer>();

    public IEnumerable<TiledObjectLayer> ObjectLayers() => AllLayers().OfType<TiledObjectLayer>();

    /// <summary>The objects of every object layer, layer by layer in file order.</summary>
    public IEnumerable<TiledObject> AllObjects() => ObjectLayers().SelectMany(layer => layer.Objects);

    /// <summary>The first layer (depth first) with this name, or null.</summary>
    public TiledLayer? FindLayer(string name) => AllLayers().FirstOrDefault(layer => layer.Name == name);

    public TiledTileLayer GetTileLayer(string name) =>
        FindLayer(name) as TiledTileLayer
        ?? throw new ContentException($"{SourceName}: there is no tile layer named \"{name}\"");

    public TiledObjectLayer GetObjectLayer(string name) =>
        FindLayer(name) as TiledObjectLayer
        ?? throw new ContentException($"{SourceName}: there is no object layer named \"{name}\"");

    public TiledObject? FindObject(int id) => _objectsById.GetValueOrDefault(id);

    /// <summary>The object with this id, e.g. the target of an Object property.</summary>
    public TiledObject GetObject(int id) =>
        FindObject(id) ?? throw new ContentException($"{SourceName}: there is no object with id {id}");

    /// <summary>Resolves a GID, flip flags allowed; false for an empty cell (0) or a GID no tileset holds.</summary>
    public bool TryResolveTile(uint gid, out TiledTileRef tile) => _tilesets.TryResolve(gid, out tile);

    /// <summary>Resolves a GID to its tileset, local id, flip, properties and source rectangle.</summary>
    public TiledTileRef ResolveTile(uint gid)
    {
        if (_tilesets.TryResolve(gid, out TiledTileRef tile))
        {
            return tile;
        }

        uint id = TiledGid.StripFlags(gid);
        throw new ContentException(id == 0
            ? $"{SourceName}: GID 0 is an empty cell, not a tile"
            : $"{SourceName}: GID {id} is beyond every tileset");
    }

    private static IEnumerable<TiledLayer> Flatten(IReadOnlyList<TiledLayer> layers)
    {
        foreach (TiledLayer layer in layers)
        {
            yield return layer;
            if (layer is TiledGroupLayer group)
            {
                foreach (TiledLayer child in Flatten(group.Layers))
                {
                    yield return child;
                }
            }
        }
    }
}
