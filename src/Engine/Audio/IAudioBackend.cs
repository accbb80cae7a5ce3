namespace Fruitfall.Engine;

/// <summary>Plays clips. A voice id stands for one sound source: playing on it again restarts it.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its beginning on <paramref name="voice"/>, stopping what that voice played.</summary>
    void Play(SoundClip clip, float volume, int voice);

    /// <summary>Plays <paramref name="clip"/> on <paramref name="voice"/> over and over until the voice is stopped or plays another clip.</summary>
    void PlayLooping(SoundClip clip, float volume, int voice) => Play(clip, volume, voice);

    /// <summary>Plays a clip over whatever else sounds, to its end.</summary>
    void PlayOneShot(SoundClip clip, float volume);

    void Stop(int voice);

    /// <summary>Pauses every sound that plays (true) or lets the paused ones play on (false).</summary>
    void SetPaused(bool paused);

    /// <summary>
    /// Plays <paramref name="track"/> as the music, looping, fading from the track before it over
    /// <paramref name="fadeSeconds"/> (null fades the music out). The same track again plays on undisturbed.
    /// A track with an <see cref="SoundClip.Intro"/> plays that once first and then loops itself.
    /// </summary>
    void PlayMusic(SoundClip? track, float fadeSeconds) { }

    /// <summary>The player's volumes, 0 to 1: effects scale every sound played after this, music at once.</summary>
    void SetVolumes(float effects, float music) { }

    /// <summary>Keeps streamed music going and fades moving; the host calls it once a frame with the real time passed.</summary>
    void Update(float realDelta) { }
}

/// <summary>
/// No sound device: remembers what was played so tests (and headless runs) can see it.
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly bool remember;

    /// <param name="remember">Keep the names of what is played (tests); a game without a sound device keeps nothing.</param>
    public SilentAudio(bool remember = true) => this.remember = remember;

    public List<string> Played { get; } = new();

    /// <summary>The volume each remembered sound was played at, in the order of <see cref="Played"/>.</summary>
    public List<float> Volumes { get; } = new();

    private readonly Dictionary<int, string> looping = new();

    public void Play(SoundClip clip, float volume, int voice)
    {
        looping.Remove(voice);
        Remember(clip, volume);
    }

    public void PlayLooping(SoundClip clip, float volume, int voice)
    {
        Remember(clip, volume);
        if (remember) looping[voice] = clip.Name;
    }

    public void PlayOneShot(SoundClip clip, float volume) => Remember(clip, volume);

    public void Stop(int voice) => looping.Remove(voice);

    /// <summary>Whether a clip of this name is looping on some voice now.</summary>
    public bool IsLooping(string name) => looping.ContainsValue(name);

    private void Remember(SoundClip clip, float volume)
    {
        if (!remember) return;
        Played.Add(clip.Name);
        Volumes.Add(volume);
    }

    /// <summary>Whether the sounds are paused now (a screen cover is up).</summary>
    public bool Paused { get; private set; }

    public void SetPaused(bool paused) => Paused = paused;

    /// <summary>The music track asked for last, by name (null: none).</summary>
    public string? Music { get; private set; }

    public float EffectsVolume { get; private set; } = 1f;
    public float MusicVolume { get; private set; } = 1f;

    public void PlayMusic(SoundClip? track, float fadeSeconds) => Music = track?.Name;

    public void SetVolumes(float effects, float music)
    {
        EffectsVolume = effects;
        MusicVolume = music;
    }
}
