using System.Numerics;

namespace Fruitfall;

/// <summary>
/// How content pixels map to the world: 64 pixels per world unit everywhere (sprites, tiles, maps).
/// A map's top-left corner is the world origin; map y grows down, world y grows up.
/// </summary>
public static class WorldScale
{
    public const float PixelsPerUnit = 64f;

    public static Vector3 MapToWorld(float x, float y) => new(x / PixelsPerUnit, -y / PixelsPerUnit, 0);

    public static float Units(float pixels) => pixels / PixelsPerUnit;
}
