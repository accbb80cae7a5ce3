namespace Fruitfall.Engine;

/// <summary>
/// Why the saved settings could not be used: <see cref="Unreadable"/> (the file could not be read) or damaged,
/// and the name the old file was kept under, or null when it could not be moved aside (this run saves nothing).
/// </summary>
public sealed record SaveProblem(bool Unreadable, string? KeptAs);
