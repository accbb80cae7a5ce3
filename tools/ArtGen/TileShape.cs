namespace Fruitfall.ArtGen;

/// <summary>
/// The solid pixels of one 16x16 tile plus which of its sides face air. Pixels beyond a closed side
/// count as solid (the neighbouring tile continues the material), so no outline is drawn there.
/// </summary>
public sealed class TileShape
{
    /// <summary>Tile edge in pixels.</summary>
    public const int Size = 16;

    public TileShape(Mask solid, Exposure open)
    {
        Solid = solid;
        Open = open;
    }

    public Mask Solid { get; }
    public Exposure Open { get; }

    /// <summary>A full square with convex corners cut back by <paramref name="round"/> pixels where two open sides meet.</summary>
    public static TileShape Box(Exposure open, int round)
    {
        var solid = new Mask(Size, Size).Rect(0, 0, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int l = x, r = Size - 1 - x, t = y, b = Size - 1 - y;
                if ((open.HasFlag(Exposure.Top) && open.HasFlag(Exposure.Left) && l + t < round)
                    || (open.HasFlag(Exposure.Top) && open.HasFlag(Exposure.Right) && r + t < round)
                    || (open.HasFlag(Exposure.Bottom) && open.HasFlag(Exposure.Left) && l + b < round)
                    || (open.HasFlag(Exposure.Bottom) && open.HasFlag(Exposure.Right) && r + b < round))
                {
                    solid[x, y] = false;
                }
            }
        return new TileShape(solid, open);
    }

    public bool IsAir(int x, int y)
    {
        if (x >= 0 && y >= 0 && x < Size && y < Size) return !Solid[x, y];
        if (y < 0) return Open.HasFlag(Exposure.Top);
        if (y >= Size) return Open.HasFlag(Exposure.Bottom);
        if (x < 0) return Open.HasFlag(Exposure.Left);
        return Open.HasFlag(Exposure.Right);
    }

    /// <summary>True for solid pixels touching air on a side: they take the outline colour.</summary>
    public bool IsEdge(int x, int y) =>
        Solid[x, y] && (IsAir(x - 1, y) || IsAir(x + 1, y) || IsAir(x, y - 1) || IsAir(x, y + 1));

    /// <summary>Steps from (x,y) in direction (dx,dy) until air: 1 for an edge pixel, large when no air is near.</summary>
    public int DistanceToAir(int x, int y, int dx, int dy)
    {
        for (int step = 1; step <= Size + 1; step++)
            if (IsAir(x + dx * step, y + dy * step)) return step;
        return int.MaxValue;
    }
}
