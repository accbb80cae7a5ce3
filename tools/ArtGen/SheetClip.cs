namespace Fruitfall.ArtGen;

/// <summary>A named animation: frame names in play order, seconds per frame, and whether it repeats.</summary>
public sealed record SheetClip(string Name, IReadOnlyList<string> Frames, double FrameTime, bool Loop);
