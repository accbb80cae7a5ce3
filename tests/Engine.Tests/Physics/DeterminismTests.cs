/*
 * Plays one scripted physics scene twice in the same process and compares where everything ended
 * as raw float bits, so a difference in the last digit already fails. Run builds a new Runtime,
 * floor, player and crates on each call, so the two runs share only the constant script. Pusher
 * turns the script's held keys into the player's speed and jumps. The result array follows the
 * order in which bodies were added, so both runs must add them alike.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Pushes its body from the script's held keys, like a player, and jumps on each landing.</summary>
    private sealed class Pusher : Behaviour
    {
        private Body body = null!;
        private bool grounded;

        protected internal override void OnStart() => body = Object.GetRequiredComponent<Body>();

        protected internal override void OnPhysicsTick()
        {
            float x = (Runtime.Input.IsDown(Key.Right) ? 1 : 0) - (Runtime.Input.IsDown(Key.Left) ? 1 : 0);
            // Only X is replaced; Y is carried over so that gravity and the jump impulse are not
            // wiped out each tick.
            body.Velocity = new Vector2(x * 4, body.Velocity.Y);
            if (grounded && Runtime.Input.IsDown(Key.Space))
            {
                body.AddImpulse(new Vector2(0, 6));
                // Cleared here so that a held Space gives one impulse per landing, not one per
                // tick.
                grounded = false;
            }
        }

        protected internal override void OnCollisionBegin(Collider other) => grounded = true;
    }

    private const string Script = """
        0 right+
        150 jump
        400 right-
        420 left+
        900 jump
        1300 left-
        1500 right+
        2100 jump
        2500 right-
        """;

    [Fact]
    public void The_same_scripted_scene_ends_bit_for_bit_the_same()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], second[i]);
        // Index 0 is the player's final X, because the player is added first; it starts at 0.
        Assert.NotEqual(0, first[0]); // the scene did move
    }

    /// <summary>Runs 3,000 frames and returns the bits of every body's final x, y and angle.</summary>
    private static int[] Run()
    {
        var runtime = new Runtime(new RuntimeOptions { Input = ScriptedInput.Parse(Script) });
        var bodies = new List<SceneObject>();
        var floor = new SceneObject("floor", "Ground");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector2(60, 1) });
        runtime.Add(floor);

        var player = new SceneObject("player");
        player.Transform.Position = new Vector3(0, 1, 0);
        player.AddComponent(new Body { FixedRotation = true, CanSleep = false });
        player.AddComponent(new CircleCollider { Radius = 0.4f });
        player.AddComponent(new Pusher());
        bodies.Add(runtime.Add(player));

        for (int i = 0; i < 40; i++)
        {
            var crate = new SceneObject($"crate{i}");
            // Ten columns by four rows, using integer division: crate 23 starts at x = -12 + 3 *
            // 2.5 = -4.5 and y = 2 + 2 * 1.5 = 5.
            crate.Transform.Position = new Vector3(-12 + (i % 10) * 2.5f, 2 + (i / 10) * 1.5f, 0);
            crate.Transform.Rotation = i * 7;
            crate.AddComponent(new Body { Mass = 0.5f + i % 3 });
            // Shapes alternate; the odd crates are concave, with a notch at (0, 0).
            if (i % 2 == 0) crate.AddComponent(new BoxCollider { Size = new Vector2(0.8f, 0.6f), Friction = 0.4f });
            else crate.AddComponent(new PolygonCollider { Points = [new(-0.5f, -0.4f), new(0.5f, -0.4f), new(0.5f, 0.4f), new(0, 0), new(-0.5f, 0.4f)] });
            bodies.Add(runtime.Add(crate));
        }

        for (int f = 0; f < 3000; f++) runtime.Frame(1 / 60f);

        // Three ints per body: the player takes 0 to 2, and crate i starts at 3 * (i + 1). The
        // floor is left out.
        var bits = new int[bodies.Count * 3];
        for (int i = 0; i < bodies.Count; i++)
        {
            var t = bodies[i].Transform;
            bits[i * 3] = BitConverter.SingleToInt32Bits(t.Position.X);
            bits[i * 3 + 1] = BitConverter.SingleToInt32Bits(t.Position.Y);
            bits[i * 3 + 2] = BitConverter.SingleToInt32Bits(t.Rotation);
        }
        return bits;
    }
}
