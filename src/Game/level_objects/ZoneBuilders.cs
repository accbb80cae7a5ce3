using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>A deadly rectangle: the "Death" trigger at the bottom of a pit or over any deadly spot.</summary>
public sealed class DeathZoneBuilder : MapObjectBuilder
{
    public const string Class = "Death";

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Rectangle;

    public override string Description => "where a fall must kill: across the bottom of every pit, at or just below the map's bottom edge";

    public override void Build(MapObjectBuild b)
    {
        var zone = new SceneObject(b.Name("Death"), Tags.Death);
        zone.Transform.LocalPosition = b.Centre;
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = b.Size });
        zone.AddComponent(new PitFloor());
        b.Add(zone);
    }
}

/// <summary>The clean-up rectangle under the whole map: what falls into it leaves the game.</summary>
public sealed class DestroyZoneBuilder : MapObjectBuilder
{
    public const string Class = "Destroy";

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Rectangle;

    public override string Description => "one clean-up zone under the whole map, below every Death rectangle";

    public override void Build(MapObjectBuild b)
    {
        var zone = new SceneObject(b.Name("Destroy Zone"));
        zone.Transform.LocalPosition = b.Centre;
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = b.Size });
        zone.AddComponent(new Destroy());
        b.Add(zone);
    }
}
