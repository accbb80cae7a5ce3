using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// One edge of the boss's walk: a trigger tagged "Left" or "Right". It meets the boss alone, so the player,
/// arrows and fire balls cross it freely.
/// </summary>
public sealed class ArenaEdgeBuilder : MapObjectBuilder
{
    public const string Class = "ArenaEdge";

    /// <summary>Collision category of the edges; they meet only the boss's category.</summary>
    public const ushort EdgeCategory = 0x0200;

    public enum Side { Left, Right }

    public static readonly MapObjectProperty EdgeSide = MapObjectProperty.Choice("side", Side.Left, "Left: the boss turns right here; Right: it turns left");

    private static readonly MapObjectProperty[] properties = { EdgeSide };

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Rectangle;

    public override IReadOnlyList<MapObjectProperty> Properties => properties;

    public override string Description => "a tall rectangle across the arena floor at each end of the boss's walk";

    public override void Build(MapObjectBuild b)
    {
        var side = b.Choice<Side>(EdgeSide);
        var edge = new SceneObject(b.Name(side + " Edge"), side == Side.Left ? Tags.Left : Tags.Right);
        edge.Transform.LocalPosition = b.Centre;
        edge.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = b.Size,
            Category = EdgeCategory,
            CollidesWith = BossBuilder.BossCategory,
        });
        b.Add(edge);
    }
}
