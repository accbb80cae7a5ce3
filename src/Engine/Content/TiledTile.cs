namespace Fruitfall.Engine.Content;

/// <summary>Per-tile data a tileset stores for tiles that have any (class, properties, own image).</summary>
public sealed class TiledTile
{
    internal TiledTile(int id, string @class, TiledProperties properties, string? image, int imageWidth, int imageHeight)
    {
        Id = id;
        Class = @class;
        Properties = properties;
        Image = image;
        ImageWidth = imageWidth;
        ImageHeight = imageHeight;
    }

    /// <summary>The tile's id local to its tileset (GID minus the tileset's first GID).</summary>
    public int Id { get; }

    /// <summary>The tile's class (older files call it "type"); empty when unset.</summary>
    public string Class { get; }

    public TiledProperties Properties { get; }

    /// <summary>The tile's own image, resolved against the tileset's folder, for image-collection tilesets; else null.</summary>
    public string? Image { get; }

    /// <summary>Width of <see cref="Image"/> in pixels, 0 when there is none.</summary>
    public int ImageWidth { get; }

    /// <summary>Height of <see cref="Image"/> in pixels, 0 when there is none.</summary>
    public int ImageHeight { get; }
}
