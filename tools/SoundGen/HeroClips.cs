using static Fruitfall.Tools.SoundGen.Synth;

namespace Fruitfall.Tools.SoundGen;

/// <summary>
/// The hero's body sounds: feet, landings, the wall slide and the trampoline. They sound often, so each is
/// written at its own, lower peak than the one-off effects and kept short, dull and soft: heard under the
/// music, never over it.
/// </summary>
public static class HeroClips
{
    /// <summary>File name, recipe and the peak level (dBFS) the clip is written at.</summary>
    public static IReadOnlyList<(string File, Func<float[]> Make, double PeakDbfs)> All { get; } =
    [
        ("step.wav", Step, -9),
        ("step_stone.wav", StepStone, -9),
        ("land.wav", Land, -7),
        ("wall_slide.wav", WallSlide, -11),
        ("trampoline.wav", Trampoline, -3),
    ];

    /// <summary>A footfall on grass: a soft, low pat with a brush of noise.</summary>
    public static float[] Step()
    {
        var pat = Percussive(Tone(Waveform.Sine, 0.07, Glide(190, 110, 0.05)), 0.002, 0.012);
        var brush = Percussive(LowPass(Noise(0.05, seed: 201, holdHz: 9000), 1800), 0.002, 0.008);
        return LowPass(Mix((pat, 0, 1.0), (brush, 0, 0.5)), 2500);
    }

    /// <summary>A footfall on stone: shorter and harder, a little click on top.</summary>
    public static float[] StepStone()
    {
        var knock = Percussive(Tone(Waveform.Triangle, 0.05, Glide(420, 260, 0.03)), 0.001, 0.007);
        var grit = Percussive(HighPass(Noise(0.03, seed: 203), 2500), 0.001, 0.004);
        return LowPass(Mix((knock, 0, 1.0), (grit, 0, 0.4)), 4500);
    }

    /// <summary>Both feet down: a thump with a puff of dust after it.</summary>
    public static float[] Land()
    {
        var thump = Percussive(Tone(Waveform.Sine, 0.16, Glide(160, 55, 0.09)), 0.002, 0.03);
        var dust = Swell(LowPass(Noise(0.16, seed: 207), Glide(2600, 700, 0.16)), 0.15);
        return LowPass(Mix((thump, 0, 1.0), (dust, 0.01, 0.35)), 3000);
    }

    /// <summary>
    /// Gloves dragging down a wall: an even, gritty hiss. It loops while the hero slides, so its level is
    /// flat from end to end (no attack, no decay) and only the final fades keep the restart clean.
    /// </summary>
    public static float[] WallSlide()
    {
        var grit = LowPass(HighPass(Noise(0.4, seed: 211, holdHz: 6000), 700), 3200);
        var rasp = Tremolo(LowPass(Noise(0.4, seed: 213, holdHz: 1800), 1200), 23, 0.5);
        return Mix((grit, 0, 0.8), (rasp, 0, 0.5));
    }

    /// <summary>A spring: a wobbling tone bent upward with a soft twang under it.</summary>
    public static float[] Trampoline()
    {
        var boing = Adsr(Tone(Waveform.Triangle, 0.38, Vibrato(Glide(170, 520, 0.22), 16, 0.9)), 0.004, 0.08, 0.6, 0.18);
        var spring = Percussive(Tone(Waveform.Square, 0.2, Vibrato(Glide(340, 700, 0.15), 24, 0.6), duty: 0.25), 0.003, 0.04);
        var thud = Percussive(Tone(Waveform.Sine, 0.1, Glide(120, 70, 0.06)), 0.002, 0.02);
        return LowPass(Mix((boing, 0, 1.0), (spring, 0, 0.3), (thud, 0, 0.6)), 5000);
    }
}
