/*
 * Exercises the parts of an endless run that act once a tile or the camera is in the scene. The
 * helpers Tile and Camera each build a small object tree, add it to a Runtime and hand back the
 * pieces a test inspects; the tests then step time with rt.Frame and read the scene through
 * rt.Objects, which also lists switched-off objects. Tests that judge random draws use many tiles
 * and a fixed seed, so their counts repeat from run to run. The last test takes the real player
 * from PlayerBuilder instead and steps it through a whole jump.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>What a placed tile grows (fruit, a woken enemy), the endless camera, and the player's fall factor.</summary>
public class EndlessTileAndCameraTests
{
    private static readonly Template Fruit = new("fruit", () => new SceneObject("fruit"));

    /// <summary>
    /// Builds one tile at the origin and adds it to the runtime; the tests run a frame before
    /// reading what it grew. Tiles overlap, so a fruit is matched to its tile by its parent, not by
    /// where it stands. The fruit flag is on even with no places, while the enemy flag follows
    /// enemyCount.
    /// </summary>
    private static (RandomObjectsSpawnEndlessPatch patch, Transform places, SceneObject[] enemies) Tile(Runtime rt, int placeCount, int enemyCount)
    {
        var tile = new SceneObject("tile");
        var places = tile.AddChild(new SceneObject("Fruits Spawn Point"));
        // Place i stands at x = i, so within one tile a position tells which place a fruit took.
        for (int i = 0; i < placeCount; i++) places.AddChild(new SceneObject($"Place {i + 1}")).Transform.LocalPosition = new Vector3(i, 1, 0);
        var enemies = new SceneObject[enemyCount];
        for (int i = 0; i < enemyCount; i++)
        {
            enemies[i] = tile.AddChild(new SceneObject($"Enemy {i + 1}"));
            // Enemies start switched off, so an active one later can only have been woken by the
            // tile.
            enemies[i].SetActive(false);
        }
        var patch = tile.AddComponent(new RandomObjectsSpawnEndlessPatch
        {
            fruits = new Template?[] { Fruit },
            fruitsSpawnPoint = places.Transform,
            enemies = enemies,
            isFruitPlatform = true,
            isEnemyPlatform = enemyCount > 0,
        });
        rt.Add(tile);
        return (patch, places.Transform, enemies);
    }

    /// <summary>
    /// With 4 places, the counts seen over 200 tiles must be exactly 0, 1, 2 and 3; with 1 place or
    /// none, only 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    public void A_fruit_tile_fills_its_first_places_up_to_one_less_than_it_has(int placeCount, int most)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        var tiles = Enumerable.Range(0, 200).Select(_ => Tile(rt, placeCount, 0)).ToList();
        rt.Frame(1 / 60f);
        var counts = new HashSet<int>();
        foreach (var (_, places, _) in tiles)
        {
            int filled = 0;
            for (int i = 0; i < places.ChildCount; i++)
            {
                int fruit = places.GetChild(i).ChildCount;
                Assert.InRange(fruit, 0, 1);
                if (fruit == 1) Assert.Equal(i, filled++);   // the first places, in order
            }
            // The fruit are children of the spawn point itself, placed at their place, 1.5 times their size.
            // (They come from the tile's own pools, so the order they were made in says nothing.)
            var copies = rt.Objects.Where(o => o.Name == "fruit" && o.Transform.Parent == places && o.ActiveInHierarchy).ToList();
            // The places became children before any fruit did, so the lowest indexes are places.
            // With 2 copies the expected positions are those of places 0 and 1, at x = 0 and x =
            // 1. Both sides are sorted, so only the set of positions counts.
            var placesFilled = Enumerable.Range(0, copies.Count).Select(j => places.GetChild(j).Position).OrderBy(p => p.X).ThenBy(p => p.Y);
            Assert.Equal(placesFilled, copies.Select(c => c.Transform.Position).OrderBy(p => p.X).ThenBy(p => p.Y));
            Assert.All(copies, c => Assert.Equal(new Vector3(1.5f), c.Transform.LocalScale));
            counts.Add(copies.Count);
        }
        Assert.Equal(Enumerable.Range(0, most + 1), counts.OrderBy(c => c));
    }

    [Fact]
    public void A_run_makes_its_fruit_ahead_and_never_more_and_a_tile_short_of_one_still_fills_from_its_first_place()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        // The pools are made before any tile exists, so the tiles draw on this fixed stock instead
        // of adding fruit of their own.
        RandomObjectsSpawnEndlessPatch.MakeFruitPools(rt, new Template?[] { Fruit });
        Assert.Equal(RandomObjectsSpawnEndlessPatch.FruitMadeAhead, rt.Objects.Count(o => o.Name == "fruit"));
        // Far more fruit asked for than were made: about 1.5 on each of 200 tiles.
        var tiles = Enumerable.Range(0, 200).Select(_ => Tile(rt, 4, 0)).ToList();
        rt.Frame(1 / 60f);
        // The count includes switched-off copies, so it would rise if a tile that found the pool
        // empty had made another fruit.
        Assert.Equal(RandomObjectsSpawnEndlessPatch.FruitMadeAhead, rt.Objects.Count(o => o.Name == "fruit"));
        int grown = 0;
        foreach (var (_, places, _) in tiles)
        {
            // A tile that got no fruit passes too: both sequences are then empty.
            var copies = rt.Objects.Where(o => o.Name == "fruit" && o.Transform.Parent == places && o.ActiveInHierarchy).ToList();
            var first = Enumerable.Range(0, copies.Count).Select(j => places.GetChild(j).Position).OrderBy(p => p.X);
            Assert.Equal(first, copies.Select(c => c.Transform.Position).OrderBy(p => p.X));   // the first places, in order
            grown += copies.Count;
        }
        // The whole stock is in use, so the shortage comes from the pool running out and not from
        // copies held back.
        Assert.Equal(RandomObjectsSpawnEndlessPatch.FruitMadeAhead, grown);

        // A tile switched off (given back to its pool) gives its fruit back, and they leave it.
        var full = tiles.First(t => t.places.ChildCount > 4);
        // No frame runs between switching off and the checks, so the fruit must leave within
        // SetActive itself. The tile had more than 4 children, its 4 places plus fruit, and must
        // be back to 4.
        full.patch.Object.SetActive(false);
        Assert.Equal(4, full.places.ChildCount);
        Assert.DoesNotContain(rt.Objects, o => o.Name == "fruit" && o.ActiveSelf && o.Transform.Parent is null);
    }

    [Fact]
    public void An_enemy_tile_wakes_at_most_one_enemy_in_about_half_of_the_tiles()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 8 });
        // No places means no fruit, which leaves the enemy draw as the only thing under test.
        var tiles = Enumerable.Range(0, 400).Select(_ => Tile(rt, 0, 3)).ToList();
        rt.Frame(1 / 60f);
        int woken = 0;
        foreach (var (_, _, enemies) in tiles)
        {
            int awake = enemies.Count(e => e.ActiveSelf);
            Assert.InRange(awake, 0, 1);
            woken += awake;
        }
        // Half of 400 is 200, and the band allows 40 either way. For an even draw the standard
        // deviation is 10, so the band is four of them wide on each side.
        Assert.InRange(woken, 160, 240);
    }

    /// <summary>
    /// Returns a camera that has already run one frame of 0.02 s, so a moving one may have left its
    /// starting height. Tests read its position afterwards rather than assume 0.
    /// </summary>
    private static (Runtime rt, Camera_Movement_EndlessMode cam, SpriteRenderer[] bg, Sprite[] pictures) Camera(float speed)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 2 });
        var pictures = Enumerable.Range(0, 3).Select(i => new Sprite($"bg{i}", new Texture("none"), new RectF(0, 0, 4, 4), Vector2.Zero, 64)).ToArray();
        var o = new SceneObject("Endless Camera");
        // Without gravity the descent comes from speed alone, and a body that cannot sleep stays
        // in the simulation even when speed is 0.
        o.AddComponent(new Body { GravityScale = 0, CanSleep = false });
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(2, 2) });
        var bg = new[] { new SpriteRenderer(), new SpriteRenderer() };
        foreach (var r in bg) o.AddChild(new SceneObject("Background")).AddComponent(r);
        var cam = o.AddComponent(new Camera_Movement_EndlessMode { speed = speed, sprites = pictures, bg = bg });
        rt.Add(o);
        rt.Frame(0.02f);
        return (rt, cam, bg, pictures);
    }

    [Fact]
    public void The_camera_moves_down_by_speed_times_game_time_and_stands_still_at_time_scale_0()
    {
        var (rt, cam, _, _) = Camera(2f);
        float y = cam.Transform.Position.Y;
        rt.Frame(0.02f);
        // 2 units/s for 0.02 s is 0.04 units, compared to 5 decimals because of float rounding. At
        // time scale 0 the height must match exactly.
        Assert.Equal(y - 0.04f, cam.Transform.Position.Y, 5);
        rt.Clock.TimeScale = 0f;
        y = cam.Transform.Position.Y;
        rt.Frame(0.02f);
        Assert.Equal(y, cam.Transform.Position.Y);
        Assert.Equal(0f, cam.Transform.Position.X);
    }

    [Fact]
    public void Every_background_shows_the_same_picture_picked_afresh_on_each_activation()
    {
        var (rt, cam, bg, pictures) = Camera(0f);
        var seen = new HashSet<Sprite>();
        // The first pass checks the draw made when the camera was added, each later pass the one
        // made by the switch off and on before it. No frame runs in between, so the picture must
        // be chosen during activation.
        for (int i = 0; i < 30; i++)
        {
            Assert.Contains(bg[0].Sprite, pictures);
            Assert.Same(bg[0].Sprite, bg[1].Sprite);
            seen.Add(bg[0].Sprite!);
            cam.Object.SetActive(false);
            cam.Object.SetActive(true);
        }
        Assert.True(seen.Count > 1, "every activation should draw again");
    }

    [Theory]
    [InlineData(Tags.Regenerate, 1)]
    [InlineData(Tags.Ground, 0)]
    [InlineData(Tags.Player, 0)]
    public void Meeting_a_regenerator_marker_places_exactly_one_batch_and_other_tags_place_nothing(string tag, int batches)
    {
        // Speed 0 keeps the camera on the object placed at its position below, so their overlap
        // lasts through all the frames.
        var (rt, cam, _, _) = Camera(0f);
        var gen = new Tile_Randomization
        {
            noOfTiles = 10,
            brownTile = new Template("plain", () => { var t = new SceneObject("plain"); t.AddChild(new SceneObject("a")); t.AddChild(new SceneObject("b")); return t; }),
            enemyTiles = new Template?[] { new("enemy", () => new SceneObject("enemy")) },
        };
        var genObj = new SceneObject("Tile Generator");
        genObj.AddComponent(gen);
        rt.Add(genObj);
        // The generator places its opening batch in this frame; counting afterwards leaves only
        // what the meeting adds.
        rt.Frame(0.02f);
        // Tiles placed are those switched on (the generator's pools hold more, switched off, ready).
        int before = rt.Objects.Count(o => o.Name is "plain" or "enemy" && o.ActiveInHierarchy);
        var other = new SceneObject("other", tag);
        other.Transform.Position = cam.Transform.Position;
        other.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(0.5f, 0.5f) });
        rt.Add(other);
        // Five frames of unbroken overlap show that a batch is placed once per meeting and not
        // once per frame.
        for (int i = 0; i < 5; i++) rt.Frame(0.02f);
        // The pattern "plain" or "enemy" is matched as a whole before the && applies, so both
        // names must also be active.
        Assert.Equal(before + 10 * batches, rt.Objects.Count(o => o.Name is "plain" or "enemy" && o.ActiveInHierarchy));
    }

    [Fact]
    public void At_the_fastest_fall_factor_a_jump_still_comes_down_and_falls_speed_up()
    {
        var rt = new Runtime();
        var player = PlayerBuilder.Build(new GameContent(GameHarness.ContentRoot));
        rt.Add(player);
        rt.Frame(0.02f);
        var movement = player.GetComponent<PlayerMovement>()!;
        // Set after the first frame and before the jump, so the factor is in force on the way up
        // as well as down.
        movement.velocityIncrement_For_EndlessMode = GameManager.SecondStepFactor;
        movement.TempJumpCanvasBTN();
        float top = float.MinValue;
        bool cameDown = false;
        // Gives the jump at most 100 frames of 0.02 s, 2 seconds, to pass back below y = 0. No
        // floor is added, so the player is still falling when the loop breaks, which the speed
        // check below relies on.
        for (int i = 0; i < 100; i++)
        {
            rt.Frame(0.02f);
            top = MathF.Max(top, player.Transform.Position.Y);
            if (player.Transform.Position.Y < 0) { cameDown = true; break; }
        }
        Assert.True(top > 0.5f, "the jump should rise");
        Assert.True(cameDown, "a jump at the 1.08 factor must come down");
        // Falling, the factor compounds: faster than gravity alone would make it.
        float v0 = movement.Return_RigidbodyVelocity().Y;
        rt.Frame(0.02f);
        float v1 = movement.Return_RigidbodyVelocity().Y;
        // Both speeds are negative, so smaller means faster. From v0 = -5, one frame must bring
        // the speed below -5 * 1.08 - 0.2 = -5.6.
        Assert.True(v1 < v0 * GameManager.SecondStepFactor - 0.2f);
    }
}
