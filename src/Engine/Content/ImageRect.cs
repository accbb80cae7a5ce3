namespace Fruitfall.Engine.Content;

/// <summary>A rectangle in an image, in pixels, from its top-left corner.</summary>
public readonly record struct ImageRect(int X, int Y, int Width, int Height);
