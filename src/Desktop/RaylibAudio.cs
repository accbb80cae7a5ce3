using Fruitfall.Engine;
using Raylib_cs;

namespace Fruitfall.Desktop;

/// <summary>Sound through raylib's audio device. Each voice owns an alias of the clip it plays, so voices never cut each other off.</summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int OneShotVoices = 8;

    private readonly Dictionary<int, Sound> voices = new();
    private readonly Dictionary<SoundClip, Sound[]> oneShots = new();
    private readonly Dictionary<SoundClip, int> nextOneShot = new();
    private readonly List<Sound> bases = new();
    private readonly List<Sound> aliases = new();
    private readonly HashSet<string> missing = new();
    private readonly Log log;

    private RaylibAudio(Log log) => this.log = log;

    /// <summary>Opens the audio device, or returns null (and the game plays silent) when there is none.</summary>
    public static RaylibAudio? TryOpen(Log log)
    {
        // Without a sound card the system's sound library explains itself at length; one line of ours says enough.
        QuietStandardError.Run(Raylib.InitAudioDevice);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(log);
        log.Warn("no audio device: the game plays without sound");
        return null;
    }

    public void Play(SoundClip clip, float volume, int voice)
    {
        if (voices.TryGetValue(voice, out var old)) Raylib.StopSound(old);
        if (!TryAlias(voice, clip, out var s)) return;
        voices[voice] = s;
        Raylib.SetSoundVolume(s, volume);
        Raylib.PlaySound(s);
    }

    public void PlayOneShot(SoundClip clip, float volume)
    {
        if (!TryBase(clip, out var baseSound)) return;
        if (!oneShots.TryGetValue(clip, out var ring))
        {
            ring = new Sound[OneShotVoices];
            for (int i = 0; i < ring.Length; i++)
            {
                ring[i] = Raylib.LoadSoundAlias(baseSound);
                aliases.Add(ring[i]);
            }
            oneShots[clip] = ring;
            nextOneShot[clip] = 0;
        }
        int n = nextOneShot[clip];
        nextOneShot[clip] = (n + 1) % ring.Length;
        Raylib.SetSoundVolume(ring[n], volume);
        Raylib.PlaySound(ring[n]);
    }

    public void Stop(int voice)
    {
        if (voices.TryGetValue(voice, out var s)) Raylib.StopSound(s);
    }

    private readonly List<Sound> pausedSounds = new();

    /// <summary>Pauses what sounds now (an advert covers the game), and later lets exactly those play on.</summary>
    public void SetPaused(bool paused)
    {
        if (paused)
        {
            pausedSounds.Clear();
            foreach (var s in aliases)
            {
                if (!Raylib.IsSoundPlaying(s)) continue;
                Raylib.PauseSound(s);
                pausedSounds.Add(s);
            }
            return;
        }
        foreach (var s in pausedSounds) Raylib.ResumeSound(s);
        pausedSounds.Clear();
    }

    private readonly Dictionary<(int voice, SoundClip clip), Sound> voiceAliases = new();

    private bool TryAlias(int voice, SoundClip clip, out Sound sound)
    {
        sound = default;
        if (!TryBase(clip, out var b)) return false;
        // Each voice plays its own alias: two sources with the same clip never cut each other off.
        if (!voiceAliases.TryGetValue((voice, clip), out sound))
        {
            sound = Raylib.LoadSoundAlias(b);
            aliases.Add(sound);
            voiceAliases[(voice, clip)] = sound;
        }
        return true;
    }

    private bool TryBase(SoundClip clip, out Sound sound)
    {
        if (clip.BackendHandle is Sound s)
        {
            sound = s;
            return true;
        }
        sound = default;
        if (missing.Contains(clip.Path)) return false;
        if (!File.Exists(clip.Path))
        {
            missing.Add(clip.Path);
            log.Warn($"missing sound {clip.Path}: played as silence");
            return false;
        }
        sound = Raylib.LoadSound(clip.Path);
        if (sound.FrameCount == 0)
        {
            missing.Add(clip.Path);
            log.Warn($"cannot load sound {clip.Path}: played as silence");
            return false;
        }
        clip.BackendHandle = sound;
        bases.Add(sound);
        return true;
    }

    public void Dispose()
    {
        foreach (var a in aliases) Raylib.UnloadSoundAlias(a);
        foreach (var b in bases) Raylib.UnloadSound(b);
        aliases.Clear();
        bases.Clear();
        Raylib.CloseAudioDevice();
    }
}
