namespace Fruitfall.ArtGen;

/// <summary>
/// One named image in a sheet. Pivot is in pixels from the frame's top-left; <see cref="Slice"/> is the
/// 9-slice border width in pixels and <see cref="Advance"/> the font pen advance in pixels (both optional).
/// </summary>
public sealed record SheetFrame(string Name, Canvas Image, int PivotX, int PivotY, int? Slice = null, int? Advance = null)
{
    public int X { get; set; }
    public int Y { get; set; }
}
