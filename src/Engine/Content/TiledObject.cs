using System.Numerics;

namespace Fruitfall.Engine.Content;

/// <summary>
/// An object placed on an object layer. Positions and sizes are in map pixels, y down; rotation
/// turns clockwise, in degrees, about (X, Y).
/// </summary>
public sealed class TiledObject
{
    internal TiledObject(TiledObjectInfo info, IReadOnlyList<Vector2> points, TiledProperties properties)
    {
        Id = info.Id;
        Name = info.Name;
        Class = info.Class;
        X = info.X;
        Y = info.Y;
        Width = info.Width;
        Height = info.Height;
        Rotation = info.Rotation;
        Visible = info.Visible;
        Shape = info.Shape;
        RawGid = info.RawGid;
        Points = points;
        Properties = properties;
    }

    /// <summary>Unique in the map; what Object properties refer to.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>The object's class (written as "type" or "class" depending on the editor version); empty when unset.</summary>
    public string Class { get; }

    public float X { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Degrees, clockwise.</summary>
    public float Rotation { get; }

    public bool Visible { get; }

    public TiledObjectShape Shape { get; }

    /// <summary>The outline of a polygon or polyline, relative to (X, Y); empty for other shapes.</summary>
    public IReadOnlyList<Vector2> Points { get; }

    /// <summary>For a tile object, its GID with flip flags; 0 otherwise.</summary>
    public uint RawGid { get; }

    /// <summary>For a tile object, its GID without flip flags; 0 otherwise.</summary>
    public uint Gid => TiledGid.StripFlags(RawGid);

    public TileFlip Flip => TiledGid.FlipOf(RawGid);

    public TiledProperties Properties { get; }

    /// <summary>How errors name this object: <c>object "Platform" (id 12)</c>.</summary>
    public override string ToString() => TiledObjectReader.Describe(Name, Id);
}
