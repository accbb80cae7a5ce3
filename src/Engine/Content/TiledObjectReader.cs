/*
 * Turns one JSON entry of an object layer into a TiledObject, throwing when the entry is malformed
 * or uses a template. Read takes the id and name first so that later errors can name the object,
 * then settles the shape, which decides whether an outline is read. Checking the GID against the
 * tilesets and the id for uniqueness happens afterwards, in the map reader and the TiledMap
 * constructor.
 */
using System.Numerics;
using System.Text.Json;

namespace Fruitfall.Engine.Content;

/// <summary>Reads the objects of an object layer.</summary>
internal static class TiledObjectReader
{
    /// <summary>
    /// The fewest points that can enclose an area; a polyline needs just two, for one segment.
    /// </summary>
    private const int MinPolygonPoints = 3;
    private const int MinPolylinePoints = 2;

    public static TiledObject Read(JsonElement element, string sourceName, string? baseDirectory)
    {
        JsonFields entry = JsonFields.Of(element, $"{sourceName}: object entry");
        int id = entry.Int("id");
        string name = entry.OptionalString("name") ?? "";
        JsonFields fields = entry.WithContext($"{sourceName}: {Describe(name, id)}");

        if (fields.Has("template"))
        {
            // A template instance stores only what differs from the template file.
            throw fields.Error("uses an object template, which is not supported; detach it in the editor");
        }

        // A missing gid reads as 0, the same value that marks an object without a tile. Flip flags
        // are kept here and split off by TiledObject.
        uint rawGid = fields.UInt("gid", 0);
        TiledObjectShape shape = ShapeOf(fields, rawGid);
        IReadOnlyList<Vector2> points = shape switch
        {
            TiledObjectShape.Polygon => ReadPoints(fields, "polygon", MinPolygonPoints),
            TiledObjectShape.Polyline => ReadPoints(fields, "polyline", MinPolylinePoints),
            _ => [],
        };

        float width = fields.Float("width", 0f), height = fields.Float("height", 0f);
        // A missing size reads as 0 and is accepted; only negative values are refused.
        if (width < 0f) throw fields.Error($"field \"width\" is {width}, expected 0 or more");
        if (height < 0f) throw fields.Error($"field \"height\" is {height}, expected 0 or more");
        var info = new TiledObjectInfo(
            id,
            name,
            ClassOf(fields),
            fields.Float("x", 0f),
            fields.Float("y", 0f),
            width,
            height,
            fields.Float("rotation", 0f),
            fields.Bool("visible", true),
            shape,
            rawGid);
        return new TiledObject(info, points, TiledPropertyReader.Read(fields, baseDirectory));
    }

    /// <summary>How messages name an object: <c>object "Platform" (id 12)</c>, or <c>object (id 12)</c> unnamed.</summary>
    public static string Describe(string name, int id) =>
        name.Length == 0 ? $"object (id {id})" : $"object \"{name}\" (id {id})";

    /// <summary>
    /// The element's class. Editor versions disagree on the field's name ("type" before 1.9 and
    /// again from 1.10, "class" in 1.9), so take whichever is set.
    /// </summary>
    public static string ClassOf(JsonFields fields)
    {
        // An empty "type" counts as unset and falls through to "class"; when both are filled,
        // "type" wins.
        string type = fields.OptionalString("type") ?? "";
        return type.Length > 0 ? type : fields.OptionalString("class") ?? "";
    }

    /// <summary>
    /// The order of tests decides when several markers are present: a tile object that also has
    /// "text" is a Tile. Point and ellipse must be true, while the outlines count by being present.
    /// A rectangle has no marker of its own, so it is what remains.
    /// </summary>
    private static TiledObjectShape ShapeOf(JsonFields fields, uint rawGid)
    {
        if (fields.Bool("point", false))
        {
            return TiledObjectShape.Point;
        }

        if (fields.Bool("ellipse", false))
        {
            return TiledObjectShape.Ellipse;
        }

        if (fields.Has("polygon"))
        {
            return TiledObjectShape.Polygon;
        }

        if (fields.Has("polyline"))
        {
            return TiledObjectShape.Polyline;
        }

        if (rawGid != 0)
        {
            return TiledObjectShape.Tile;
        }

        return fields.Has("text") ? TiledObjectShape.Text : TiledObjectShape.Rectangle;
    }

    private static Vector2[] ReadPoints(JsonFields fields, string field, int minimum)
    {
        var points = new List<Vector2>();
        foreach (JsonElement element in fields.RequiredArray(field))
        {
            // The count is the index of the point being read, since it is added afterwards; a bad
            // third point is reported as point 2.
            JsonFields point = JsonFields.Of(element, $"{fields.Context}: {field} point {points.Count}");
            points.Add(new Vector2(point.Float("x"), point.Float("y")));
        }

        // Checked once all points are read, so a malformed point is reported before a short
        // outline. Two points pass for a polyline but fail for a polygon.
        return points.Count >= minimum
            ? [.. points]
            : throw fields.Error($"{field} has {points.Count} points, expected at least {minimum}");
    }
}
