using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fruitfall.Engine;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Fruitfall.Bench;

/// <summary>
/// The cost of the physics adapter: one runtime frame (one 0.02 s step with the game's own gravity and drag,
/// contact dispatch and the write-back to transforms) against the package's bare step on the same scene, 200
/// dynamic 1 × 1 boxes resting in a row on a static floor. The memory column shows what a steady-state frame
/// allocates: it should be nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBenchmarks
{
    private const int BoxCount = 200;
    private const float Spacing = 1.5f;
    private const float Step = 0.02f;     // s, the runtime's fixed step
    private const int SettleSteps = 100;  // long enough for every box to rest (and, with sleeping, to fall asleep)

    private Runtime runtime = null!;
    private Runtime sweptRuntime = null!;
    private AetherWorld raw = null!;

    /// <summary>Whether resting bodies may fall asleep (the game's default) or stay awake and be solved every step.</summary>
    [Params(true, false)]
    public bool CanSleep { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = BuildRuntime(sweeper: false);
        sweptRuntime = BuildRuntime(sweeper: true);
        raw = BuildRawWorld();
    }

    [Benchmark(Baseline = true, Description = "package World.Step")]
    public void PackageStep() => raw.Step(Step);

    [Benchmark(Description = "Runtime.Frame")]
    public void RuntimeFrame() => runtime.Frame(Step);

    /// <summary>The same frame with a kinematic trigger sweeping along the row, so trigger pairs begin and end all the time.</summary>
    [Benchmark(Description = "Runtime.Frame, sweeping trigger")]
    public void RuntimeFrameWithContacts() => sweptRuntime.Frame(Step);

    private Runtime BuildRuntime(bool sweeper)
    {
        var r = new Runtime();
        var floor = new SceneObject("floor", "Ground");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector2(BoxCount * Spacing + 20, 1) });
        r.Add(floor);
        for (int i = 0; i < BoxCount; i++)
        {
            var box = new SceneObject("box");
            box.Transform.Position = new Vector3(X(i), 0.5f, 0);
            box.AddComponent(new Body { CanSleep = CanSleep });
            box.AddComponent(new BoxCollider());
            box.AddComponent(new ContactCounter());
            r.Add(box);
        }
        if (sweeper)
        {
            var zone = new SceneObject("sweeper");
            zone.Transform.Position = new Vector3(X(0), 0.5f, 0);
            zone.AddComponent(new Body { Type = BodyType.Kinematic });
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(2, 2) });
            zone.AddComponent(new Sweeper(X(0), X(BoxCount - 1)));
            zone.AddComponent(new ContactCounter());
            r.Add(zone);
        }
        for (int i = 0; i < SettleSteps; i++) r.Frame(Step);
        return r;
    }

    private AetherWorld BuildRawWorld()
    {
        var w = new AetherWorld(new AVector2(0, -9.80665f));
        w.CreateRectangle(BoxCount * Spacing + 20, 1, 1, new AVector2(0, -0.5f), 0, AetherBodyType.Static);
        for (int i = 0; i < BoxCount; i++)
        {
            var b = w.CreateRectangle(1, 1, 1, new AVector2(X(i), 0.5f), 0, AetherBodyType.Dynamic);
            b.SleepingAllowed = CanSleep;
        }
        for (int i = 0; i < SettleSteps; i++) w.Step(Step);
        return w;
    }

    private static float X(int i) => (i - BoxCount / 2) * Spacing;

    /// <summary>Listens to every contact hook, so dispatch has someone to tell.</summary>
    private sealed class ContactCounter : Behaviour
    {
        public int Count;

        protected internal override void OnTriggerBegin(Collider other) => Count++;
        protected internal override void OnCollisionBegin(Collider other) => Count++;
        protected internal override void OnCollisionEnd(Collider other) => Count++;
    }

    /// <summary>Moves its kinematic body back and forth between two x positions at a steady speed.</summary>
    private sealed class Sweeper : Behaviour
    {
        private const float Speed = 20; // units/s: a box every 0.075 s
        private readonly float left, right;
        private Body body = null!;
        private float x;
        private float direction = 1;

        public Sweeper(float left, float right)
        {
            this.left = left;
            this.right = right;
            x = left;
        }

        protected internal override void OnStart() => body = Object.GetComponent<Body>()!;

        protected internal override void OnPhysicsTick()
        {
            x += direction * Speed * Clock.FixedDeltaTime;
            if (x > right || x < left) direction = -direction;
            body.MovePosition(new Vector2(x, 0.5f));
        }
    }
}
