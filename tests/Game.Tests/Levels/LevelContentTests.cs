/*
 * Builds the game's levels and checks the flags, fruit and fall zones in them, then feeds the
 * level builder small maps with one faulty object and expects an error a designer can act on. A
 * second class checks the table of map object builders: class names must be distinct, the
 * designers' README must mention each class and field, and a builder may read no field it has not
 * declared. Nothing is played here; objects are built and inspected.
 */
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall.Tests;

/// <summary>The level maps against the designers' rules, and the builder's answers to broken maps.</summary>
public class LevelContentTests
{
    /// <summary>
    /// Gives level numbers counted from 1, which then show in the test names, while GameContent
    /// counts from 0; the test subtracts 1 again. Levels without a map are left out.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        var content = new GameContent(GameHarness.ContentRoot);
        for (int i = 0; i < GameContent.LevelCount; i++)
            if (content.HasLevel(i)) data.Add(i + 1);
        return data;
    }

    /// <summary>
    /// Looks at each level in two forms: the built slot shows which flags and fruit really came
    /// into being, and the raw map gives the zones' rectangles in pixels.
    /// </summary>
    [Theory, MemberData(nameof(Levels))]
    public void Every_level_has_its_flags_and_catches_every_fall(int level)
    {
        var content = new GameContent(GameHarness.ContentRoot);
        var map = content.Map(content.LevelPath(level - 1));
        var slot = LevelSlot.Build(content, level - 1, new System.Numerics.Vector2(10, 5.625f));
        var flags = new List<FlagStartEndCheckPoints>();
        // Inactive objects are included so that a flag switched off at load is still counted.
        slot.Root.GetComponentsInChildren(flags, includeInactive: true);
        int Count(FlagStartEndCheckPoints.Item kind) => flags.Count(f => f.item == kind);
        Assert.Equal(1, Count(FlagStartEndCheckPoints.Item.StartingPoint));
        Assert.Equal(1, Count(FlagStartEndCheckPoints.Item.FinishPoint));
        Assert.True(Count(FlagStartEndCheckPoints.Item.SaveCheckPoint) >= 1, "no checkpoint");

        var fruit = new List<ItemBonus>();
        slot.Root.GetComponentsInChildren(fruit, includeInactive: true);
        Assert.Equal(fruit.Count, slot.FruitCount);
        Assert.True(fruit.Count > 0, "no fruit");

        // A clean-up zone under the whole map, and every deadly zone above it.
        var zones = map.AllObjects().Where(o => o.Class == DestroyZoneBuilder.Class).ToList();
        var destroy = Assert.Single(zones);
        float mapW = map.Width * map.TileWidth, mapH = map.Height * map.TileHeight;
        // Map y grows downwards, so a top edge at or beyond the map's height lies below its last
        // row of tiles.
        Assert.True(destroy.Y >= mapH, $"the clean-up zone's top (y {destroy.Y}) is inside the map");
        Assert.True(destroy.X <= 0 && destroy.X + destroy.Width >= mapW, "the clean-up zone does not span the map");
        var deaths = map.AllObjects().Where(o => o.Class == DeathZoneBuilder.Class).ToList();
        Assert.NotEmpty(deaths);
        // The lower edge of a death zone may touch the top of the clean-up zone but not pass it,
        // so something falling through a death zone meets that zone first.
        Assert.All(deaths, d => Assert.True(d.Y + d.Height <= destroy.Y, $"{d} reaches into the clean-up zone"));
    }

    /// <summary>
    /// Each entry pairs a faulty object, with id 7, with a piece of the message it must cause. The
    /// Spikes rectangle is refused because its width is 0.
    /// </summary>
    public static TheoryData<string, string> BrokenMaps => new()
    {
        { SmallPlay.Point(7, "Banana", 10, 10), "unknown class \"Banana\"" },
        { SmallPlay.Point(7, "Fruit", 10, 10, SmallPlay.StringProp("kind", "Cherry")), "field \"kind\" is \"Cherry\"" },
        { SmallPlay.Rect(7, "Fruit", 10, 10, 16, 16), "must be a point" },
        { SmallPlay.Point(7, "Death", 10, 10), "must be a rectangle" },
        { SmallPlay.Rect(7, "Spikes", 10, 10, 0, 16), "must be a rectangle" },
        // A misspelt field is caught, not quietly ignored.
        { SmallPlay.Point(7, "Fruit", 10, 10, SmallPlay.IntProp("bonnus", 20)), "has no field \"bonnus\" (its fields: kind, bonus)" },
        { SmallPlay.Point(7, "Checkpoint", 10, 10, SmallPlay.IntProp("order", 1)), "has no field \"order\" (its fields: none)" },
        { SmallPlay.Point(7, "Enemy", 10, 10, SmallPlay.StringProp("kind", "Dragon")), "field \"kind\" is \"Dragon\", expected one of Mushroom, Bee, Snail" },
        { SmallPlay.Rect(7, "ShootingEnemy", 10, 10, 16, 16), "must be a point or a polyline" },
        { SmallPlay.Point(7, "ShootingEnemy", 10, 10, SmallPlay.FloatProp("attackDistance", 3)), "has no field \"attackDistance\"" },
    };

    [Theory, MemberData(nameof(BrokenMaps))]
    public void A_broken_object_stops_the_level_naming_the_map_and_the_object(string entry, string message)
    {
        var map = SmallPlay.Map(entry, "broken.tmj");
        var content = new GameContent(GameHarness.ContentRoot);
        // A new root for each case, so nothing built before the error carries over to another.
        var e = Assert.Throws<ContentException>(() => LevelObjectsBuilder.Build(content, map, new SceneObject("level")));
        Assert.Contains("broken.tmj", e.Message);
        Assert.Contains("7", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Three cases in map order: no fields gives an Apple worth 10, a Strawberry takes its kind's
    /// 80, and a Cheery with an explicit bonus gets 15 whatever its kind is worth.
    /// </summary>
    [Fact]
    public void A_fruits_bonus_follows_its_kind_unless_the_map_sets_one()
    {
        var map = SmallPlay.Map(string.Join(",",
            SmallPlay.Point(1, "Fruit", 0, 0),
            SmallPlay.Point(2, "Fruit", 0, 0, SmallPlay.StringProp("kind", "Strawberry")),
            SmallPlay.Point(3, "Fruit", 0, 0, SmallPlay.StringProp("kind", "Cheery") + "," + SmallPlay.IntProp("bonus", 15))));
        var root = new SceneObject("level");
        var built = LevelObjectsBuilder.Build(new GameContent(GameHarness.ContentRoot), map, root);
        var fruit = new List<ItemBonus>();
        root.GetComponentsInChildren(fruit, includeInactive: true);
        Assert.Equal(new[] { (ItemBonus.Item.Apple, 10), (ItemBonus.Item.Strawberry, 80), (ItemBonus.Item.Cheery, 15) },
            fruit.Select(f => (f.item, f.bonus)));
        Assert.Equal(3, built.FruitCount);
    }
}

/// <summary>
/// Keeps the builder table, the builders' declared fields and the designers' README in step, so
/// adding a class or field without documenting it fails here.
/// </summary>
public class MapObjectBuilderTableTests
{
    [Fact]
    public void Every_class_has_one_builder_and_every_builder_is_documented_for_designers()
    {
        var names = MapObjectBuilders.All.Select(b => b.ClassName).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        var readme = File.ReadAllText(Path.Combine(GameHarness.ContentRoot, "levels", "README.md"));
        foreach (var b in MapObjectBuilders.All)
        {
            // The backquotes are part of the match, so a name cannot pass merely by being
            // contained in a longer one.
            Assert.Contains($"`{b.ClassName}`", readme);
            foreach (var p in b.Properties) Assert.Contains($"`{p.Name}`", readme);
        }
    }

    /// <summary>
    /// Runs with the field absent and with it set, because reading an undeclared field has to fail
    /// even when the map supplies a value.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("""{ "name": "bonus", "type": "int", "value": 5 }""")]   // the map sets it: still an error
    public void A_builder_that_reads_a_field_it_does_not_declare_is_a_programming_error(string props)
    {
        var map = SmallPlay.Map(SmallPlay.Point(1, "Undeclared", 0, 0, props));
        var builder = new ReadsUndeclared();
        var o = map.AllObjects().Single();
        // The build is put together by hand, which lets the test use a builder that need not be in
        // the table.
        var b = new MapObjectBuild(new GameContent(GameHarness.ContentRoot), map, new LevelBuild(new SceneObject("level")), builder, o, new SceneObject("group"));
        // InvalidOperationException, not ContentException: the mistake is in the builder's code,
        // and no change to the map could cure it.
        Assert.Throws<InvalidOperationException>(() => builder.Build(b));
    }

    /// <summary>
    /// Declares no properties of its own but reads the bonus field belonging to FruitBuilder, which
    /// is the mistake being tested.
    /// </summary>
    private sealed class ReadsUndeclared : MapObjectBuilder
    {
        public override string ClassName => "Undeclared";
        public override MapObjectShape Shape => MapObjectShape.Point;
        public override string Description => "test";
        public override void Build(MapObjectBuild b) => b.Int(FruitBuilder.Bonus);
    }
}
