using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// WAITING FOR THE ENEMIES: a stand-in on the endless enemy tiles until the patrolling and shooting enemies
/// are in the game. It is a plain deadly spike block, asleep (inactive) until its tile wakes it.
/// </summary>
public sealed class WaitingEnemyBuilder : MapObjectBuilder
{
    public const string Class = "WaitingEnemy";
    private const float Size = 16, DeadlyHeight = 9;   // content pixels

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Point;

    public override string Description => "stand-in for an enemy on an endless tile, on the platform's top edge; deadly spikes until the enemies arrive";

    public override void Build(MapObjectBuild b)
    {
        var o = new SceneObject(b.Name("Enemy (stand-in)"), Tags.Death);
        o.Transform.LocalPosition = b.Point + MapObjectBuild.Up(Size / 2);
        o.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = b.Content.Sheet(LevelObjectArt.Sheet).Sprite("spikes") });
        o.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = MapObjectBuild.Px(Size - 4, DeadlyHeight),
            Offset = MapObjectBuild.Px(0, -Size / 2 + DeadlyHeight / 2),
            Category = EndlessArt.TileCategory,
        });
        o.SetActive(false);
        b.Add(o);
    }
}
