using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>Plays its object's sound each time the object is switched on (the boss's warp effects).</summary>
public sealed class EffectSound : Behaviour
{
    public SoundSource? sound;

    protected override void OnActivate() => sound?.Play();
}
