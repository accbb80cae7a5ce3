using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>
/// The game's sound while it is set up beside its opening window: silent until the sound device is handed over
/// (<see cref="Use"/>, on the game's thread before its first frame), then everything goes to that device. Scenes
/// start their music and sounds from their first frame on, so nothing is lost.
/// </summary>
internal sealed class AudioAfterWindow : IAudioBackend
{
    private IAudioBackend to = new SilentAudio(remember: false);
    private bool handedOver;

    public void Use(IAudioBackend device)
    {
        to = device;
        handedOver = true;
    }

    /// <summary>How many sounds and tracks were asked for before the device was handed over (they went unheard).</summary>
    public int Unheard { get; private set; }

    private IAudioBackend ToPlay()
    {
        if (!handedOver) Unheard++;
        return to;
    }

    public void Play(SoundClip clip, float volume, int voice) => ToPlay().Play(clip, volume, voice);

    public void PlayLooping(SoundClip clip, float volume, int voice) => ToPlay().PlayLooping(clip, volume, voice);

    public void PlayOneShot(SoundClip clip, float volume) => ToPlay().PlayOneShot(clip, volume);

    public void Stop(int voice) => to.Stop(voice);

    public void SetPaused(bool paused) => to.SetPaused(paused);

    public void PlayMusic(SoundClip? track, float fadeSeconds) => ToPlay().PlayMusic(track, fadeSeconds);

    public void SetVolumes(float effects, float music) => to.SetVolumes(effects, music);

    public void Update(float realDelta) => to.Update(realDelta);
}
