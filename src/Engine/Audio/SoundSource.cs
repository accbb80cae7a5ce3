namespace Fruitfall.Engine;

/// <summary>A sound source on an object: plays its clip from the start, or other clips as one-shots.</summary>
public sealed class SoundSource : Behaviour
{
    private static int nextVoice;
    private readonly int voice = Interlocked.Increment(ref nextVoice);

    public SoundClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Plays <see cref="Clip"/> from its beginning (restarting it if it still plays). Nothing without a clip.</summary>
    public void Play()
    {
        if (Clip is null || Object?.Runtime is null || !Enabled || !Object.ActiveInHierarchy) return;
        Runtime.Audio.Play(Clip, Volume, voice);
    }

    /// <summary>Plays <see cref="Clip"/> over and over until <see cref="Stop"/> (or until the object is switched off).</summary>
    public void PlayLooping()
    {
        if (Clip is null || Object?.Runtime is null || !Enabled || !Object.ActiveInHierarchy) return;
        Runtime.Audio.PlayLooping(Clip, Volume, voice);
    }

    public void PlayOneShot(SoundClip? clip)
    {
        if (clip is null || Object?.Runtime is null || !Enabled || !Object.ActiveInHierarchy) return;
        Runtime.Audio.PlayOneShot(clip, Volume);
    }

    public void Stop()
    {
        if (Object?.Runtime is null) return;
        Runtime.Audio.Stop(voice);
    }

    protected internal override void OnDeactivate() => Stop();
}
