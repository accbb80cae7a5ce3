using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// What the host draws with, in virtual pixels (origin top-left, y down). The engine decides what is drawn
/// where and in which order; a renderer only puts texture regions and rectangles on its target.
/// </summary>
public interface IRenderer
{
    void Clear(Color color);

    /// <summary>
    /// Draws <paramref name="sprite"/> with its pivot at <paramref name="position"/>, scaled (1 = one texture pixel per
    /// virtual pixel), rotated clockwise on screen by <paramref name="rotation"/> degrees about the pivot, mirrored as asked.
    /// </summary>
    void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint);

    /// <summary>Draws a part of a sprite's region (<paramref name="source"/> in texture pixels) into <paramref name="dest"/>.</summary>
    void DrawRegion(Sprite sprite, RectF source, RectF dest, Color tint);

    void FillRect(RectF rect, Color color);
}

/// <summary>Counts what would be drawn (headless runs and tests).</summary>
public sealed class CountingRenderer : IRenderer
{
    public int Sprites, Regions, Rects;
    public Color LastClear;
    public readonly List<string> SpriteNames = new();

    public void Clear(Color color) { LastClear = color; Sprites = Regions = Rects = 0; SpriteNames.Clear(); }
    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint) { Sprites++; SpriteNames.Add(sprite.Name); }
    public void DrawRegion(Sprite sprite, RectF source, RectF dest, Color tint) => Regions++;
    public void FillRect(RectF rect, Color color) => Rects++;
}
