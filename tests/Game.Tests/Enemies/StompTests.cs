using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// Landing on an enemy's top is a stomp wherever its top is drawn, and walking or jumping into its side still
/// kills the hero: the rule of <see cref="StompRule"/>, against the real player in a small play scene.
/// </summary>
public class StompTests
{
    private const float HeroHalfWidthPx = 7.04f;   // the hero's box is 14.08 px wide

    /// <summary>A standing enemy of one kind, 2 units right of the spawn; a bee hangs 1 unit over the floor.</summary>
    private static (SmallPlay p, BaseEnemyBehaviour enemy) Standing(string kind)
    {
        string still = SmallPlay.BoolProp("startWalk", false);
        string map = kind switch
        {
            "Pepper" => SmallPlay.Point(1, ShootingEnemyBuilder.Class, 128, 0,
                still + "," + SmallPlay.FloatProp("attackDistance_x", 0.01f) + "," + SmallPlay.FloatProp("attackDistance_y", 0.01f)),
            "Hopper" => SmallPlay.Point(1, HoppingEnemyBuilder.Class, 128, 0, SmallPlay.FloatProp("hopInterval", 100)),
            _ => SmallPlay.Point(1, EnemyBuilder.Class, 128, kind == "Bee" ? -64 : 0, SmallPlay.StringProp("kind", kind) + "," + still),
        };
        var p = new SmallPlay(map).Started();
        return (p, p.Built<BaseEnemyBehaviour>().Single());
    }

    private static EnemyShape ShapeOf(string kind) => kind switch
    {
        "Pepper" => EnemyShape.Pepper,
        "Hopper" => EnemyShape.Mushroom,
        _ => EnemyBuilder.ShapeOf(Enum.Parse<EnemyBuilder.Kind>(kind)),
    };

    /// <summary>Drops the hero from 38 px over the enemy's middle, <paramref name="dxPx"/> to the side, and lets it land.</summary>
    private static void DropOn(SmallPlay p, BaseEnemyBehaviour enemy, float dxPx)
    {
        var at = enemy.Transform.Position;
        p.PlacePlayer(at.X + WorldScale.Units(dxPx), at.Y + 0.6f, steps: 0);
        p.Seconds(0.8f);
    }

    // The mushroom's cap is drawn 28 px wide (14 px either side of its middle, rim heights 4–12 px over the
    // middle). The hero's box overlaps the drawn cap while its middle is less than 14 + 7 = 21 px to the side.
    // Before, only the middle 12 px stomped: landing about 15 px or more to the side killed the hero on the
    // cap's rim, and past about 19 px the hero fell through the cap's edge onto the floor.
    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(-9f)]
    [InlineData(12f)]
    [InlineData(14f)]
    [InlineData(-15f)]    // the rim: died before
    [InlineData(16.5f)]
    [InlineData(-17.5f)]
    [InlineData(19f)]     // the cap's outer rim, beyond its body
    [InlineData(-20.5f)]
    public void Landing_anywhere_on_the_mushrooms_drawn_cap_stomps_it(float dxPx)
    {
        var (p, enemy) = Standing("Mushroom");
        DropOn(p, enemy, dxPx);
        Assert.True(p.Player.ActiveSelf, $"the hero died landing {dxPx} px from the cap's middle");
        Assert.True(enemy.IsDead, $"landing {dxPx} px from the cap's middle did not stomp the mushroom");
        Assert.Equal(1, p.Gm.EnemiesKilled);
    }

    [Theory]
    [InlineData(22f)]
    [InlineData(-22f)]
    public void Landing_just_past_the_caps_rim_touches_nothing(float dxPx)
    {
        var (p, enemy) = Standing("Mushroom");
        DropOn(p, enemy, dxPx);
        Assert.True(p.Player.ActiveSelf, "the hero died beside the cap");
        Assert.False(enemy.IsDead, "a landing beside the cap stomped the mushroom");
        Assert.True(p.Pm.OnGround, "the hero did not land on the floor beside the mushroom");
    }

    // Where the top is drawn over the body (the mushroom's cap, the bee's head and wings, the snail's head and
    // shell), the kill zone reaches it: the stomp comes as the hero's feet meet the drawing, before they sink to
    // the top of the deadly body. A snail faces left (its head on the left, its low tail on the right).
    [Theory]
    [InlineData("Mushroom", 0f)]
    [InlineData("Mushroom", -16f)]
    [InlineData("Mushroom", 19f)]
    [InlineData("Bee", 0f)]
    [InlineData("Bee", -15.5f)]
    [InlineData("Bee", 15.5f)]
    [InlineData("Snail", -19f)]
    [InlineData("Snail", 0f)]
    [InlineData("Snail", 14f)]
    [InlineData("Pepper", 13f)]
    public void A_landing_on_the_drawn_top_stomps_before_the_feet_sink_to_the_body(string kind, float dxPx)
    {
        var (p, enemy) = Standing(kind);
        var at = enemy.Transform.Position;
        var shape = ShapeOf(kind);
        float deadlyTop = at.Y + WorldScale.Units(shape.DeadlyOffset.Y + shape.DeadlySize.Y / 2);
        p.PlacePlayer(at.X + WorldScale.Units(dxPx), at.Y + 0.6f, steps: 0);
        Assert.True(p.RunUntil(() => enemy.IsDead || !p.Player.ActiveSelf, 60), $"the hero never reached the {kind}");
        Assert.True(enemy.IsDead, $"landing on the {kind}'s drawn top {dxPx} px from its middle killed the hero");
        float feet = p.Body.Position.Y + PlayerTuning.ColliderOffset.Y - PlayerTuning.ColliderSize.Y / 2;
        Assert.True(feet > deadlyTop, $"the {kind}'s stomp came with the hero's feet {(deadlyTop - feet) * 64:F1} px into its body");
    }

    // Every stompable kind: a landing at the outer edge of its deadly body (the hero's box 1 px inside it) is a
    // stomp, on either side. Before, a bee, a snail or a mushroom killed the hero there.
    [Theory]
    [InlineData("Mushroom")]
    [InlineData("Hopper")]
    [InlineData("Bee")]
    [InlineData("Snail")]
    [InlineData("Pepper")]
    public void Landing_on_the_edge_of_any_enemys_top_stomps_it(string kind)
    {
        float edge = ShapeOf(kind).DeadlySize.X / 2 + HeroHalfWidthPx - 1;
        foreach (float dx in new[] { edge, -edge })
        {
            var (p, enemy) = Standing(kind);
            DropOn(p, enemy, dx);
            Assert.True(p.Player.ActiveSelf, $"the hero died landing on the {kind}'s top {dx} px from its middle");
            Assert.True(enemy.IsDead, $"landing on the {kind}'s top {dx} px from its middle did not stomp it");
        }
    }

    // Walking into an enemy, and coming down beside it and running into its side with the feet under its top,
    // meet its deadly part: the hero dies and the enemy lives, also where the mushroom's cap reaches out over it.
    [Theory]
    [InlineData("Mushroom", false)]
    [InlineData("Mushroom", true)]
    [InlineData("Hopper", false)]
    [InlineData("Bee", true)]
    [InlineData("Snail", false)]
    [InlineData("Snail", true)]
    [InlineData("Pepper", false)]
    [InlineData("Pepper", true)]
    public void Walking_or_falling_into_an_enemys_side_still_kills_the_hero(string kind, bool falling)
    {
        var (p, enemy) = Standing(kind);
        var shape = ShapeOf(kind);
        var at = enemy.Transform.Position;
        float clear = WorldScale.Units(shape.DeadlySize.X / 2 + HeroHalfWidthPx + 2);
        float deadlyTop = at.Y + WorldScale.Units(shape.DeadlyOffset.Y + shape.DeadlySize.Y / 2);
        // The hero's middle sits 16 px over its feet; falling in, its feet start 3 px under the enemy's top.
        float y = falling ? deadlyTop - WorldScale.Units(3) + WorldScale.Units(16) : 0.3f;
        foreach (int side in new[] { -1, 1 })
        {
            if (kind == "Bee" && !falling) continue;
            var (q, e) = side == -1 ? (p, enemy) : Standing(kind);
            q.PlacePlayer(at.X + side * clear, y, steps: 0);
            var toward = side == -1 ? Key.Right : Key.Left;
            q.Keys.Hold(toward);
            bool died = q.RunUntil(() => !q.Player.ActiveSelf, 40);
            q.Keys.Release(toward);
            Assert.True(died, $"the hero went through the {kind}'s side from the {(side < 0 ? "left" : "right")}");
            Assert.False(e.IsDead, $"running into the {kind}'s side stomped it");
            Assert.Equal(0, q.Gm.EnemiesKilled);
        }
    }
}
