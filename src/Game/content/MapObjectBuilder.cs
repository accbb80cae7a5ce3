using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// Makes the scene object for one Tiled object class. Each kind of level object has one small builder
/// beside its component, and one line in <see cref="MapObjectBuilders"/>.
/// </summary>
public abstract class MapObjectBuilder
{
    /// <summary>The Tiled class this builder makes (the object's "Class" field in the editor).</summary>
    public abstract string ClassName { get; }

    /// <summary>The shape a designer draws for it.</summary>
    public abstract MapObjectShape Shape { get; }

    /// <summary>One line for designers: where it goes and what it does.</summary>
    public abstract string Description { get; }

    /// <summary>The custom properties it reads; any other property on such an object stops the level (a typo).</summary>
    public virtual IReadOnlyList<MapObjectProperty> Properties => Array.Empty<MapObjectProperty>();

    /// <summary>
    /// Whether it makes an enemy that walks, flies or shoots on its own: on an endless tile such an object is
    /// built asleep (inactive) until the tile wakes it. The boss is none: it belongs to its arena.
    /// </summary>
    public virtual bool IsEnemy => false;

    /// <summary>Builds the object (usually as a child of <see cref="MapObjectBuild.Group"/>); may build nothing.</summary>
    public abstract void Build(MapObjectBuild b);
}

/// <summary>The shapes a map object may be drawn as.</summary>
public enum MapObjectShape
{
    Point,
    Rectangle,
    Polyline,
    /// <summary>A point, or a polyline or polygon whose points the builder reads.</summary>
    PointOrPath,
}
