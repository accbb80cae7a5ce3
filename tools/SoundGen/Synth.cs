namespace Fruitfall.Tools.SoundGen;

/// <summary>
/// Mono float-sample building blocks: oscillators, envelopes, filters and mixing.
/// Samples are nominally in [-1, 1] at <see cref="SampleRate"/>; intermediate mixes may exceed
/// that, <see cref="Master"/> brings the finished clip back under the peak limit.
/// Envelope and filter methods work in place and return the same array so recipes chain.
/// A pitch curve (<c>Func&lt;double, double&gt;</c>) maps time since the start of the tone (s) to Hz.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100; // Hz

    private const double ConcertA = 440.0; // Hz, MIDI note 69
    private const double DcBlockHz = 20.0; // Hz, high-pass corner used by Master

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Equal-tempered frequency (Hz) of a MIDI note number (60 = middle C).</summary>
    public static double Note(int midi) => ConcertA * Math.Pow(2.0, (midi - 69) / 12.0);

    public static Func<double, double> Steady(double hz) => _ => hz;

    /// <summary>Exponential slide from <paramref name="fromHz"/> to <paramref name="toHz"/> over
    /// <paramref name="seconds"/>, then holds <paramref name="toHz"/>. Exponential sounds even to the ear.</summary>
    public static Func<double, double> Glide(double fromHz, double toHz, double seconds) =>
        t => t >= seconds ? toHz : fromHz * Math.Pow(toHz / fromHz, t / seconds);

    /// <summary>Sinusoidal pitch wobble of ±<paramref name="depthSemitones"/> at <paramref name="rateHz"/>.</summary>
    public static Func<double, double> Vibrato(Func<double, double> hz, double rateHz, double depthSemitones) =>
        t => hz(t) * Math.Pow(2.0, depthSemitones * Math.Sin(2.0 * Math.PI * rateHz * t) / 12.0);

    /// <summary>Phase-accumulating oscillator, so pitch curves stay continuous (no clicks when the pitch moves).</summary>
    /// <param name="duty">Square only: fraction of the cycle spent high, 0..1. 0.125/0.25 sound thin and bright.</param>
    public static float[] Tone(Waveform wave, double seconds, Func<double, double> hz, double duty = 0.5)
    {
        var output = new float[Samples(seconds)];
        double phase = 0.0; // cycles, [0, 1)
        for (int i = 0; i < output.Length; i++)
        {
            double step = hz((double)i / SampleRate) / SampleRate; // cycles per sample
            output[i] = (float)Shape(wave, phase, step, duty);
            phase += step;
            phase -= Math.Floor(phase);
        }
        return output;
    }

    /// <summary>Noise that picks a new random level <paramref name="holdHz"/> times a second
    /// (sample-and-hold): at <see cref="SampleRate"/> it is white, lower rates give the gritty retro hiss.</summary>
    public static float[] Noise(double seconds, uint seed, double holdHz = SampleRate)
    {
        var output = new float[Samples(seconds)];
        FillNoise(output, seed, holdHz);
        return output;
    }

    private static void FillNoise(float[] output, uint seed, double holdHz)
    {
        var rng = new Rng(seed);
        double step = holdHz / SampleRate;
        double hold = 1.0; // forces a fresh value on the first sample
        float level = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            if (hold >= 1.0)
            {
                level = rng.NextSigned();
                hold -= Math.Floor(hold);
            }
            output[i] = level;
            hold += step;
        }
    }

    /// <summary>Plucked string (Karplus-Strong): a noise burst circulating through an averaging delay line.</summary>
    /// <param name="damping">Loop gain per pass, just below 1; lower dies away faster and sounds duller.</param>
    public static float[] Pluck(double hz, double seconds, uint seed, double damping)
    {
        var output = new float[Samples(seconds)];
        var line = new float[Math.Max(2, (int)Math.Round(SampleRate / hz))]; // one period of the string
        FillNoise(line, seed, SampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            int at = i % line.Length;
            float next = line[(at + 1) % line.Length];
            output[i] = line[at];
            line[at] = (float)(damping * 0.5 * (line[at] + next));
        }
        return output;
    }

    /// <summary>Linear rise over <paramref name="attack"/> s, then exponential fall halving every <paramref name="halfLife"/> s.</summary>
    public static float[] Percussive(float[] s, double attack, double halfLife)
    {
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / SampleRate;
            double gain = t < attack ? t / attack : Math.Pow(0.5, (t - attack) / halfLife);
            s[i] *= (float)gain;
        }
        return s;
    }

    /// <summary>Attack/decay/sustain/release where the release occupies the last <paramref name="release"/> s
    /// of the buffer, so a note's buffer length is its whole sounding length.</summary>
    public static float[] Adsr(float[] s, double attack, double decay, double sustain, double release)
    {
        double total = (double)s.Length / SampleRate;
        double releaseStart = Math.Max(0.0, total - release);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / SampleRate;
            double gain = t < attack ? t / attack
                : t < attack + decay ? 1.0 - (1.0 - sustain) * (t - attack) / decay
                : sustain;
            if (t >= releaseStart && release > 0.0)
                gain *= 1.0 - (t - releaseStart) / release;
            s[i] *= (float)gain;
        }
        return s;
    }

    /// <summary>Smooth rise to full level at <paramref name="peakFraction"/> of the buffer and back to silence
    /// (raised-cosine halves). Gives whooshes their swell.</summary>
    public static float[] Swell(float[] s, double peakFraction)
    {
        int peak = Math.Clamp((int)(s.Length * peakFraction), 1, s.Length - 1);
        for (int i = 0; i < s.Length; i++)
        {
            double x = i < peak ? (double)i / peak : 1.0 - (double)(i - peak) / (s.Length - peak);
            s[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * x));
        }
        return s;
    }

    /// <summary>Amplitude wobble: level swings between 1 and 1 - <paramref name="depth"/> at <paramref name="rateHz"/>.</summary>
    public static float[] Tremolo(float[] s, double rateHz, double depth)
    {
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / SampleRate;
            s[i] *= (float)(1.0 - depth * (0.5 - 0.5 * Math.Cos(2.0 * Math.PI * rateHz * t)));
        }
        return s;
    }

    /// <summary>One-pole low-pass (6 dB/octave) whose corner may move over time (Hz against seconds).</summary>
    public static float[] LowPass(float[] s, Func<double, double> cutoffHz)
    {
        double y = 0.0;
        for (int i = 0; i < s.Length; i++)
        {
            double a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz((double)i / SampleRate) / SampleRate);
            y += a * (s[i] - y);
            s[i] = (float)y;
        }
        return s;
    }

    public static float[] LowPass(float[] s, double cutoffHz) => LowPass(s, Steady(cutoffHz));

    /// <summary>One-pole high-pass (6 dB/octave): the input minus its low-passed self.</summary>
    public static float[] HighPass(float[] s, double cutoffHz)
    {
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / SampleRate);
        double low = 0.0;
        for (int i = 0; i < s.Length; i++)
        {
            low += a * (s[i] - low);
            s[i] = (float)(s[i] - low);
        }
        return s;
    }

    public static float[] Gain(float[] s, double gain)
    {
        for (int i = 0; i < s.Length; i++)
            s[i] *= (float)gain;
        return s;
    }

    /// <summary>Sums parts, each starting <c>At</c> seconds in and scaled by <c>Gain</c>;
    /// the result is as long as the latest-ending part.</summary>
    public static float[] Mix(params ReadOnlySpan<(float[] Clip, double At, double Gain)> parts)
    {
        int length = 0;
        foreach (var part in parts)
            length = Math.Max(length, Samples(part.At) + part.Clip.Length);
        var output = new float[length];
        foreach (var part in parts)
        {
            int start = Samples(part.At);
            for (int i = 0; i < part.Clip.Length; i++)
                output[start + i] += (float)(part.Clip[i] * part.Gain);
        }
        return output;
    }

    /// <summary>Final pass for every clip: removes DC (off-centre squares and noise leave some),
    /// fades both ends over <paramref name="fadeSeconds"/> so playback starts and stops without a click,
    /// then scales so the highest sample sits exactly at <paramref name="peakDbfs"/>.</summary>
    /// <exception cref="InvalidOperationException">The clip is silent, so there is nothing to normalise.</exception>
    public static float[] Master(float[] s, double peakDbfs, double fadeSeconds)
    {
        HighPass(s, DcBlockHz);
        int fade = Math.Min(Samples(fadeSeconds), s.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            float gain = (float)i / fade;
            s[i] *= gain;
            s[s.Length - 1 - i] *= gain;
        }
        float peak = 0f;
        foreach (float v in s)
            peak = Math.Max(peak, Math.Abs(v));
        if (peak == 0f)
            throw new InvalidOperationException("Clip is silent.");
        return Gain(s, Math.Pow(10.0, peakDbfs / 20.0) / peak);
    }

    private static double Shape(Waveform wave, double phase, double step, double duty) => wave switch
    {
        Waveform.Sine => Math.Sin(2.0 * Math.PI * phase),
        Waveform.Triangle => 1.0 - 4.0 * Math.Abs(phase - 0.5),
        // Band-limited edges (PolyBLEP) keep high notes from fizzing; subtracting the mean keeps
        // narrow pulses centred on zero.
        Waveform.Square => (phase < duty ? 1.0 : -1.0)
            + Blep(phase, step) - Blep((phase - duty + 1.0) % 1.0, step)
            - (2.0 * duty - 1.0),
        _ => throw new ArgumentOutOfRangeException(nameof(wave)),
    };

    /// <summary>Polynomial correction around a unit step at phase 0, <paramref name="step"/> cycles per sample wide.</summary>
    private static double Blep(double phase, double step)
    {
        if (phase < step)
        {
            double x = phase / step;
            return x + x - x * x - 1.0;
        }
        if (phase > 1.0 - step)
        {
            double x = (phase - 1.0) / step;
            return x * x + x + x + 1.0;
        }
        return 0.0;
    }
}
