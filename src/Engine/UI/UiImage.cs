namespace Fruitfall.Engine;

public enum FillMode
{
    /// <summary>Shows the left part of the image, <see cref="UiImage.FillAmount"/> of its width.</summary>
    Horizontal,
    /// <summary>Shows the bottom part, <see cref="UiImage.FillAmount"/> of its height.</summary>
    Vertical,
}

/// <summary>An image: stretched, nine-sliced (when the sprite has a slice), or partly filled.</summary>
public sealed class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>0 to 1: how much of the image shows.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMode FillMode { get; set; } = FillMode.Horizontal;

    /// <summary>Whole-pixel scale for nine-slice corners (corners stay crisp at 1, 2, 3 …).</summary>
    public int SliceScale { get; set; } = 1;

    protected internal override void Draw(IRenderer renderer, RectF rect)
    {
        if (Color.A == 0) return;
        if (Sprite is null)
        {
            renderer.FillRect(rect, Color);
            return;
        }
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0) return;
        var src = Sprite.Rect;
        if (fill < 1f)
        {
            if (FillMode == FillMode.Horizontal)
            {
                float w = MathF.Round(rect.W * fill);
                renderer.DrawRegion(Sprite, src with { W = src.W * fill }, rect with { W = w }, Color);
            }
            else
            {
                float h = MathF.Round(rect.H * fill);
                float sh = src.H * fill;
                renderer.DrawRegion(Sprite, new RectF(src.X, src.Y + src.H - sh, src.W, sh), new RectF(rect.X, rect.Bottom - h, rect.W, h), Color);
            }
            return;
        }
        DrawWhole(renderer, Sprite, rect, Color, SliceScale);
    }

    /// <summary>Draws a sprite over a rectangle: nine-sliced when the sprite has a slice, stretched otherwise.</summary>
    public static void DrawWhole(IRenderer renderer, Sprite sprite, RectF rect, Color color, int sliceScale)
    {
        if (sprite.Slice > 0) DrawSliced(renderer, sprite, rect, sprite.Rect, sprite.Slice, color, sliceScale);
        else renderer.DrawRegion(sprite, sprite.Rect, rect, color);
    }

    private static void DrawSliced(IRenderer r, Sprite sprite, RectF d, RectF s, int slice, Color color, int sliceScale)
    {
        float k = slice * sliceScale;
        k = MathF.Min(k, MathF.Floor(MathF.Min(d.W, d.H) / 2));
        float sx1 = s.X + slice, sx2 = s.Right - slice, sy1 = s.Y + slice, sy2 = s.Bottom - slice;
        float dx1 = d.X + k, dx2 = d.Right - k, dy1 = d.Y + k, dy2 = d.Bottom - k;
        float sw = s.W - 2 * slice, sh = s.H - 2 * slice, dw = d.W - 2 * k, dh = d.H - 2 * k;
        r.DrawRegion(sprite, new RectF(s.X, s.Y, slice, slice), new RectF(d.X, d.Y, k, k), color);
        r.DrawRegion(sprite, new RectF(sx1, s.Y, sw, slice), new RectF(dx1, d.Y, dw, k), color);
        r.DrawRegion(sprite, new RectF(sx2, s.Y, slice, slice), new RectF(dx2, d.Y, k, k), color);
        r.DrawRegion(sprite, new RectF(s.X, sy1, slice, sh), new RectF(d.X, dy1, k, dh), color);
        r.DrawRegion(sprite, new RectF(sx1, sy1, sw, sh), new RectF(dx1, dy1, dw, dh), color);
        r.DrawRegion(sprite, new RectF(sx2, sy1, slice, sh), new RectF(dx2, dy1, k, dh), color);
        r.DrawRegion(sprite, new RectF(s.X, sy2, slice, slice), new RectF(d.X, dy2, k, k), color);
        r.DrawRegion(sprite, new RectF(sx1, sy2, sw, slice), new RectF(dx1, dy2, dw, k), color);
        r.DrawRegion(sprite, new RectF(sx2, sy2, slice, slice), new RectF(dx2, dy2, k, k), color);
    }
}
