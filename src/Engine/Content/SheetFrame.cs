namespace Fruitfall.Engine.Content;

/// <summary>One named rectangle of a sprite sheet.</summary>
/// <param name="X">Left edge in the sheet image, pixels.</param>
/// <param name="Y">Top edge in the sheet image, pixels.</param>
/// <param name="Width">Pixels.</param>
/// <param name="Height">Pixels.</param>
/// <param name="PivotX">The frame's origin (where it is placed and rotates about), pixels from its left edge.</param>
/// <param name="PivotY">The origin in pixels from the frame's top edge.</param>
/// <param name="Slice">Border width in pixels kept unscaled when the frame is stretched as a nine-slice; null if not sliced.</param>
/// <param name="Advance">Horizontal step in pixels to the next glyph when the frame is a font glyph; null otherwise.</param>
public sealed record SheetFrame(
    string Name,
    int X,
    int Y,
    int Width,
    int Height,
    float PivotX,
    float PivotY,
    int? Slice,
    int? Advance)
{
    public ImageRect Rect => new(X, Y, Width, Height);
}
