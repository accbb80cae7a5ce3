using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A wooden sign standing at the top of a drop whose bottom is out of view: an arrow pointing down and a
/// picture of what the drop lands on. It is scenery only; nothing touches it.
/// </summary>
public sealed class DropSignBuilder : MapObjectBuilder
{
    public const string Class = "DropSign";
    private const float SignHeight = 32;   // content pixels

    /// <summary>What the sign's picture shows.</summary>
    public enum Landing { Ground, Trampoline }

    public static readonly MapObjectProperty Shows = MapObjectProperty.Choice("shows", Landing.Ground, "the picture under the arrow: Ground (a grassy floor) or Trampoline");

    private static readonly MapObjectProperty[] properties = { Shows };

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Point;

    public override string Description => "on the ground line a tile or two before the edge of a drop whose bottom the player cannot see from there";

    public override IReadOnlyList<MapObjectProperty> Properties => properties;

    public static string SpriteName(Landing shows) => shows == Landing.Trampoline ? "sign_trampoline" : "sign_ground";

    public override void Build(MapObjectBuild b)
    {
        var shows = b.Choice<Landing>(Shows);
        var sign = new SceneObject(b.Name("Drop sign"));
        sign.Transform.LocalPosition = b.Point + MapObjectBuild.Up(SignHeight / 2);
        sign.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Order = -1, Sprite = b.Content.Sheet(LevelObjectArt.Sheet).Sprite(SpriteName(shows)) });
        sign.AddComponent(new DropSign { shows = shows });
        b.Add(sign);
    }
}
