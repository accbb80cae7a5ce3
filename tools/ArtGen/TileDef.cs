namespace Fruitfall.ArtGen;

/// <summary>
/// One 16x16 terrain tile: its name for the README, the Tiled "terrain" property ("Ground", "Wall",
/// or null for decoration that nothing collides with), what a level designer uses it for, and how to draw it.
/// </summary>
public sealed record TileDef(string Name, string? Terrain, string Use, Func<Canvas> Draw);
