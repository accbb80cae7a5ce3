namespace Fruitfall.Engine.Content;

/// <summary>A layer of free-placed objects, in the order the file lists them (their draw order).</summary>
public sealed class TiledObjectLayer : TiledLayer
{
    internal TiledObjectLayer(TiledLayerInfo info, IReadOnlyList<TiledObject> objects)
        : base(info)
    {
        Objects = objects;
    }

    public IReadOnlyList<TiledObject> Objects { get; }
}
