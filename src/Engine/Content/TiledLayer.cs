namespace Fruitfall.Engine.Content;

/// <summary>A layer of a map: tiles, objects, or a group of further layers.</summary>
/// <remarks>
/// Offsets, opacity and visibility are the layer's own; a group's values are not folded into its
/// children (the editor combines them when drawing, so a renderer that honours groups must too).
/// </remarks>
public abstract class TiledLayer
{
    private protected TiledLayer(TiledLayerInfo info)
    {
        Id = info.Id;
        Name = info.Name;
        Class = info.Class;
        Visible = info.Visible;
        Opacity = info.Opacity;
        OffsetX = info.OffsetX;
        OffsetY = info.OffsetY;
        Properties = info.Properties;
    }

    /// <summary>The editor's layer id, unique in the map; 0 in files that predate layer ids.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>The layer's class; empty when unset.</summary>
    public string Class { get; }

    public bool Visible { get; }

    /// <summary>0 (transparent) to 1 (opaque).</summary>
    public float Opacity { get; }

    /// <summary>Horizontal draw offset in pixels.</summary>
    public float OffsetX { get; }

    /// <summary>Vertical draw offset in pixels (down is positive).</summary>
    public float OffsetY { get; }

    public TiledProperties Properties { get; }
}
