namespace Fruitfall.Engine;

// Placeholder so the rest of the engine compiles; the physics adapter replaces this file.
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
    public string Tag => Object.Tag;
}
