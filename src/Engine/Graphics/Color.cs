/*
 * Immutable values for colours and pixel rectangles, compared field by field; a change makes a
 * copy.
 */
namespace Fruitfall.Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Clamped before the cast so out-of-range alpha cannot wrap: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };
}

/// <summary>A rectangle in pixels, origin top-left, y down.</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    /// <summary>
    /// Right and bottom edges are excluded, so rectangles sharing an edge never both contain a
    /// point.
    /// </summary>
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;
}
