using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

public class CameraAndBackgroundTests
{
    private static (Runtime rt, SceneObject target, SceneObject cam) CameraFixture(CameraClampValues clamp, float offX = 0, float offY = 0, float z = -10)
    {
        // A camera on its own: with no level controller it keeps to the first entry of its table.
        var rt = new Runtime(new RuntimeOptions { Save = new MemorySaveStore() });
        var target = new SceneObject("target");
        rt.Add(target);
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(0, 0, z);
        cam.AddComponent(new CamerController { cameraClampValues = new[] { clamp }, target = target.Transform, offSetX = offX, offSetY = offY });
        rt.Add(cam);
        return (rt, target, cam);
    }

    public static TheoryData<float, float, float, float, float, float, float, float> ClampCases => new()
    {
        // minX, maxX, minY, maxY, target x, y → camera x, y
        { 0, 10, 0, 5, 3, 2, 3, 2 },          // inside
        { 0, 10, 0, 5, -50, 2, 0, 2 },        // far left: x pinned, y still followed
        { 0, 10, 0, 5, 50, 9, 10, 5 },        // beyond both maxima
        { 4, 4, 0, 5, 12, 1, 4, 1 },          // minX == maxX: never moves sideways
        { 6, 2, 0, 5, 1, 1, 6, 1 },           // min above max: below min gives min …
        { 6, 2, 0, 5, 7, 1, 2, 1 },           // … anything not below min but above max gives max
    };

    [Theory, MemberData(nameof(ClampCases))]
    public void Camera_follows_inside_the_clamp_testing_the_minimum_first(float minX, float maxX, float minY, float maxY, float tx, float ty, float cx, float cy)
    {
        var (rt, target, cam) = CameraFixture(new CameraClampValues("l", minX, maxX, minY, maxY));
        // The target's z of 3 differs from the camera's -10, so a camera that copied the whole
        // position would fail the check below.
        target.Transform.Position = new Vector3(tx, ty, 3);
        // A single frame has to be enough: with the target at x -50 the camera must already stand
        // at its limit 0, so easing towards the target would break these cases.
        rt.Frame(1 / 60f);
        var p = cam.Transform.Position;
        Assert.Equal(new Vector3(cx, cy, -10), p);
    }

    [Fact]
    public void Camera_uses_offsets_follows_an_inactive_target_and_keeps_its_z()
    {
        // Limits of ±100 lie far outside the positions used, so only the offsets shape the result:
        // 20 + 1 = 21 and 3 + 0.5 = 3.5.
        var (rt, target, cam) = CameraFixture(new CameraClampValues("l", -100, 100, -100, 100), offX: 1, offY: 0.5f, z: -7);
        rt.Frame(1 / 60f);
        target.SetActive(false);
        // The move comes after the switch-off, so the camera can reach x 21 only by still reading
        // the inactive target's transform.
        target.Transform.Position = new Vector3(20, 3, 0);
        rt.Frame(1 / 60f);
        Assert.Equal(new Vector3(21, 3.5f, -7), cam.Transform.Position);
    }

    // The view is 360 px tall: 2.8125 units either side of the camera's middle. The clamp's top is 5.
    public static TheoryData<float, float, float> KeepAboveCases => new()
    {
        // target y, what it keeps in view above its middle → camera y
        { 4.0f, 0.25f, 4.5f },        // under the clamp's top: followed as ever
        { 7.0f, 0.25f, 5f },          // above, but its top (7.25) still under the view's top (7.8125)
        { 7.5625f, 0.25f, 5f },       // its top exactly at the view's top
        { 8.0f, 0.25f, 5.4375f },     // its top 0.4375 over the view's top: the camera rises that much
        { 8.0f, 0f, 5f },             // nothing kept: the clamp holds
    };

    [Theory, MemberData(nameof(KeepAboveCases))]
    public void The_camera_rises_over_its_clamps_top_only_as_far_as_keeps_the_targets_top_in_view(float ty, float keep, float cy)
    {
        var (rt, target, cam) = CameraFixture(new CameraClampValues("l", -100, 100, -100, 5), offY: 0.5f);
        cam.GetComponent<CamerController>()!.keepInViewAbove = keep;
        target.Transform.Position = new Vector3(0, ty, 0);
        rt.Frame(1 / 60f);
        Assert.Equal(cy, cam.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Builds two panels at the given heights under one scroller that moves them down 8 units a
    /// second, with -10 as the end position. The level goes in through the save, as the scroller
    /// takes no level argument.
    /// </summary>
    private static (Runtime rt, Transform a, Transform b) Backgrounds(float ya, float yb, int level = 0)
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.SelectedLevelNumber, level);
        var rt = new Runtime(new RuntimeOptions { Save = save });
        var root = new SceneObject("bg");
        var a = root.AddChild(new SceneObject("a"));
        var b = root.AddChild(new SceneObject("b"));
        a.AddComponent(new SpriteRenderer());
        b.AddComponent(new SpriteRenderer());
        a.Transform.Position = new Vector3(0, ya, 0);
        b.Transform.Position = new Vector3(0, yb, 0);
        var tex = new Texture("none.png");
        var sets = new BGScroller.BG[10];
        for (int i = 0; i < sets.Length; i++)
        {
            // The names carry the set's index and the panel's letter, so a test can tell which
            // picture was chosen: level 3 gives L3a and L3b.
            var s1 = new Sprite($"L{i}a", tex, new RectF(0, 0, 1, 1), Vector2.Zero, 64);
            var s2 = new Sprite($"L{i}b", tex, new RectF(0, 0, 1, 1), Vector2.Zero, 64);
            sets[i] = new BGScroller.BG { spriteRenderers = new Sprite?[] { s1, s2 } };
        }
        root.AddComponent(new BGScroller { bG_SpritesRefrence = sets, bg = new[] { a.Transform, b.Transform }, downScrollingSpeed = 8, upPosition = 10, endPosition = -10 });
        rt.Add(root);
        return (rt, a.Transform, b.Transform);
    }

    [Fact]
    public void A_first_play_of_a_later_level_is_followed_once_the_intro_is_over()
    {
        // The camera takes its limits while the intro still runs, before the level is chosen.
        var g = new GameHarness("664 right+\n");
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", 10);
        g.Load(FruitfallGame.GamePlay);
        // 760 frames at 1/60 s are about 12.7 s of play.
        g.Frames(760);
        var cam = g.Runtime.Objects.Select(o => o.GetComponent<CamerController>()).Single(c => c is not null)!;
        var player = GameManager.instance!.player!;
        // Proves the player really walked; without it, a camera stuck near the start could pass
        // the comparison below.
        Assert.True(player.Transform.Position.X > 2f);
        Assert.Equal(player.Transform.Position.X + PlayerTuning.CameraOffsetX, cam.Transform.Position.X, 1);
    }

    [Fact]
    public void Background_shows_the_selected_levels_pictures_entry_by_entry()
    {
        // No frame is run, so the pictures have to be in place once the scroller has been added to
        // the runtime.
        var (_, a, b) = Backgrounds(0, 10, level: 3);
        Assert.Equal("L3a", a.Object.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("L3b", b.Object.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void Background_leapfrogs_only_once_strictly_below_the_end()
    {
        // 1/8 s frames at 8 units/s: one unit a frame, exactly representable.
        var (rt, a, b) = Backgrounds(-9f, 1f);
        rt.Frame(0.125f);
        Assert.Equal(-10f, a.Position.Y);      // exactly at the end position: not moved
        Assert.Equal(0f, b.Position.Y);
        rt.Frame(0.125f);
        // In this frame a drops to -11 and b to -1, and 9 is b's new height plus 10. Measured from
        // b's old height of 0, a would land on 10 and leave a gap of 11.
        Assert.Equal(9f, a.Position.Y);        // below it: put 10 above the other, keeping the pair 10 apart
        Assert.Equal(-1f, b.Position.Y);
    }

    [Fact]
    public void Background_stands_still_while_paused()
    {
        var (rt, a, _) = Backgrounds(0, 10);
        rt.Clock.TimeScale = 0;
        // At normal time scale this frame would lower the panel by 0.8 units.
        rt.Frame(0.1f);
        Assert.Equal(0f, a.Position.Y);
    }
}

public class BackgroundLayersTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(9)]
    public void The_selected_levels_front_stands_still_in_front_while_its_sky_drifts(int level)
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.SelectedLevelNumber, level);
        var rt = new Runtime(new RuntimeOptions { Save = save });
        var content = new GameContent(GameHarness.ContentRoot);
        var root = BackgroundBuilder.Build(content);
        rt.Add(root);
        var renderers = new List<SpriteRenderer>();
        root.GetComponentsInChildren(renderers);
        var front = renderers.Single(r => r.Layer == SortingOrder.BackgroundStill);
        var skies = renderers.Where(r => r.Layer == SortingOrder.Background).ToList();
        Assert.Equal(2, skies.Count);

        Assert.Equal($"level{level + 1:00}-still", front.Sprite!.Name);
        Assert.All(skies, s => Assert.Equal($"level{level + 1:00}", s.Sprite!.Name));
        // The front covers the view as the sky does.
        Assert.Equal(skies[0].Sprite!.WorldSize, front.Sprite.WorldSize);

        var layers = new SortingLayers();
        SortingOrder.Define(layers);
        Assert.True(layers.Get(SortingOrder.BackgroundStill).Order > layers.Get(SortingOrder.Background).Order);
        Assert.True(layers.Get(SortingOrder.BackgroundStill).Order < layers.Get(SortingOrder.Terrain).Order);
        Assert.Equal(0f, layers.Get(SortingOrder.BackgroundStill).Parallax);

        var frontAt = front.Object.Transform.Position;
        var skyAt = skies[0].Object.Transform.Position;
        for (int i = 0; i < 120; i++) rt.Frame(1 / 60f);
        Assert.Equal(frontAt, front.Object.Transform.Position);
        Assert.True(skies[0].Object.Transform.Position.Y < skyAt.Y);
    }
}
