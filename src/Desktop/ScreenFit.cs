using System.Numerics;

namespace Fruitfall.Desktop;

/// <summary>
/// How the virtual screen sits in the window: scaled by the largest whole step that fits, centred, with bars
/// around it. A window smaller than the virtual screen scales down smoothly instead (never below one pixel).
/// </summary>
public readonly record struct ScreenFit(float Scale, float OffsetX, float OffsetY, float Width, float Height)
{
    public static ScreenFit For(int windowWidth, int windowHeight, Vector2 virtualSize)
    {
        float fit = MathF.Min(windowWidth / virtualSize.X, windowHeight / virtualSize.Y);
        float scale = fit >= 1 ? MathF.Floor(fit) : MathF.Max(fit, 1f / virtualSize.X);
        float w = virtualSize.X * scale, h = virtualSize.Y * scale;
        return new ScreenFit(scale, MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h);
    }

    /// <summary>A window point (the mouse) in virtual pixels.</summary>
    public Vector2 ToVirtual(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);
}
