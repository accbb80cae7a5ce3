using Fruitfall.Engine;
using Raylib_cs;

namespace Fruitfall.Desktop;

/// <summary>Sound through raylib's audio device. Each voice owns an alias of the clip it plays, so voices never cut each other off.</summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int OneShotVoices = 8;

    /// <summary>
    /// The alias last started on each voice, kept so that Play and Stop can silence it.
    /// </summary>
    private readonly Dictionary<int, Sound> voices = new();
    private readonly Dictionary<SoundClip, OneShotRing> oneShots = new();
    private readonly List<Sound> bases = new();
    private readonly List<Sound> aliases = new();
    /// <summary>
    /// Paths that failed to load, sounds and music alike. A path in here is not tried again, so its
    /// warning comes once.
    /// </summary>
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
        looping.Remove(voice);
        if (voices.TryGetValue(voice, out var old)) Raylib.StopSound(old);
        if (!TryAlias(voice, clip, out var s)) return;
        voices[voice] = s;
        Raylib.SetSoundVolume(s, volume * effectsVolume);
        Raylib.PlaySound(s);
    }

    // Voices that start their sound again whenever it ends, until stopped (the wall slide's hiss).
    private readonly Dictionary<int, Sound> looping = new();
    private bool soundsPaused;

    public void PlayLooping(SoundClip clip, float volume, int voice)
    {
        Play(clip, volume, voice);
        if (voices.TryGetValue(voice, out var s)) looping[voice] = s;
    }

    private void KeepLoopsGoing()
    {
        if (soundsPaused) return;
        foreach (var s in looping.Values)
            if (!Raylib.IsSoundPlaying(s)) Raylib.PlaySound(s);
    }

    public void PlayOneShot(SoundClip clip, float volume)
    {
        if (!TryBase(clip, out var baseSound)) return;
        if (!oneShots.TryGetValue(clip, out var ring))
        {
            ring = new OneShotRing(new Sound[OneShotVoices]);
            for (int i = 0; i < ring.Voices.Length; i++)
            {
                ring.Voices[i] = Raylib.LoadSoundAlias(baseSound);
                // Joining the shared list is what lets SetPaused and Dispose reach the one-shots.
                aliases.Add(ring.Voices[i]);
            }
            oneShots[clip] = ring;
        }
        var s = ring.Take();
        Raylib.SetSoundVolume(s, volume * effectsVolume);
        Raylib.PlaySound(s);
    }

    /// <summary>A clip's one-shot voices, taken in turn: the oldest is cut off only when all of them sound.</summary>
    private sealed class OneShotRing(Sound[] voices)
    {
        private int next;

        public Sound[] Voices { get; } = voices;

        public Sound Take()
        {
            var s = Voices[next];
            // Wraps round: eight calls take slots 0 to 7, and the ninth takes slot 0 again,
            // restarting it if it still sounds.
            next = (next + 1) % Voices.Length;
            return s;
        }
    }

    public void Stop(int voice)
    {
        looping.Remove(voice);
        if (voices.TryGetValue(voice, out var s)) Raylib.StopSound(s);
    }

    private readonly List<Sound> pausedSounds = new();

    /// <summary>Pauses what sounds now (an advert covers the game), and later lets exactly those play on.</summary>
    public void SetPaused(bool paused)
    {
        soundsPaused = paused;
        PauseMusic(paused);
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

    // ---- music: one track plays, the one before it fades out beside it ----

    private float effectsVolume = 1f, musicVolume = 1f;
    private readonly Dictionary<string, Music> tracks = new();
    private Music? playing, leaving;
    private string? playingPath;
    private SoundClip? loopAfterIntro; // the track whose intro plays now; its loop takes over when the intro ends
    private float playingGain, leavingGain, fadeSeconds;
    private bool musicPaused;

    public void SetVolumes(float effects, float music)
    {
        effectsVolume = Math.Clamp(effects, 0f, 1f);
        musicVolume = Math.Clamp(music, 0f, 1f);
        ApplyMusicVolumes();
    }

    public void PlayMusic(SoundClip? track, float fade)
    {
        if (track?.Path == playingPath) return;
        if (leaving is Music old) Raylib.StopMusicStream(old);
        leaving = playing;
        leavingGain = playingGain;
        playing = null;
        playingPath = track?.Path;
        playingGain = 0f;
        fadeSeconds = Math.Max(fade, 0.001f);
        loopAfterIntro = null;
        if (track?.Intro is SoundClip intro && TryTrack(intro, out var opening, looped: false))
        {
            playing = opening;
            loopAfterIntro = track;
            Raylib.SeekMusicStream(opening, 0);
            Raylib.PlayMusicStream(opening);
        }
        else if (track is not null && TryTrack(track, out var m))
        {
            playing = m;
            Raylib.SeekMusicStream(m, 0);
            Raylib.PlayMusicStream(m);
        }
        ApplyMusicVolumes();
    }

    /// <summary>
    /// When the intro has played out, its track's loop starts at once (the intro's last samples lead into the
    /// loop's first ones). Checked a frame ahead, so the hand-over falls in the same frame the intro ends.
    /// </summary>
    private void HandOverFromIntro(float realDelta)
    {
        if (loopAfterIntro is not SoundClip track || playing is not Music intro) return;
        float left = Raylib.GetMusicTimeLength(intro) - Raylib.GetMusicTimePlayed(intro);
        if (Raylib.IsMusicStreamPlaying(intro) && left > realDelta) return;
        loopAfterIntro = null;
        Raylib.StopMusicStream(intro);
        if (!TryTrack(track, out var loop))
        {
            playing = null;
            return;
        }
        playing = loop;
        Raylib.SeekMusicStream(loop, 0);
        Raylib.PlayMusicStream(loop);
    }

    public void Update(float realDelta)
    {
        KeepLoopsGoing();
        if (musicPaused) return;
        HandOverFromIntro(realDelta);
        float step = Math.Clamp(realDelta, 0f, 0.25f) / fadeSeconds;
        if (playing is Music p)
        {
            playingGain = Math.Min(1f, playingGain + step);
            Raylib.UpdateMusicStream(p);
        }
        if (leaving is Music l)
        {
            leavingGain = Math.Max(0f, leavingGain - step);
            if (leavingGain <= 0f)
            {
                Raylib.StopMusicStream(l);
                leaving = null;
            }
            else Raylib.UpdateMusicStream(l);
        }
        ApplyMusicVolumes();
    }

    private void ApplyMusicVolumes()
    {
        if (playing is Music p) Raylib.SetMusicVolume(p, playingGain * musicVolume);
        if (leaving is Music l) Raylib.SetMusicVolume(l, leavingGain * musicVolume);
    }

    private void PauseMusic(bool paused)
    {
        musicPaused = paused;
        Pause(playing, paused);
        Pause(leaving, paused);
    }

    private static void Pause(Music? track, bool paused)
    {
        if (track is not Music music) return;
        if (paused) Raylib.PauseMusicStream(music);
        else Raylib.ResumeMusicStream(music);
    }

    private bool TryTrack(SoundClip track, out Music music, bool looped = true)
    {
        if (tracks.TryGetValue(track.Path, out music)) return true;
        if (missing.Contains(track.Path)) return false;
        bool exists = RegularFile.IsPlainFile(track.Path);
        if (exists) music = Raylib.LoadMusicStream(track.Path);
        if (!exists || music.FrameCount == 0)
        {
            missing.Add(track.Path);
            log.Warn($"cannot play the music {track.Path}: it stays silent");
            return false;
        }
        music.Looping = looped;
        tracks[track.Path] = music;
        return true;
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
        if (!RegularFile.IsPlainFile(clip.Path))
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
        // Aliases share the sample data of their base sound, so they are unloaded first. The
        // device closes last, after everything loaded through it is gone.
        foreach (var a in aliases) Raylib.UnloadSoundAlias(a);
        foreach (var b in bases) Raylib.UnloadSound(b);
        aliases.Clear();
        bases.Clear();
        foreach (var m in tracks.Values) Raylib.UnloadMusicStream(m);
        tracks.Clear();
        Raylib.CloseAudioDevice();
    }
}
