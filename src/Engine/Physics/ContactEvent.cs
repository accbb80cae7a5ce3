namespace Fruitfall.Engine;

/// <summary>One touch change between two colliders, recorded during or between steps and handed out after the step.</summary>
internal readonly struct ContactEvent
{
    public readonly Collider A;
    public readonly Collider B;
    public readonly ContactEventKind Kind;

    public ContactEvent(Collider a, Collider b, ContactEventKind kind)
    {
        A = a;
        B = b;
        Kind = kind;
    }
}
