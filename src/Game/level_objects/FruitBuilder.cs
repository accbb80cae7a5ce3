using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>A fruit pickup at its point; it counts towards the level's fruit total.</summary>
public sealed class FruitBuilder : MapObjectBuilder
{
    public const string Class = "Fruit";
    private const float FruitTriggerRadius = 9;   // content pixels

    public static readonly MapObjectProperty Kind = MapObjectProperty.Choice("kind", ItemBonus.Item.Apple, "which fruit: each kind has its own look and default bonus") with { ChoiceType = "FruitKind" };

    public static readonly MapObjectProperty Bonus = MapObjectProperty.Int("bonus", 0, "points it adds; 0 or unset: by kind (10 for Apple up to 80 for Strawberry)");

    private static readonly MapObjectProperty[] properties = { Kind, Bonus };

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Point;

    public override string Description => "the fruit's centre, usually 1 tile above the ground line or in the air along a jump";

    public override IReadOnlyList<MapObjectProperty> Properties => properties;

    public override void Build(MapObjectBuild b)
    {
        var kind = b.Choice<ItemBonus.Item>(Kind);
        int bonus = b.Int(Bonus);
        if (bonus <= 0) bonus = DefaultBonus(kind);
        var fruit = Make(b.Content, kind, bonus, b.Name(kind.ToString()));
        fruit.Transform.LocalPosition = b.Point;
        b.Add(fruit);
        b.Level.FruitCount++;
    }

    /// <summary>A fruit pickup of <paramref name="kind"/> worth <paramref name="bonus"/>, at the origin (also the endless tiles' fruit).</summary>
    public static SceneObject Make(GameContent content, ItemBonus.Item kind, int bonus, string name)
    {
        var sheet = content.Sheet(LevelObjectArt.Sheet);
        var graph = LevelObjectArt.Fruit(sheet, kind);
        var fruit = new SceneObject(name);
        fruit.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Order = 1, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
        fruit.AddComponent(new AnimationController(graph));
        fruit.AddComponent(new CircleCollider { IsTrigger = true, Radius = WorldScale.Units(FruitTriggerRadius) });
        fruit.AddComponent(new SoundSource { Clip = content.Sound("fruit") });
        fruit.AddComponent(new ItemBonus { bonus = bonus, item = kind });
        return fruit;
    }

    /// <summary>A kind's bonus when the map does not set one: 10 for an apple up to 80 for a strawberry.</summary>
    public static int DefaultBonus(ItemBonus.Item kind) => ((int)kind + 1) * 10;
}
