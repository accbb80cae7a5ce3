using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>Where an endless tile may grow fruit: one object with a child for each point of the polyline, in order.</summary>
public sealed class FruitPlacesBuilder : MapObjectBuilder
{
    public const string Class = "FruitPlaces";

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.PointOrPath;

    public override string Description => "a polyline over an endless tile: each point is a place for one fruit, filled from the first";

    public override void Build(MapObjectBuild b)
    {
        var places = new SceneObject(b.Name("Fruits Spawn Point"));
        places.Transform.LocalPosition = b.Point;
        var points = b.PathPoints();
        for (int i = 0; i < points.Count; i++)
        {
            var place = places.AddChild(new SceneObject($"Place {i + 1}"));
            place.Transform.LocalPosition = points[i] - b.Point;
        }
        b.Add(places);
    }
}
