namespace Fruitfall.Engine.Content;

/// <summary>The map-level fields as read, handed from the reader to <see cref="TiledMap"/>.</summary>
internal sealed record TiledMapInfo(
    string SourceName,
    int Width,
    int Height,
    int TileWidth,
    int TileHeight,
    string Class,
    TiledProperties Properties);
