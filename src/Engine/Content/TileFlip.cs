namespace Fruitfall.Engine.Content;

/// <summary>
/// The transform flags a map stores in the top four bits of a GID. Diagonal swaps x and y and is
/// applied first; combined with Horizontal/Vertical it expresses 90-degree rotations.
/// </summary>
[Flags]
public enum TileFlip : uint
{
    None = 0,
    Horizontal = TiledGid.FlippedHorizontally,
    Vertical = TiledGid.FlippedVertically,
    Diagonal = TiledGid.FlippedDiagonally,
    /// <summary>Only meaningful on hexagonal maps, which this loader refuses; kept for completeness.</summary>
    Hexagonal120 = TiledGid.RotatedHexagonal120,
}
