namespace Fruitfall.Engine.Content;

/// <summary>A folder of layers, which may nest further groups.</summary>
public sealed class TiledGroupLayer : TiledLayer
{
    internal TiledGroupLayer(TiledLayerInfo info, IReadOnlyList<TiledLayer> layers)
        : base(info)
    {
        Layers = layers;
    }

    /// <summary>The group's direct children in file order (bottom-most first).</summary>
    public IReadOnlyList<TiledLayer> Layers { get; }
}
