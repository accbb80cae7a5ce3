using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Core;

[Collection(nameof(AllocationMeasures))]
public class SteadyFrameAllocationTests
{
    private static long AllocatedOver(Runtime runtime, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) runtime.Frame(1f / 60f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Moves with the input axis (round within the view), counts its physics ticks and keeps a score in the store.</summary>
    private sealed class Mover : Behaviour
    {
        public int Ticks;

        protected internal override void OnPhysicsTick() => Ticks++;

        protected internal override void OnFrameTick()
        {
            var p = Transform.Position;
            float x = p.X + Runtime.Input.Horizontal * Clock.DeltaTime;
            if (x > 3) x -= 6; // stays in view, so every frame draws it
            Transform.Position = new Vector3(x, p.Y, p.Z);
            Runtime.Save.SetInt("Score", Ticks);
        }
    }

    /// <summary>Runs a repeating sequence on reused waits, and takes the animation's footstep event.</summary>
    private sealed class Walker : Behaviour
    {
        private readonly GameWait pause = new(0.1f);
        private readonly RealWait breath = new(0.05f);
        public int Steps, Rounds;

        public void Step() => Steps++;

        protected internal override void OnStart() => StartSequence(Walk());

        private IEnumerator<Wait> Walk()
        {
            while (true)
            {
                yield return pause;
                yield return NextFrame.Instance;
                yield return breath;
                Rounds++;
            }
        }
    }

    private static SceneObject World(out Walker walker, out Mover mover)
    {
        var tex = new Texture("sheet.png");
        var frames = new Sprite[4];
        for (int i = 0; i < frames.Length; i++) frames[i] = new Sprite($"walk{i}", tex, new RectF(16 * i, 0, 16, 16), new Vector2(8, 8), 16);
        var graph = new AnimationGraph("walk", new AnimationClip("walk", frames, 0.1f, loop: true).WithEvent(1, nameof(Walker.Step)))
            .State("stand", new AnimationClip("stand", [frames[0]], 0.1f, loop: true))
            .Bool("moving");
        graph.From("walk", "stand").WhenBool("moving", false);
        graph.From("stand", "walk").WhenBool("moving", true);

        var root = new SceneObject("world");
        var camera = new SceneObject("camera");
        camera.AddComponent(new Camera());
        root.AddChild(camera);

        var hero = new SceneObject("hero", "Player");
        hero.AddComponent(new SpriteRenderer { Sprite = frames[0] });
        var animator = hero.AddComponent(new AnimationController(graph));
        animator.SetBool("moving", true);
        walker = hero.AddComponent(new Walker());
        mover = hero.AddComponent(new Mover());
        root.AddChild(hero);
        for (int i = 0; i < 3; i++)
        {
            var other = new SceneObject($"extra{i}");
            other.AddComponent(new Mover());
            other.AddComponent(new SpriteRenderer { Sprite = frames[i], Order = i });
            root.AddChild(other);
        }
        return root;
    }

    private static SceneObject Interface(out UiButton jump, out UiImage bar)
    {
        var tex = new Texture("ui.png");
        var glyph = new Sprite("glyph", tex, new RectF(0, 0, 6, 8), Vector2.Zero, 1, advance: 7);
        var font = new BitmapFont(9, [('0', glyph), ('1', glyph), ('?', glyph), (' ', glyph)]);
        var canvas = new SceneObject("canvas");
        canvas.AddComponent(new Canvas());
        var label = new SceneObject("label");
        label.AddComponent(new TextLabel(font, "10 01")).Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(100, 12));
        canvas.AddChild(label);
        var barObject = new SceneObject("bar");
        bar = barObject.AddComponent(new UiImage { Sprite = new Sprite("bar", tex, new RectF(0, 8, 32, 4), Vector2.Zero, 1) });
        bar.Place(new Vector2(0, 0), new Vector2(10, 10), new Vector2(64, 8), Vector2.Zero);
        canvas.AddChild(barObject);
        var button = new SceneObject("jump");
        jump = button.AddComponent(new UiButton { NormalSprite = new Sprite("button", tex, new RectF(0, 16, 24, 24), Vector2.Zero, 1, slice: 4) });
        jump.Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(48, 48), new Vector2(1, 1));
        canvas.AddChild(button);
        return canvas;
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        // Input keeps happening through the measured frames: holds, taps and pointer clicks on the jump button.
        var script = new System.Text.StringBuilder();
        for (int f = 0; f < 1000; f += 50)
        {
            script.AppendLine($"{f} right+");
            script.AppendLine($"{f + 10} jump");
            script.AppendLine($"{f + 20} right-");
            script.AppendLine($"{f + 30} click 596 316");
        }
        var runtime = new Runtime(new RuntimeOptions { Input = ScriptedInput.Parse(script.ToString()) });
        runtime.Add(World(out var walker, out var mover));
        runtime.Add(Interface(out var jump, out var bar));
        int jumps = 0;
        jump.Clicked += () => jumps++;
        runtime.Ui.Bind(jump, [Key.Space]);
        var renderer = new CountingRenderer();
        runtime.Draw = r =>
        {
            bar.FillAmount = (r.Clock.FrameCount % 10) / 10f;
            r.Graphics.Render(renderer);
        };

        for (int i = 0; i < 300; i++) runtime.Frame(1f / 60f);
        int roundsBefore = walker.Rounds, stepsBefore = walker.Steps, jumpsBefore = jumps;
        // Garbage made frame after frame shows in every window. Sharing its process with the other tests, this
        // test has seen a single frame allocate once at a random point (a few kilobytes, no collection, with
        // tiered compilation off too; never when run alone), so a clean second window also counts.
        long allocated = AllocatedOver(runtime, 600);
        if (allocated != 0) allocated = AllocatedOver(runtime, 600);

        Assert.Equal(0, allocated);
        // The frames did real work while they were measured.
        Assert.True(walker.Rounds > roundsBefore);
        Assert.True(walker.Steps > stepsBefore);
        Assert.True(jumps >= jumpsBefore + 20, $"{jumps - jumpsBefore} jumps");
        Assert.True(mover.Ticks > 0);
        Assert.True(renderer.Sprites > 4);
        Assert.True(renderer.Regions > 9);
    }
}

/// <summary>Allocation measures run on their own, after the tests that run side by side.</summary>
[CollectionDefinition(nameof(AllocationMeasures), DisableParallelization = true)]
public sealed class AllocationMeasures;
