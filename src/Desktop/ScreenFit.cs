using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>
/// How the virtual screen sits in the window (or on the whole screen), centred with bars around it. The
/// landscape picture takes the largest whole step that fits when that fills at least
/// <see cref="WholeStepShare"/> of the height; otherwise, like the endless run's portrait view always, the
/// largest step that fits at all, fractional, drawn with sharp scaling (<see cref="Sharp"/>). A window smaller
/// than the picture scales it down smoothly instead (never below one pixel).
/// </summary>
public readonly record struct ScreenFit(float Scale, float OffsetX, float OffsetY, float Width, float Height)
{
    /// <summary>A whole step is taken when the picture then fills at least this share of the height.</summary>
    public const float WholeStepShare = 0.6f;

    /// <summary>Landscape pictures prefer whole steps; the portrait view (taller than wide) uses the whole height it has.</summary>
    public static ScreenFit For(int windowWidth, int windowHeight, Vector2 virtualSize)
    {
        float fit = MathF.Min(windowWidth / virtualSize.X, windowHeight / virtualSize.Y);
        bool portrait = virtualSize.Y > virtualSize.X;
        float whole = MathF.Floor(fit);
        if (fit >= 1 && !portrait && whole * virtualSize.Y >= WholeStepShare * windowHeight)
            return Centred(windowWidth, windowHeight, virtualSize, whole, whole * virtualSize.X, whole * virtualSize.Y);
        if (fit < 1)
        {
            float down = MathF.Max(fit, 1f / virtualSize.X);
            return Centred(windowWidth, windowHeight, virtualSize, down, virtualSize.X * down, virtualSize.Y * down);
        }
        // Fractional: the picture's size in whole screen pixels, rounded down (less than a pixel off the scale).
        float w = MathF.Min(windowWidth, MathF.Floor(virtualSize.X * fit + 1e-3f));
        float h = MathF.Min(windowHeight, MathF.Floor(virtualSize.Y * fit + 1e-3f));
        return Centred(windowWidth, windowHeight, virtualSize, fit, w, h);
    }

    private static ScreenFit Centred(int windowWidth, int windowHeight, Vector2 virtualSize, float scale, float w, float h) =>
        new(scale, MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h);

    /// <summary>Whether the picture is drawn at a whole step (each art pixel a square of whole screen pixels).</summary>
    public bool Whole => Scale >= 1 && MathF.Abs(Scale - MathF.Round(Scale)) < 1e-4f;

    /// <summary>
    /// Larger than the picture but not by a whole step: the picture is first blown up by <see cref="PrescaleSteps"/>
    /// (whole, sharp) and then brought down to its size smoothly, so each art pixel is a block of whole screen
    /// pixels with at most a one-pixel blended seam between blocks, never a blur.
    /// </summary>
    public bool Sharp => Scale > 1 && !Whole;

    /// <summary>The whole step the sharp scaling blows the picture up by first: the scale rounded up.</summary>
    public int PrescaleSteps => Sharp ? (int)MathF.Ceiling(Scale - 1e-4f) : 1;

    /// <summary>
    /// Whether the picture has the darkened backdrop at its sides: a portrait view narrower than the window.
    /// The backdrop then covers the window's whole height beside the picture (from 0 to <see cref="OffsetX"/>
    /// and from the picture's right edge to the window's).
    /// </summary>
    public bool HasBackdrop(int windowWidth, Vector2 virtualSize) => virtualSize.X < virtualSize.Y && Width < windowWidth;

    /// <summary>
    /// Where black goes in a window of this size: above and below the picture, and at its sides unless the
    /// backdrop is there. The bars share the picture's edges, so the picture, the backdrop and the bars draw
    /// every window pixel exactly once. A bar with nothing to cover has no width or no height.
    /// </summary>
    public WindowBars Bars(int windowWidth, int windowHeight, bool backdrop)
    {
        float right = OffsetX + Width, bottom = OffsetY + Height;
        float x0 = backdrop ? OffsetX : 0, x1 = backdrop ? right : windowWidth;
        var top = new RectF(x0, 0, x1 - x0, MathF.Max(0, OffsetY));
        var below = new RectF(x0, bottom, x1 - x0, MathF.Max(0, windowHeight - bottom));
        if (backdrop) return new WindowBars(top, below, default, default);
        return new WindowBars(top, below, new RectF(0, OffsetY, MathF.Max(0, OffsetX), Height),
            new RectF(right, OffsetY, MathF.Max(0, windowWidth - right), Height));
    }

    /// <summary>A window point (the mouse) in virtual pixels.</summary>
    public Vector2 ToVirtual(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);
}

/// <summary>The black bars around the picture (see <see cref="ScreenFit.Bars"/>); an empty one has no area.</summary>
public readonly record struct WindowBars(RectF Top, RectF Bottom, RectF Left, RectF Right);
