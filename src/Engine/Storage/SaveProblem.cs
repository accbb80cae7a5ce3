namespace Fruitfall.Engine;

/// <summary>
/// Why the saved settings could not be used: <see cref="Unreadable"/> (the file could not be read) or damaged,
/// and the name the old file was kept under, or null when it could not be moved aside (this run saves nothing).
/// <see cref="Link"/>: the file was a link, kept aside as the link and never followed.
/// </summary>
public sealed record SaveProblem(bool Unreadable, string? KeptAs, bool Link = false);
