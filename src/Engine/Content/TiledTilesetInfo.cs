namespace Fruitfall.Engine.Content;

/// <summary>The scalar fields of a tileset as read, handed from the reader to <see cref="TiledTileset"/>.</summary>
internal sealed record TiledTilesetInfo(
    string Name,
    string SourceName,
    string Context,
    int TileWidth,
    int TileHeight,
    int Columns,
    int TileCount,
    string? Image,
    int ImageWidth,
    int ImageHeight,
    int Margin,
    int Spacing);
