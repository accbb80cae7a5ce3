/*
 * Holds one level's camera limits; CamerController picks an entry by level index and copies the
 * four numbers, so later changes here show only after SetCameraMinMaxValues runs again.
 */
namespace Fruitfall;

/// <summary>The rectangle a level's camera centre stays in, world units.</summary>
public sealed class CameraClampValues
{
    public string name = "";
    public float minX, maxX, minY, maxY;

    public CameraClampValues() { }

    public CameraClampValues(string name, float minX, float maxX, float minY, float maxY)
    {
        this.name = name;
        this.minX = minX;
        this.maxX = maxX;
        this.minY = minY;
        this.maxY = maxY;
    }

    public float GetMinX => minX;
    public float GetMaxX => maxX;
    public float GetMinY => minY;
    public float GetMaxY => maxY;
}
