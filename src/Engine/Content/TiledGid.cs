namespace Fruitfall.Engine.Content;

/// <summary>
/// A GID ("global tile id") names a tile across all tilesets of a map: 0 is an empty cell, and the
/// top four bits carry flip flags that must be stripped before looking the tile up.
/// </summary>
public static class TiledGid
{
    public const uint FlippedHorizontally = 0x80000000;
    public const uint FlippedVertically = 0x40000000;
    public const uint FlippedDiagonally = 0x20000000;
    public const uint RotatedHexagonal120 = 0x10000000;
    public const uint FlagMask = FlippedHorizontally | FlippedVertically | FlippedDiagonally | RotatedHexagonal120;

    /// <summary>The GID with its flip flags cleared: the tile identity alone.</summary>
    public static uint StripFlags(uint gid) => gid & ~FlagMask;

    public static TileFlip FlipOf(uint gid) => (TileFlip)(gid & FlagMask);

    /// <summary>True for a cell with no tile (flags ignored).</summary>
    public static bool IsEmpty(uint gid) => StripFlags(gid) == 0;
}
