/*
 * Drives a real runtime one frame at a time and checks the draw calls that come out of its
 * graphics, so no window or image file content is looked at. A test builds a scene with World and
 * Put, or adds a canvas by hand, then Render steps the runtime and returns the recorded calls in
 * the order they were made. Positions are in pixels of a 640 by 360 view with y pointing down,
 * while scene positions are in units with y pointing up.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Graphics;

/// <summary>What reaches the screen: order, place, mirroring and parallax of sprites, and the laid-out UI.</summary>
public class DrawingTests
{
    /// <summary>
    /// At and the flips are filled by sprite draws, Dest by region and rectangle draws; the unused
    /// ones stay at their defaults, so a test must read the part that fits the kind of call.
    /// </summary>
    private sealed record Drawn(string Name, Vector2 At, bool FlipX, bool FlipY, RectF Dest);

    private sealed class RecordingRenderer : IRenderer
    {
        public readonly List<Drawn> Items = new();
        public void Clear(Color color) => Items.Clear();
        public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint) =>
            Items.Add(new Drawn(sprite.Name, position, flipX, flipY, default));
        public void DrawRegion(Sprite sprite, RectF source, RectF dest, Color tint) => Items.Add(new Drawn(sprite.Name, default, false, false, dest));
        /// <summary>
        /// A plain rectangle has no sprite to take a name from, so it goes in as "rect" and UI
        /// tests find it by that.
        /// </summary>
        public void FillRect(RectF rect, Color color) => Items.Add(new Drawn("rect", default, false, false, rect));
    }

    private static readonly Texture Sheet = new("sheet.png");

    /// <summary>
    /// The pivot is the middle of the 8 by 8 area, so the recorded position is the sprite's centre.
    /// At 64 pixels per unit it covers an eighth of a unit.
    /// </summary>
    private static Sprite Dot(string name) => new(name, Sheet, new RectF(0, 0, 8, 8), new Vector2(4, 4), 64);

    private static (Runtime rt, SceneObject cam) World()
    {
        var rt = new Runtime();
        // Back sorts under Front because -10 is below 10. Its parallax of 0 pins it to the screen,
        // while Front keeps the default and shifts by the camera's full movement.
        rt.Graphics.Layers.Define("Back", -10, parallax: 0f);
        rt.Graphics.Layers.Define("Front", 10);
        var cam = new SceneObject("camera");
        cam.AddComponent(new Camera());
        rt.Add(cam);
        return (rt, cam);
    }

    private static SpriteRenderer Put(Runtime rt, string name, string layer, int order, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var r = o.AddComponent(new SpriteRenderer { Sprite = Dot(name), Layer = layer, Order = order });
        rt.Add(o);
        return r;
    }

    private static List<Drawn> Render(Runtime rt)
    {
        rt.Frame(1 / 60f);
        // A new recorder for each call keeps an earlier result intact, which lets a test compare
        // the lists from before and after a change.
        var r = new RecordingRenderer();
        rt.Graphics.Render(r);
        return r.Items;
    }

    [Fact]
    public void Sprites_draw_by_layer_then_order_then_creation()
    {
        var (rt, _) = World();
        Put(rt, "front late", "Front", 0, Vector3.Zero);
        Put(rt, "front first", "Front", -5, Vector3.Zero);
        // Order 99 is higher than that of the Front sprites, yet this one must come out first:
        // order only decides between sprites of the same layer.
        Put(rt, "back", "Back", 99, Vector3.Zero);
        Put(rt, "front later", "Front", 0, Vector3.Zero);

        Assert.Equal(["back", "front first", "front late", "front later"], Render(rt).Select(d => d.Name));
    }

    [Fact]
    public void World_units_become_whole_screen_pixels_around_the_camera_with_y_up()
    {
        var (rt, cam) = World();
        cam.Transform.Position = new Vector3(2, 1, -10);
        Put(rt, "hero", "Front", 0, new Vector3(3, 1.5f, 0));

        var d = Assert.Single(Render(rt));
        // One unit right of the camera and half a unit above it: 64 px right of centre, 32 px up.
        Assert.Equal(new Vector2(320 + 64, 180 - 32), d.At);
    }

    [Fact]
    public void A_layer_without_parallax_stays_put_while_the_camera_moves()
    {
        var (rt, cam) = World();
        Put(rt, "sky", "Back", 0, Vector3.Zero);
        Put(rt, "hero", "Front", 0, Vector3.Zero);
        var before = Render(rt);
        // Five units right and two up shift the hero 320 pixels left and 128 down, from (320, 180)
        // to (0, 308). Half of it still shows at the left edge; a longer move would get it culled
        // and leave no second item to compare.
        cam.Transform.Position = new Vector3(5, 2, -10);
        var after = Render(rt);

        // Index 0 is the sky and index 1 the hero, since Back draws before Front.
        Assert.Equal(before[0].At, after[0].At);
        Assert.Equal(before[1].At - new Vector2(5 * 64, -2 * 64), after[1].At);
    }

    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    [InlineData(false, -1, true)]   // a mirrored object draws mirrored …
    [InlineData(true, -1, false)]   // … and mirroring a flipped sprite flips it back
    public void Flips_and_mirrored_scale_combine(bool flipX, float scaleX, bool drawnFlipped)
    {
        var (rt, _) = World();
        var r = Put(rt, "hero", "Front", 0, Vector3.Zero);
        r.FlipX = flipX;
        // The sign of the scale and FlipX act like an exclusive or: one of them mirrors the
        // sprite, both together cancel out.
        r.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        Assert.Equal(drawnFlipped, Assert.Single(Render(rt)).FlipX);
    }

    [Fact]
    public void Sprites_far_off_screen_are_not_drawn()
    {
        var (rt, _) = World();
        // Four units are 256 pixels right of centre, x = 576 and in view; forty units put the
        // other at x = 2880, far past the right edge at 640.
        Put(rt, "near", "Front", 0, new Vector3(4, 0, 0));
        Put(rt, "far", "Front", 0, new Vector3(40, 0, 0));
        Assert.Equal(["near"], Render(rt).Select(d => d.Name));
    }

    [Fact]
    public void Ui_lays_out_by_anchor_pivot_and_offset_and_fills_part_of_an_image()
    {
        var (rt, _) = World();
        var canvas = new SceneObject("canvas");
        canvas.AddComponent(new Canvas());
        var corner = canvas.AddChild(new SceneObject("corner"));
        // No pivot is given here, and the expected place shows that it then matches the anchor:
        // the right edge sits at 640 - 16 = 624 and the left one at 624 - 64 = 560.
        corner.AddComponent(new UiImage { Sprite = Dot("button") })
            .Place(new Vector2(1, 1), new Vector2(-16, -16), new Vector2(64, 64)); // bottom right, 16 px in
        var bar = canvas.AddChild(new SceneObject("bar"));
        // Anchored at x = 320 with its pivot halfway along 200 pixels, the bar starts at 320 - 100
        // = 220.
        bar.AddComponent(new UiImage { Sprite = Dot("fill"), FillAmount = 0.25f })
            .Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(200, 10), new Vector2(0.5f, 0));
        var panel = canvas.AddChild(new SceneObject("panel"));
        // Without a sprite the image is drawn as a filled rectangle. An inset of 10 on each side
        // leaves 640 - 20 by 360 - 20.
        panel.AddComponent(new UiImage { Color = new Color(0, 0, 0, 128) }).Fill(10);
        rt.Add(canvas);

        var items = Render(rt);
        Assert.Equal(new RectF(640 - 16 - 64, 360 - 16 - 64, 64, 64), items.Single(d => d.Name == "button").Dest);
        Assert.Equal(new RectF(220, 8, 50, 10), items.Single(d => d.Name == "fill").Dest); // a quarter of 200, from the left
        Assert.Equal(new RectF(10, 10, 620, 340), items.Single(d => d.Name == "rect").Dest);
    }
}
