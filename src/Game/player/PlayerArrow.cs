using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The player's arrow: a weightless trigger dart that flies straight until it touches anything.
/// It starts inside the player, so the player's and the arrows' colliders share a negative collision group
/// and never meet (arrows ignore each other too).
/// </summary>
public static class PlayerArrow
{
    public const short CollisionGroup = -1;

    /// <summary>The arrows' own collision category, so the boss's fire balls can fly through them.</summary>
    public const ushort ArrowCategory = 0x0400;
    public const float Speed = 8f;              // units/s at mass 1
    public const float Mass = 1f;

    /// <summary>The sprite points up; turned a quarter clockwise its up is the world's right.</summary>
    public const float TemplateRotation = -90f;

    public static Template Template(GameContent content)
    {
        var sprite = content.Sheet(LevelObjectArt.Sheet).Sprite("arrow");
        return new Template("Arrow", () =>
        {
            var o = new SceneObject("Arrow", Tags.Arrow);
            var body = o.AddComponent(new Body { Type = BodyType.Dynamic, GravityScale = 0f, FixedRotation = true });
            body.Mass = Mass;
            o.AddComponent(new BoxCollider
            {
                IsTrigger = true,
                Size = new System.Numerics.Vector2(WorldScale.Units(4), WorldScale.Units(14)),
                Group = CollisionGroup,
                Category = ArrowCategory,
            });
            var renderer = o.AddComponent(new SpriteRenderer { Sprite = sprite, Layer = SortingOrder.Characters, Order = 1 });
            o.AddComponent(new AddForceLogic { type = AddForceLogic.Type.Arrow, rb2D = body, speed = Speed, spriteRenderer = renderer });
            return o;
        }, rotation: TemplateRotation);
    }
}
