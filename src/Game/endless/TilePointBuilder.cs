using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>A named place on an endless tile (where a jewel hangs, where the player is put): nothing but a position.</summary>
public sealed class TilePointBuilder : MapObjectBuilder
{
    public const string Class = "TilePoint";

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Point;

    public override string Description => "a place on an endless tile; its order among the tile's objects gives it its use (see below)";

    public override void Build(MapObjectBuild b)
    {
        var point = new SceneObject(b.Name("Point"));
        point.Transform.LocalPosition = b.Point;
        b.Add(point);
    }
}
