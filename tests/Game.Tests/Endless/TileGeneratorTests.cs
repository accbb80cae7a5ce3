/*
 * Runs the endless tile generator on bare templates and checks where its tiles, markers, jewels
 * and player end up. Generator builds the scene and steps one frame, in which the first batch is
 * placed; tests get later batches by calling Randomization_Tile_Spawn themselves. Named then reads
 * the active top-level objects back from the top row down, so an index in its list is a tile's
 * place in the run. The last test checks the bounds of RandomSource directly.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The endless generator and its tiles on small templates, with seeded draws.</summary>
public class TileGeneratorTests
{
    /// <summary>A plain tile: jewel point first, the player point second-to-last.</summary>
    private static readonly Template Plain = new("plain", () =>
    {
        var t = new SceneObject("plain");
        t.AddChild(new SceneObject("Jewel Point")).Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        t.AddChild(new SceneObject("Platform", Tags.Ground)).AddComponent(new BoxCollider { Size = new Vector2(1, 0.25f) });
        // The offset from the tile's centre lets a test tell the player point from the tile
        // itself.
        t.AddChild(new SceneObject("Player Point")).Transform.LocalPosition = new Vector3(0.1f, 0.5f, 0);
        // Keeps the player point second-to-last: with 4 children, index 4 - 2 = 2.
        t.AddChild(new SceneObject("Last"));
        return t;
    });

    /// <summary>
    /// Has no children, so it offers neither a jewel point nor a player point; the generator must
    /// use plain tiles for both.
    /// </summary>
    private static readonly Template Enemy = new("enemy", () => new SceneObject("enemy"));
    private static readonly Template Jewel = new("jewel", () => new SceneObject("jewel"));
    private static readonly Template Marker = new("marker", () => new SceneObject("marker", Tags.Regenerate));

    private static (Runtime rt, Tile_Randomization gen, SceneObject player) Generator(int noOfTiles = 10, float spawnY = -0.5f, int seed = 1, int ySpaceMax = 1)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed });
        var spawn = new SceneObject("Spawn Position");
        spawn.Transform.Position = new Vector3(0, spawnY, 0);
        var player = new SceneObject("Player", Tags.Player);
        player.AddComponent(new PlayerMovement { moveSpeed = 9 });
        // The player starts switched off, so finding it active later shows that the generator
        // switched it on.
        player.SetActive(false);
        var gen = new Tile_Randomization
        {
            player = player,
            redJewel = Jewel,
            noOfTiles = noOfTiles,
            spawnPosition = spawn.Transform,
            brownTile = Plain,
            enemyTiles = new Template?[] { Enemy },
            regenerator = Marker,
            ySpaceMax = ySpaceMax,
        };
        var o = new SceneObject("Tile Generator");
        o.AddComponent(gen);
        rt.Add(spawn);
        rt.Add(player);
        rt.Add(o);
        // After this frame one batch is already down, so a test that calls for b more has b + 1 in
        // all.
        rt.Frame(1 / 60f);
        return (rt, gen, player);
    }

    /// <summary>What the generator has placed, top down as it placed it (its pools hold more copies, switched off).</summary>
    private static List<SceneObject> Named(Runtime rt, params string[] names) =>
        rt.Objects.Where(o => o.Transform.Parent is null && names.Contains(o.Name) && o.ActiveInHierarchy)
            .OrderByDescending(o => o.Transform.Position.Y).ToList();

    [Theory]
    [InlineData(10)]
    [InlineData(12)]   // iterations from 10 on place nothing
    public void A_batch_is_ten_tiles_on_consecutive_rows_in_the_fixed_rhythm_with_one_marker_at_the_tenth(int noOfTiles)
    {
        var (rt, _, _) = Generator(noOfTiles);
        var tiles = Named(rt, "plain", "enemy");
        Assert.Equal("plain plain enemy plain plain enemy plain plain enemy plain", string.Join(" ", tiles.Select(t => t.Name)));
        for (int i = 0; i < tiles.Count; i++)
        {
            var p = tiles[i].Transform.Position;
            // The default spawn height -0.5 truncates to 0 and the first tile lies one row below,
            // so the rows run from -1 to -10.
            Assert.Equal(-1 - i, p.Y);
            Assert.InRange(p.X, Tile_Randomization.MinX, Tile_Randomization.MaxX);
            Assert.Equal(0f, p.Z);
        }
        var marker = Assert.Single(Named(rt, "marker"));
        Assert.Equal(tiles[9].Transform.Position, marker.Transform.Position);
    }

    [Fact]
    public void Every_batch_lies_one_unit_below_the_last_from_a_spawn_row_that_truncates_toward_zero()
    {
        var (rt, gen, _) = Generator(spawnY: -2.7f);
        // Four more batches after the opening one make 5 * 10 = 50 tiles and 5 markers.
        for (int b = 0; b < 4; b++) gen.Randomization_Tile_Spawn();
        rt.Frame(1 / 60f);
        var rows = Named(rt, "plain", "enemy").Select(t => t.Transform.Position.Y).ToList();
        Assert.Equal(50, rows.Count);
        Assert.Equal(-3f, rows[0]);       // -2.7 truncates to -2
        Assert.Equal(-13f, rows[10]);     // the second batch starts below the first one's last row, -12
        // Rounding down would have started at -4 instead of -3. This loop also covers the seams
        // between batches, such as -12 to -13.
        for (int i = 1; i < rows.Count; i++) Assert.Equal(rows[i - 1] - 1, rows[i]);
        Assert.Equal(5, Named(rt, "marker").Count);
    }

    [Fact]
    public void The_player_starts_active_on_the_first_batchs_eighth_tile_with_its_endless_speed_and_size()
    {
        var (rt, gen, player) = Generator();
        gen.Randomization_Tile_Spawn();   // a later batch does not move the player
        // Later batches lie lower, so index 7 stays in the first batch. In the rhythm of two plain
        // tiles and an enemy, the eighth is plain and has a player point.
        var eighth = Named(rt, "plain", "enemy")[7];
        Assert.True(player.ActiveSelf);
        Assert.Equal(eighth.Transform.GetChild(eighth.Transform.ChildCount - 2).Position, player.Transform.Position);
        Assert.Equal(Tile_Randomization.PlayerRunSpeed, player.GetComponent<PlayerMovement>()!.moveSpeed);
        Assert.Equal(new Vector3(1.65f), player.Transform.LocalScale);
        Assert.Same(gen, Tile_Randomization.instance);
    }

    [Fact]
    public void Jewels_hang_below_a_plain_tiles_first_child_never_on_an_enemy_tile_at_about_one_in_noOfTiles()
    {
        int jewels = 0, plain = 0;
        foreach (int noOfTiles in new[] { 10, 12 })
        {
            var (rt, gen, _) = Generator(noOfTiles, seed: noOfTiles);
            // With the opening batch this makes 200 batches of 7 plain tiles, 1400 in each run.
            for (int b = 0; b < 199; b++) gen.Randomization_Tile_Spawn();
            rt.Frame(1 / 60f);
            var plains = Named(rt, "plain");
            var found = Named(rt, "jewel");
            foreach (var j in found)
            {
                // Each plain tile has a row of its own, so a jewel can match only one. A jewel
                // hung on an enemy tile would match none and fail.
                var below = plains.Where(t => t.Transform.GetChild(0).Position - new Vector3(0, Tile_Randomization.JewelDrop, 0) == j.Transform.Position);
                Assert.Single(below);
            }
            jewels += found.Count;
            plain += plains.Count;
            // In whole numbers 1400 / 12 is 116, so 58 to 232 jewels pass.
            if (noOfTiles == 12) Assert.InRange(found.Count, plains.Count / 12 / 2, plains.Count / 12 * 2);
        }
        // Over both runs 11 stands between the rates of 10 and 12: 2800 / 11 is 254, so 127 to 508
        // pass.
        Assert.InRange(jewels, plain / 11 / 2, plain / 11 * 2);
    }

    [Fact]
    public void The_integer_and_float_draws_keep_to_their_bounds()
    {
        var r = new RandomSource(3);
        var seen = new HashSet<int>();
        // 2000 draws are enough to meet all four values; the upper bound 4 must not appear.
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(0, 4));
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.OrderBy(x => x));
        // Equal bounds leave nothing to draw from, and the bound itself comes back.
        Assert.Equal(5, r.Range(5, 5));
        for (int i = 0; i < 200; i++) Assert.InRange(r.Range(-3, -5), -4, -3);   // first bound in, second out
        for (int i = 0; i < 2000; i++) Assert.InRange(r.Range(1.42f, 5.12f), 1.42f, 5.12f);
        // Equal seeds give equal first draws, which the seeded tests depend on.
        Assert.Equal(new RandomSource(9).Range(0, 1000), new RandomSource(9).Range(0, 1000));
    }
}
