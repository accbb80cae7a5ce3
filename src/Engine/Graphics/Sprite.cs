using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>A region of a texture with a pivot: the point placed at the object's position.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit, int slice = 0, int advance = 0)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Slice = slice;
        Advance = advance;
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>Source rectangle in texture pixels (top-left origin).</summary>
    public RectF Rect { get; }

    /// <summary>Pivot in pixels from the region's top-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Corner size in pixels for nine-slice drawing; 0 draws it stretched.</summary>
    public int Slice { get; }

    /// <summary>For font glyphs: pixels to move after drawing.</summary>
    public int Advance { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.W / PixelsPerUnit, Rect.H / PixelsPerUnit);

    public override string ToString() => Name;
}
