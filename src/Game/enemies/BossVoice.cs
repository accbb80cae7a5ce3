using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The boss's own cry as it is knocked out, called by its death animation.</summary>
public sealed class BossVoice : Behaviour
{
    public SoundSource? voice;
    public SoundClip? deathCry;

    public void DeathCry()
    {
        if (voice is not null && deathCry is not null) voice.PlayOneShot(deathCry);
    }
}
