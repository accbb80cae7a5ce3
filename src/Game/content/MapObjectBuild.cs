using System.Globalization;
using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// What a builder gets for one map object: the object, its map and layer group, the level being built,
/// typed reads of its declared properties, placement helpers in world units, and errors that name the
/// map, the object and the field.
/// </summary>
public sealed class MapObjectBuild
{
    internal MapObjectBuild(GameContent content, TiledMap map, LevelBuild level, MapObjectBuilder builder, TiledObject o, SceneObject group)
    {
        Content = content;
        Map = map;
        Level = level;
        Builder = builder;
        Object = o;
        Group = group;
    }

    public GameContent Content { get; }

    public TiledMap Map { get; }

    /// <summary>The level as a whole: its root, its totals and what its objects left for later.</summary>
    public LevelBuild Level { get; }

    public MapObjectBuilder Builder { get; }

    public TiledObject Object { get; }

    /// <summary>The object of the map layer this object sits on; built objects usually go under it.</summary>
    public SceneObject Group { get; }

    /// <summary>Adds <paramref name="built"/> under the layer group and records it as this map object's.</summary>
    public SceneObject Add(SceneObject built)
    {
        Group.AddChild(built);
        Level.Record(Object.Id, built);
        return built;
    }

    /// <summary>The object's name, or <paramref name="fallback"/> when the designer left it empty.</summary>
    public string Name(string fallback) => string.IsNullOrWhiteSpace(Object.Name) ? fallback : Object.Name;

    /// <summary>The object's point (or rectangle's top-left corner) in world units.</summary>
    public Vector3 Point => WorldScale.MapToWorld(Object.X, Object.Y);

    /// <summary>A rectangle's centre in world units.</summary>
    public Vector3 Centre => WorldScale.MapToWorld(Object.X + Object.Width / 2, Object.Y + Object.Height / 2);

    /// <summary>A rectangle's size in world units.</summary>
    public Vector2 Size => new(WorldScale.Units(Object.Width), WorldScale.Units(Object.Height));

    /// <summary>A polyline's or polygon's points in world units (the object's own point first when it has none).</summary>
    public IReadOnlyList<Vector3> PathPoints()
    {
        if (Object.Points.Count == 0) return new[] { Point };
        var points = new Vector3[Object.Points.Count];
        for (int i = 0; i < points.Length; i++)
            points[i] = WorldScale.MapToWorld(Object.X + Object.Points[i].X, Object.Y + Object.Points[i].Y);
        return points;
    }

    /// <summary>An offset of <paramref name="pixels"/> content pixels upwards.</summary>
    public static Vector3 Up(float pixels) => new(0, WorldScale.Units(pixels), 0);

    /// <summary>A size or offset given in content pixels.</summary>
    public static Vector2 Px(float x, float y) => new(WorldScale.Units(x), WorldScale.Units(y));

    // Each read checks the declaration first, so a builder that reads a property it did not declare fails on
    // every map, not only on one that leaves the property unset.

    public int Int(MapObjectProperty p)
    {
        var fallback = Declared(p, MapPropertyType.Int);
        return Object.Properties.TryGetInt(p.Name, out int v) ? v : (int)fallback!;
    }

    public float Float(MapObjectProperty p)
    {
        var fallback = Declared(p, MapPropertyType.Float);
        return Object.Properties.TryGetFloat(p.Name, out float v) ? v : Convert.ToSingle(fallback, CultureInfo.InvariantCulture);
    }

    public bool Bool(MapObjectProperty p)
    {
        var fallback = Declared(p, MapPropertyType.Bool);
        return Object.Properties.TryGetBool(p.Name, out bool v) ? v : (bool)fallback!;
    }

    public string Text(MapObjectProperty p)
    {
        var fallback = Declared(p, MapPropertyType.Text);
        return Object.Properties.TryGetString(p.Name, out string? v) ? v : (string)fallback!;
    }

    /// <summary>True when the designer set the property on this object.</summary>
    public bool Has(MapObjectProperty p) => Object.Properties.Contains(p.Name);

    /// <summary>The referenced map object, or null when the property is unset; a dangling reference is an error.</summary>
    public TiledObject? ObjectRef(MapObjectProperty p)
    {
        Declared(p, MapPropertyType.Object);
        if (!Object.Properties.TryGetObjectRef(p.Name, out int id) || id == 0) return null;
        return Map.FindObject(id) ?? throw Fail($"field \"{p.Name}\" refers to object {id}, which is not in the map");
    }

    /// <summary>A choice read as an enum value; a value outside the list is an error naming the field.</summary>
    public T Choice<T>(MapObjectProperty p) where T : struct, Enum
    {
        var fallback = Declared(p, MapPropertyType.Choice);
        var name = Object.Properties.TryGetString(p.Name, out string? v) ? v : (string)fallback!;
        if (!p.Choices.Contains(name) || !Enum.TryParse<T>(name, ignoreCase: false, out var value))
            throw Fail($"field \"{p.Name}\" is \"{name}\", expected one of {string.Join(", ", p.Choices)}");
        return value;
    }

    /// <summary>A content error naming the map and the object.</summary>
    public ContentException Fail(string what) => new($"{Map.SourceName}: {Object}: {what}");

    public void RequirePoint()
    {
        if (Object.Shape != TiledObjectShape.Point)
            throw Fail($"class \"{Object.Class}\" must be a point, not a {Object.Shape.ToString().ToLowerInvariant()}");
    }

    public void RequireRectangle()
    {
        if (Object.Shape != TiledObjectShape.Rectangle || Object.Width <= 0 || Object.Height <= 0)
            throw Fail($"class \"{Object.Class}\" must be a rectangle with a width and a height");
    }

    /// <summary>Checks the object's shape against its builder's <see cref="MapObjectBuilder.Shape"/>.</summary>
    internal void CheckShape()
    {
        switch (Builder.Shape)
        {
            case MapObjectShape.Point:
                RequirePoint();
                break;
            case MapObjectShape.Rectangle:
                RequireRectangle();
                break;
            case MapObjectShape.Polyline:
                if (Object.Shape != TiledObjectShape.Polyline && Object.Shape != TiledObjectShape.Polygon)
                    throw Fail($"class \"{Object.Class}\" must be a polyline");
                break;
            case MapObjectShape.PointOrPath:
                if (Object.Shape is not (TiledObjectShape.Point or TiledObjectShape.Polyline or TiledObjectShape.Polygon))
                    throw Fail($"class \"{Object.Class}\" must be a point or a polyline");
                break;
        }
    }

    /// <summary>Every property set on the object must be one its class declares: a misspelt one is caught at load.</summary>
    internal void CheckProperties()
    {
        foreach (var set in Object.Properties)
        {
            bool known = false;
            foreach (var p in Builder.Properties)
                if (p.Name == set.Name) { known = true; break; }
            if (!known)
            {
                var names = Builder.Properties.Count == 0 ? "none" : string.Join(", ", Builder.Properties.Select(p => p.Name));
                throw Fail($"class \"{Object.Class}\" has no field \"{set.Name}\" (its fields: {names})");
            }
        }
    }

    private object? Declared(MapObjectProperty p, MapPropertyType type)
    {
        if (p.Type != type || !Builder.Properties.Contains(p))
            throw new InvalidOperationException($"{Builder.GetType().Name} reads \"{p.Name}\" as {type} without declaring it so");
        return p.Default;
    }
}
