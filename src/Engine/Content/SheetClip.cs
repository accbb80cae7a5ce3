namespace Fruitfall.Engine.Content;

/// <summary>A named animation: frames shown for <see cref="FrameTime"/> seconds each.</summary>
/// <param name="Frames">The frames in play order, resolved from the sheet; never empty.</param>
/// <param name="FrameTime">Seconds per frame, above 0.</param>
/// <param name="Loop">Whether the clip starts over after its last frame, or holds it.</param>
public sealed record SheetClip(string Name, IReadOnlyList<SheetFrame> Frames, float FrameTime, bool Loop)
{
    /// <summary>Seconds for one pass through all frames.</summary>
    public float Duration => FrameTime * Frames.Count;
}
