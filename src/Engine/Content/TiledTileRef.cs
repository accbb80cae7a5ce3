namespace Fruitfall.Engine.Content;

/// <summary>A GID resolved to its tileset: which tile it is and how it is flipped.</summary>
public readonly record struct TiledTileRef(TiledTileset Tileset, int LocalId, TileFlip Flip)
{
    /// <summary>The tile's per-tile data, or null when it has none.</summary>
    public TiledTile? Tile => Tileset.FindTile(LocalId);

    public TiledProperties Properties => Tileset.TileProperties(LocalId);

    /// <summary>The image the tile is drawn from.</summary>
    public string? Image => Tileset.ImageOf(LocalId);

    /// <summary>Where the tile lies in <see cref="Image"/>, in pixels (unflipped).</summary>
    public ImageRect SourceRect => Tileset.SourceRect(LocalId);
}
