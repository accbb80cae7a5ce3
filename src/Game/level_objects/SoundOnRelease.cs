using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>Plays a hanging piece's sound once, the tick its body is let go (turns dynamic).</summary>
public sealed class SoundOnRelease : Behaviour
{
    public Body? body;
    public TrapSound? sound;
    public bool played;

    protected override void OnStart()
    {
        body ??= Object.GetComponent<Body>();
        sound ??= Object.GetComponent<TrapSound>();
    }

    protected override void OnPhysicsTick()
    {
        if (played || body is null || body.Type != BodyType.Dynamic) return;
        played = true;
        sound?.PlayTrapSound();
    }
}
