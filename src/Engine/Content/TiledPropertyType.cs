namespace Fruitfall.Engine.Content;

/// <summary>The type a custom property was given in the map editor.</summary>
public enum TiledPropertyType
{
    String,
    Int,
    Float,
    Bool,
    Color,
    /// <summary>A path, written relative to the file that holds the property.</summary>
    File,
    /// <summary>The id of another object on the same map; 0 means "no object".</summary>
    Object,
    /// <summary>A structured value whose members are themselves properties.</summary>
    Class,
}
