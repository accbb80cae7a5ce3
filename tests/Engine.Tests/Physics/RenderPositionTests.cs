/*
 * Checks that drawing moves evenly although bodies move only in physics steps of 0.02 seconds. The
 * tests drive a Runtime by hand with chosen frame lengths and compare a body's raw Position with
 * its RenderPosition and RenderRotation, which are blended between steps. Glider builds the shared
 * start, a weightless body moving right at one unit a second. The frame lengths matter, because
 * they decide whether a step runs in a frame and how much time is left over. Sprites, child
 * objects and the camera offset are checked against the same drawn places.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Physics;

/// <summary>Bodies step 50 times a second; frames come faster or slower, and drawing must still move evenly.</summary>
public class RenderPositionTests
{
    private static (Runtime rt, SceneObject o, Body body) Glider()
    {
        var rt = new Runtime();
        var o = new SceneObject("glider");
        var body = o.AddComponent(new Body { GravityScale = 0 });
        o.AddComponent(new CircleCollider { Radius = 0.2f });
        rt.Add(o);
        // This frame runs before the velocity is set, so the body is handed over at its starting
        // place with one step behind it, and only later frames move it.
        rt.Frame(0.02f);
        body.Velocity = new Vector2(1, 0);
        return (rt, o, body);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(300)]
    public void A_steady_body_is_drawn_moving_the_same_distance_every_frame(int fps)
    {
        var (rt, _, body) = Glider();
        float dt = 1f / fps;
        for (int i = 0; i < fps; i++) rt.Frame(dt); // settle into the rhythm
        float lastDrawn = body.RenderPosition.X, lastRaw = body.Position.X;
        var rawSteps = new HashSet<float>();
        for (int i = 0; i < fps; i++)
        {
            rt.Frame(dt);
            float drawn = body.RenderPosition.X, raw = body.Position.X;
            // The speed is 1, so the distance equals the frame time: at 60 fps about 0.0167 units,
            // although the raw move in that frame is either 0 or 0.02.
            Assert.Equal(dt, drawn - lastDrawn, 4);
            // Rounding to four places folds float noise together, so the set counts only moves
            // that really differ.
            rawSteps.Add(MathF.Round(raw - lastRaw, 4));
            lastDrawn = drawn;
            lastRaw = raw;
        }
        // The simulated position itself jumps by whole steps (and stands still in some frames at high rates).
        Assert.Contains(0.02f, rawSteps);
        Assert.True(rawSteps.Count > 1, "the raw position should move unevenly");
    }

    [Fact]
    public void A_teleport_starts_a_fresh_path_instead_of_smearing_across()
    {
        var (rt, o, body) = Glider();
        // One step of 0.02 runs and 0.01 is left over, so the body is partway through a blend when
        // it is teleported.
        rt.Frame(0.03f);
        o.Transform.Position = new Vector3(50, 0, 0);
        // Read before another frame runs: the drawn position must follow the teleport at once.
        Assert.Equal(50f, body.RenderPosition.X, 3);
        rt.Frame(0.01f); // no step this frame
        Assert.InRange(body.RenderPosition.X, 50f, 50.05f);
    }

    [Fact]
    public void A_sprite_on_a_body_is_drawn_at_the_drawn_position()
    {
        var (rt, o, body) = Glider();
        var texture = new Texture("none.png");
        o.AddComponent(new SpriteRenderer { Sprite = new Sprite("dot", texture, new RectF(0, 0, 2, 2), new Vector2(1, 1), 64) });
        var cam = new SceneObject("cam");
        cam.AddComponent(new Camera());
        rt.Add(cam);
        var r = new PositionRenderer();
        body.Velocity = new Vector2(10, 0); // fast enough that a step's share shows in whole pixels
        // One step runs and half a step is left over. A step covers 10 × 0.02 = 0.2 units, or 12.8
        // pixels, so the raw and the drawn position round to different pixels and the last check
        // can tell them apart.
        rt.Frame(0.03f);
        rt.Graphics.Render(r);
        // 64 pixels per unit, the camera at 0: the screen x of the sprite follows the drawn position.
        float expected = body.RenderPosition.X * 64 + rt.Graphics.ViewSize.X / 2;
        Assert.Equal(MathF.Round(expected), r.LastX);
        Assert.NotEqual(MathF.Round(body.Position.X * 64 + rt.Graphics.ViewSize.X / 2), r.LastX);
    }

    [Fact]
    public void A_turning_body_is_drawn_at_a_blended_angle_and_its_child_turns_with_it()
    {
        var (rt, o, body) = Glider();
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 90; // degrees/s: 1.8 degrees a step
        var arm = new SceneObject("arm");
        arm.Transform.SetParent(o.Transform, keepWorld: false);
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);
        var texture = new Texture("none.png");
        arm.AddComponent(new SpriteRenderer { Sprite = new Sprite("dot", texture, new RectF(0, 0, 2, 2), new Vector2(1, 1), 64) });
        rt.Add(arm);
        for (int i = 0; i < 30; i++) rt.Frame(1f / 144);
        float last = body.RenderRotation;
        for (int i = 0; i < 30; i++)
        {
            rt.Frame(1f / 144);
            // A frame turns the body 90 / 144 = 0.625 degrees. All 60 frames together turn it 37.5
            // degrees, so the difference cannot meet a wrap-around of the angle.
            Assert.Equal(90f / 144, body.RenderRotation - last, 3);
            last = body.RenderRotation;
            // The arm one unit out along the drawn angle, not the stepped one.
            var drawn = GraphicsWorld.DrawnPosition(arm.Transform);
            float rad = body.RenderRotation * MathF.PI / 180;
            Assert.Equal(MathF.Cos(rad), drawn.X - body.RenderPosition.X, 4);
            Assert.Equal(MathF.Sin(rad), drawn.Y - body.RenderPosition.Y, 4);
        }
    }

    [Fact]
    public void A_body_switched_off_moved_and_switched_on_again_is_not_blended_from_where_it_was()
    {
        var (rt, o, body) = Glider();
        rt.Frame(0.03f);
        o.SetActive(false);
        o.Transform.Position = new Vector3(-20, 5, 0);
        rt.Frame(0.011f);
        o.SetActive(true); // taken from a pool, say
        rt.Frame(0.011f);
        // The body still has its speed of 1, so a little travel past -20 is allowed. A blend from
        // the old place near x = 0 would land far outside this range.
        Assert.InRange(body.RenderPosition.X, -20f, -19.95f);
        Assert.Equal(5f, body.RenderPosition.Y, 3);
    }

    [Fact]
    public void The_step_starts_are_where_the_latest_two_steps_began_and_a_teleport_starts_both_afresh()
    {
        var (rt, o, body) = Glider();
        float before = body.Position.X;
        rt.Frame(0.02f);
        rt.Frame(0.02f);
        // Two steps ran: the first began at before, the second at before + 0.02, and the second
        // ended at before + 0.04.
        Assert.Equal(before, body.PreviousStepStart.X, 4);
        Assert.Equal(before + 0.02f, body.StepStart.X, 4);
        Assert.Equal(before + 0.04f, body.Position.X, 4);
        rt.Frame(0.01f); // no step: both stay
        Assert.Equal(before, body.PreviousStepStart.X, 4);
        Assert.Equal(before + 0.02f, body.StepStart.X, 4);
        o.Transform.Position = new Vector3(-7, 3, 0);
        Assert.Equal(new Vector2(-7, 3), body.StepStart);
        Assert.Equal(new Vector2(-7, 3), body.PreviousStepStart);
        rt.Frame(0.02f);
        // The step just run began at the teleport's target, and the start before it must not reach
        // back to the old path, so both still show the new place.
        Assert.Equal(new Vector2(-7, 3), body.PreviousStepStart);
        Assert.Equal(-7f, body.StepStart.X, 4);
    }

    [Fact]
    public void A_camera_offset_moves_only_the_picture()
    {
        var rt = new Runtime();
        var cam = new SceneObject("cam");
        var camera = cam.AddComponent(new Camera());
        cam.Transform.Position = new Vector3(3, 2, 0);
        rt.Add(cam);
        rt.Frame(1f / 60);
        camera.DrawOffset = new Vector2(0, -1.5f);
        Assert.True(rt.Graphics.TryDrawnCamera(out var centre));
        // The offset is added to the camera's own place: 2 - 1.5 = 0.5.
        Assert.Equal(new Vector2(3, 0.5f), centre);
        Assert.Equal(new Vector3(3, 2, 0), cam.Transform.Position);
        // The world point at the drawn centre is the middle of the picture.
        Assert.Equal(rt.Graphics.ViewSize / 2, rt.Graphics.WorldToScreen(new Vector2(3, 0.5f)));
    }

    /// <summary>
    /// Keeps only the x of the latest DrawSprite call, so a scene drawn with it needs a single
    /// sprite for the value to be clear.
    /// </summary>
    private sealed class PositionRenderer : IRenderer
    {
        public float LastX;
        public void Clear(Color color) { }
        public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint) => LastX = position.X;
        public void DrawRegion(Sprite sprite, RectF source, RectF dest, Color tint) { }
        public void FillRect(RectF rect, Color color) { }
    }
}
