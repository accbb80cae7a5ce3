namespace Fruitfall.Engine.Content;

/// <summary>A grid of GIDs, row by row from the top-left cell. GIDs keep their flip flags.</summary>
public sealed class TiledTileLayer : TiledLayer
{
    private readonly uint[] _data;

    internal TiledTileLayer(TiledLayerInfo info, int width, int height, uint[] data)
        : base(info)
    {
        Width = width;
        Height = height;
        _data = data;
        Data = Array.AsReadOnly(data);
    }

    /// <summary>Columns of the grid.</summary>
    public int Width { get; }

    /// <summary>Rows of the grid.</summary>
    public int Height { get; }

    /// <summary>All cells row-major (index = row * Width + column), flip flags included; 0 is empty.</summary>
    public IReadOnlyList<uint> Data { get; }

    /// <summary>The cell's GID with its flip flags.</summary>
    public uint RawGidAt(int column, int row) => _data[IndexOf(column, row)];

    /// <summary>The cell's GID with the flip flags stripped: the tile identity, 0 when empty.</summary>
    public uint GidAt(int column, int row) => TiledGid.StripFlags(_data[IndexOf(column, row)]);

    public TileFlip FlipAt(int column, int row) => TiledGid.FlipOf(_data[IndexOf(column, row)]);

    private int IndexOf(int column, int row)
    {
        if ((uint)column >= (uint)Width || (uint)row >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(
                nameof(column), $"cell ({column}, {row}) is outside layer \"{Name}\" ({Width} x {Height})");
        }

        return (row * Width) + column;
    }
}
