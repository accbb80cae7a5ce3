using System.Numerics;

namespace Fruitfall.Engine;

// Placeholder so the rest of the engine compiles; the physics adapter replaces this file.
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;
    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;
    public Vector2 Gravity { get; set; } = new(0, -9.80665f);
    internal void Step(float dt) { _ = runtime; }
    internal void DispatchContacts() { }
}
