namespace Fruitfall.Engine.Content;

/// <summary>
/// A tileset used by a map, embedded in it or read from an external tileset file. Tiles are either
/// cut from one image on a grid (<see cref="Image"/> set) or each carry their own image
/// (an image collection, <see cref="Image"/> null).
/// </summary>
public sealed class TiledTileset
{
    private readonly IReadOnlyDictionary<int, TiledTile> _tiles;
    private readonly string? _baseDirectory;

    internal TiledTileset(
        TiledTilesetInfo info,
        int firstGid,
        TiledProperties properties,
        IReadOnlyDictionary<int, TiledTile> tiles,
        string? baseDirectory)
    {
        FirstGid = firstGid;
        Name = info.Name;
        SourceName = info.SourceName;
        Context = info.Context;
        TileWidth = info.TileWidth;
        TileHeight = info.TileHeight;
        Columns = info.Columns;
        TileCount = info.TileCount;
        Image = info.Image;
        ImageWidth = info.ImageWidth;
        ImageHeight = info.ImageHeight;
        Margin = info.Margin;
        Spacing = info.Spacing;
        Properties = properties;
        _tiles = tiles;
        _baseDirectory = baseDirectory;
    }

    /// <summary>The GID of this tileset's tile 0 in the map that uses it.</summary>
    public int FirstGid { get; }

    public string Name { get; }

    /// <summary>The file the tileset was read from: the map for embedded tilesets, else the tileset file.</summary>
    public string SourceName { get; }

    public int TileWidth { get; }

    public int TileHeight { get; }

    /// <summary>Tiles per image row; 0 for an image collection.</summary>
    public int Columns { get; }

    public int TileCount { get; }

    /// <summary>The tile sheet, resolved against the tileset file's folder; null for an image collection.</summary>
    public string? Image { get; }

    public int ImageWidth { get; }

    public int ImageHeight { get; }

    /// <summary>Pixels around the tile grid at the image edges.</summary>
    public int Margin { get; }

    /// <summary>Pixels between neighbouring tiles in the image.</summary>
    public int Spacing { get; }

    public TiledProperties Properties { get; }

    /// <summary>The tiles that have per-tile data, by local id; most tiles of a sheet have none.</summary>
    public IReadOnlyDictionary<int, TiledTile> Tiles => _tiles;

    internal string Context { get; }

    /// <summary>True when <paramref name="localId"/> names a tile of this tileset.</summary>
    public bool HasTile(int localId) =>
        Image is not null ? localId >= 0 && localId < TileCount : _tiles.ContainsKey(localId);

    public TiledTile? FindTile(int localId) => _tiles.GetValueOrDefault(localId);

    /// <summary>The tile's properties; empty (but still naming the tile in errors) for a tile without any.</summary>
    public TiledProperties TileProperties(int localId) =>
        _tiles.TryGetValue(localId, out TiledTile? tile)
            ? tile.Properties
            : TiledProperties.Empty($"{Context}: tile {localId}", _baseDirectory);

    /// <summary>The image that holds the tile: the sheet, or the tile's own image in a collection.</summary>
    public string? ImageOf(int localId) => Image ?? FindTile(localId)?.Image;

    /// <summary>Where the tile lies in <see cref="ImageOf"/>, in pixels.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The id names no tile of this tileset.</exception>
    public ImageRect SourceRect(int localId)
    {
        if (!HasTile(localId))
        {
            throw new ArgumentOutOfRangeException(nameof(localId), localId, $"tileset \"{Name}\" has no tile {localId}");
        }

        if (Image is null)
        {
            TiledTile tile = _tiles[localId];
            return new ImageRect(0, 0, tile.ImageWidth, tile.ImageHeight);
        }

        int column = localId % Columns;
        int row = localId / Columns;
        return new ImageRect(
            Margin + (column * (TileWidth + Spacing)),
            Margin + (row * (TileHeight + Spacing)),
            TileWidth,
            TileHeight);
    }
}
