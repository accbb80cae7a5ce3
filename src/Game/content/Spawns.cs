using System.Numerics;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>Named points of a map in world coordinates.</summary>
public static class Spawns
{
    /// <summary>The world position of the first object with the given class (or name); throws naming the map when there is none.</summary>
    public static Vector3 Find(TiledMap map, string classOrName)
    {
        foreach (var o in map.AllObjects())
            if (o.Class == classOrName || o.Name == classOrName) return WorldScale.MapToWorld(o.X, o.Y);
        throw new ContentException($"{map.SourceName}: no object of class \"{classOrName}\"");
    }
}
