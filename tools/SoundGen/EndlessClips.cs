using static Fruitfall.Tools.SoundGen.Synth;

namespace Fruitfall.Tools.SoundGen;

/// <summary>The endless mode's sounds: the red jewel and the start of a run.</summary>
public static class EndlessClips
{
    public static IReadOnlyList<(string File, Func<float[]> Make)> All { get; } =
    [
        ("jewel.wav", Jewel),
        ("endless_start.wav", EndlessStart),
    ];

    /// <summary>A glassy chime: three quick bells climbing a minor triad, ringing over a soft shimmer.</summary>
    public static float[] Jewel()
    {
        var bells = Mix(
            (Clips.Bell(Note(84), 0.35, 0.08), 0.00, 0.8),
            (Clips.Bell(Note(87), 0.35, 0.08), 0.05, 0.8),
            (Clips.Bell(Note(91), 0.45, 0.10), 0.10, 0.9));
        var shimmer = Percussive(HighPass(Noise(0.3, seed: 131), 7000), 0.003, 0.05);
        return Mix((Tremolo(bells, 18, 0.25), 0, 1.0), (shimmer, 0.08, 0.12));
    }

    /// <summary>A falling whoosh that lands on a bright two-note "go".</summary>
    public static float[] EndlessStart()
    {
        var whoosh = Swell(LowPass(Noise(0.45, seed: 141), Glide(5000, 600, 0.45)), 0.6);
        var dive = Percussive(Tone(Waveform.Square, 0.40, Glide(900, 220, 0.40), duty: 0.25), 0.01, 0.15);
        var go = Clips.Melody(Waveform.Square, 0.25, (79, 0.42, 0.10), (84, 0.53, 0.30));
        var bass = Clips.Melody(Waveform.Triangle, 0.5, (48, 0.42, 0.40));
        return LowPass(Mix((whoosh, 0, 0.6), (dive, 0, 0.35), (go, 0, 0.9), (bass, 0, 0.8)), 7000);
    }
}
