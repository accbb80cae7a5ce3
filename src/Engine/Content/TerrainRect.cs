namespace Fruitfall.Engine.Content;

/// <summary>A block of same-kind cells, in tile coordinates: (Column, Row) is the top-left cell.</summary>
public readonly record struct TerrainRect(int Column, int Row, int Width, int Height, string Kind);
