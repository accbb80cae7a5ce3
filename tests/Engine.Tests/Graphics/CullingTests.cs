using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Graphics;

/// <summary>
/// Sprites out of view are skipped before they are sorted, and sprites that keep still are filed by where they
/// are: neither may ever lose a sprite that shows even a corner, nor draw one where it no longer is.
/// </summary>
public class CullingTests
{
    private sealed record Drawn(string Name, Vector2 At, Vector2 Scale, float Rotation, bool FlipX, bool FlipY);

    private sealed class RecordingRenderer : IRenderer
    {
        public readonly List<Drawn> Items = new();
        public void Clear(Color color) => Items.Clear();
        public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint) =>
            Items.Add(new Drawn(sprite.Name, position, scale, rotation, flipX, flipY));
        public void DrawRegion(Sprite sprite, RectF source, RectF dest, Color tint) { }
        public void FillRect(RectF rect, Color color) { }
    }

    private static readonly Texture Sheet = new("sheet.png");

    // A long bar with its pivot near one end, like a swinging trap: the far end reaches well past the pivot.
    private static readonly Sprite Bar = new("bar", Sheet, new RectF(0, 0, 96, 16), new Vector2(8, 4), 64);

    private static Sprite BarNamed(string name) => new(name, Sheet, Bar.Rect, Bar.Pivot, Bar.PixelsPerUnit);

    private static readonly Vector2 Screen = GraphicsWorld.LandscapeSize;

    private static Runtime World()
    {
        var rt = new Runtime();
        var cam = new SceneObject("camera");
        cam.AddComponent(new Camera());
        rt.Add(cam);
        return rt;
    }

    private static Drawn? Find(List<Drawn> items, string name) => items.FirstOrDefault(d => d.Name == name);

    private static List<Drawn> Render(Runtime rt, int frames = 1)
    {
        var r = new RecordingRenderer();
        for (int i = 0; i < frames; i++)
        {
            rt.Frame(1 / 60f);
            rt.Graphics.Render(r);
        }
        return r.Items;
    }

    /// <summary>The four corners on screen of a drawn sprite, worked out from what the renderer was asked to draw.</summary>
    private static Vector2[] Corners(Sprite sprite, Drawn d)
    {
        float w = sprite.Rect.W * d.Scale.X, h = sprite.Rect.H * d.Scale.Y;
        float ox = (d.FlipX ? sprite.Rect.W - sprite.Pivot.X : sprite.Pivot.X) * d.Scale.X;
        float oy = (d.FlipY ? sprite.Rect.H - sprite.Pivot.Y : sprite.Pivot.Y) * d.Scale.Y;
        float rad = d.Rotation * MathF.PI / 180f, c = MathF.Cos(rad), s = MathF.Sin(rad);
        var local = new[] { new Vector2(-ox, -oy), new Vector2(w - ox, -oy), new Vector2(w - ox, h - oy), new Vector2(-ox, h - oy) };
        // Clockwise on a y-down screen, about the pivot.
        return local.Select(v => d.At + new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c)).ToArray();
    }

    public static TheoryData<float, float, float, float, int> Placements()
    {
        var data = new TheoryData<float, float, float, float, int>();
        float[] rotations = [0, 30, 90, 135, 200, 290];
        (float parentScale, float ownScaleX)[] scales = [(1, 1), (2.5f, 1), (1, -1.5f), (0.5f, 3)];
        for (int side = 0; side < 4; side++)
            foreach (var rot in rotations)
                foreach (var (ps, sx) in scales)
                    data.Add(rot, rot / 3, ps, sx, side);
        return data;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_sprite_with_one_corner_in_view_is_drawn(float parentRotation, float ownRotation, float parentScale, float ownScaleX, int side)
    {
        var rt = World();
        // The sprite sits on a turned, scaled parent, offset from it: every link of the chain counts.
        var parent = new SceneObject("parent");
        parent.Transform.LocalRotation = parentRotation;
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        var child = new SceneObject("bar");
        child.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0);
        child.Transform.LocalRotation = ownRotation;
        child.Transform.LocalScale = new Vector3(ownScaleX, 1, 1);
        child.AddComponent(new SpriteRenderer { Sprite = Bar });
        parent.AddChild(child);
        rt.Add(parent);

        // Drawn at the centre first: its corners on screen tell how far it reaches from where it is drawn.
        var atCentre = Find(Render(rt), "bar") ?? throw new Exception("not drawn at the centre of the view");
        var corners = Corners(Bar, atCentre);
        // Moves it out past one edge until only its outermost corner is left 1.5 pixels inside.
        Vector2 shift = side switch
        {
            0 => new Vector2(1.5f - corners.Max(c => c.X), 0),                 // off to the left
            1 => new Vector2(Screen.X - 1.5f - corners.Min(c => c.X), 0),      // off to the right
            2 => new Vector2(0, 1.5f - corners.Max(c => c.Y)),                 // off the top
            _ => new Vector2(0, Screen.Y - 1.5f - corners.Min(c => c.Y)),      // off the bottom
        };
        var p = parent.Transform.Position;
        parent.Transform.Position = new Vector3(p.X + shift.X / 64, p.Y - shift.Y / 64, 0);

        var moved = Find(Render(rt), "bar");
        Assert.NotNull(moved);
        Assert.True(Vector2.Distance(atCentre.At + shift, moved.At) <= 1f, $"drawn at {moved.At}, expected {atCentre.At + shift}");

        // A little farther and nothing of it shows: it is not drawn.
        parent.Transform.Position += new Vector3(side switch { 0 => -4f, 1 => 4f, _ => 0 } / 64, side switch { 2 => 4f, 3 => -4f, _ => 0 } / 64, 0);
        Assert.Null(Find(Render(rt), "bar"));
    }

    [Fact]
    public void Sprites_that_kept_still_are_drawn_where_they_are_after_a_move_of_their_parent()
    {
        var rt = World();
        var parent = new SceneObject("platform");
        var children = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var c = new SceneObject($"piece{i}");
            c.Transform.LocalPosition = new Vector3(i * 0.5f, 0, 0);
            c.AddComponent(new SpriteRenderer { Sprite = BarNamed($"piece{i}") });
            parent.AddChild(c);
            children.Add(c);
        }
        // Another still sprite far off, that a move must not bring into view by mistake.
        var far = new SceneObject("far");
        far.Transform.Position = new Vector3(30, 0, 0);
        far.AddComponent(new SpriteRenderer { Sprite = BarNamed("far") });
        rt.Add(parent);
        rt.Add(far);

        var before = Render(rt, frames: 90); // long enough for all of them to be filed as still
        Assert.Equal(3, before.Count);

        // Moved (and turned) by a parent: the children are drawn at their new places in the very same frame.
        parent.Transform.Position = new Vector3(-2, 1, 0);
        var after = Render(rt);
        Assert.Equal(3, after.Count);
        for (int i = 0; i < 3; i++)
        {
            var b = Find(before, $"piece{i}")!;
            var a = Find(after, $"piece{i}")!;
            Assert.Equal(b.At + new Vector2(-2 * 64, -64), a.At);
        }
        parent.Transform.Rotation = 90;
        var turned = Render(rt);
        Assert.Equal(-90, Find(turned, "piece2")!.Rotation);
        Assert.Equal(Find(after, "piece0")!.At + new Vector2(0, -64), Find(turned, "piece2")!.At);

        // A still sprite moved into view by code shows at once; one moved out leaves at once.
        far.Transform.Position = new Vector3(1, -1, 0);
        children[0].Transform.Position = new Vector3(-40, 0, 0);
        var swapped = Render(rt);
        Assert.NotNull(Find(swapped, "far"));
        Assert.Null(Find(swapped, "piece0"));

        // A filed sprite switched off is not drawn, and drawn again when switched back on.
        before = Render(rt, frames: 60);
        far.SetActive(false);
        Assert.Null(Find(Render(rt), "far"));
        far.SetActive(true);
        Assert.NotNull(Find(Render(rt), "far"));
    }

    [Fact]
    public void A_sprite_is_drawn_once_a_frame_also_on_the_frame_it_is_filed_as_still()
    {
        var rt = World();
        var o = new SceneObject("post");
        o.AddComponent(new SpriteRenderer { Sprite = BarNamed("post") });
        rt.Add(o);
        // Drawn twice, a see-through sprite would show darker for that one frame.
        for (int frame = 1; frame <= 40; frame++)
            Assert.True(Render(rt).Count(d => d.Name == "post") == 1, $"frame {frame}: not drawn exactly once");
    }

    [Fact]
    public void Looking_for_what_is_in_view_does_not_grow_with_what_is_out_of_it()
    {
        var rt = World();
        void Row(float from, int count)
        {
            for (int i = 0; i < count; i++)
            {
                var o = new SceneObject("fruit");
                o.Transform.Position = new Vector3(from + i * 0.5f, 0, 0);
                o.AddComponent(new SpriteRenderer { Sprite = Bar });
                rt.Add(o);
            }
        }
        Row(-4, 16);
        Render(rt, frames: 40);
        int few = rt.Graphics.LastExamined;
        Row(50, 2000);
        Render(rt, frames: 40);

        Assert.Equal(16, Render(rt).Count);
        Assert.Equal(few, rt.Graphics.LastExamined);
    }
}
