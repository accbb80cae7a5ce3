using static Fruitfall.Tools.SoundGen.Synth;

namespace Fruitfall.Tools.SoundGen;

/// <summary>
/// The game's music: short chiptune loops (a bass, an arpeggio, a lead and drums) written as data, one
/// per place in the game. Each loop is a whole number of bars long and notes that ring past its end
/// wrap round to its start, so it repeats without a seam. Written at <see cref="Rate"/> Hz to keep the
/// files small; the game plays them as streams.
/// </summary>
public static class Music
{
    public const int Rate = SampleRate / 2;

    public static IReadOnlyList<(string File, Func<float[]> Make)> All { get; } =
    [
        ("menu.wav", Menu),
        ("meadow.wav", Meadow),
        ("caves.wav", Caves),
        ("boss.wav", Boss),
        ("endless.wav", Endless),
    ];

    /// <summary>A song: tempo, key, one chord per bar, and per-eighth patterns ('.' rests).</summary>
    private sealed record Song(
        double Bpm,
        int Tonic,                 // MIDI note of the key's root, in the bass octave
        bool Minor,
        int[] Chords,              // scale degree (0-6) of each bar's chord
        string Lead,               // one char per eighth: scale degree 1-9 (an octave up: a-g), '-' holds, '.' rests
        string Bass,               // per eighth: 'R' root, 'F' fifth, 'O' octave, '.' rest
        string Drums,              // per eighth: 'K' kick, 'S' snare, 'H' hat, 'B' kick + hat, '.' rest
        double LeadDuty = 0.5,
        double ArpGain = 0.16);

    private static readonly int[] MajorSteps = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] MinorSteps = { 0, 2, 3, 5, 7, 8, 10 };

    /// <summary>The front end: an easy-going loop in C.</summary>
    public static float[] Menu() => Render(new Song(96, 48, false, [0, 5, 3, 4, 0, 5, 3, 4],
        Lead: "3-5-6-5-" + "3-2-1---" + "1-3-4-3-" + "2---5---" + "3-5-8-7-" + "6-5-3---" + "4-3-2-1-" + "2---1---",
        Bass: "R...F..." + "R...F..." + "R...F..." + "R...F..." + "R...F..." + "R...F..." + "R...F..." + "R...O...",
        Drums: "K...S..." + "K...S..." + "K...S..." + "K...S.H." + "K...S..." + "K...S..." + "K...S..." + "K.K.S.SS",
        LeadDuty: 0.5, ArpGain: 0.12));

    /// <summary>The first levels: a bright, bouncing loop in G.</summary>
    public static float[] Meadow() => Render(new Song(128, 43, false, [0, 4, 5, 3, 0, 4, 3, 4],
        Lead: "5-35-3.1" + "2-72-5--" + "3-13-6.5" + "4-6-4---" + "5-35-8.7" + "6-5-2-5-" + "4.3.2.1." + "2---5---",
        Bass: "R.RF.RO." + "R.RF.RO." + "R.RF.RO." + "R.RF.RO." + "R.RF.RO." + "R.RF.RO." + "R.RF.RO." + "R.R.F.F.",
        Drums: "B.H.S.HK" + "B.H.S.H." + "B.H.S.HK" + "B.H.S.HS" + "B.H.S.HK" + "B.H.S.H." + "B.H.S.HK" + "B.S.S.SS",
        LeadDuty: 0.25));

    /// <summary>The later levels: a driving loop in A minor.</summary>
    public static float[] Caves() => Render(new Song(136, 45, true, [0, 5, 2, 6, 0, 5, 3, 4],
        Lead: "1.3.5-4-" + "3.1.7---" + "3.5.8-7-" + "5---6-5-" + "1.3.5-8-" + "a-8-6---" + "4.5.6-5-" + "4-3-2-7-",
        Bass: "RRORRFRO" + "RRORRFRO" + "RRORRFRO" + "RRORRFRO" + "RRORRFRO" + "RRORRFRO" + "RRORRFRO" + "RRFRRFOO",
        Drums: "K.H.S.HH" + "K.HKS.H." + "K.H.S.HH" + "K.HKS.SH" + "K.H.S.HH" + "K.HKS.H." + "K.H.S.HH" + "KKS.SSSS",
        LeadDuty: 0.5, ArpGain: 0.14));

    /// <summary>The boss: heavy and fast, in D minor.</summary>
    public static float[] Boss() => Render(new Song(152, 38, true, [0, 0, 5, 4, 0, 0, 5, 6],
        Lead: "1.1.3.2." + "1.7.1---" + "1.1.3.4." + "5-4-3-2-" + "8.8.7.6." + "5.4.5---" + "6.5.4.3." + "2-3-5-7-",
        Bass: "RRRRRRRR" + "RRRRRRRR" + "RRRRRRRR" + "RRRRFFFF" + "RRRRRRRR" + "RRRRRRRR" + "RRRRRRRR" + "OOFFRRFF",
        Drums: "K.SKK.S." + "K.SKK.S." + "K.SKK.S." + "K.SKK.SS" + "K.SKK.S." + "K.SKK.S." + "K.SKK.S." + "KSKSKSSS",
        LeadDuty: 0.125, ArpGain: 0.12));

    /// <summary>The endless fall: a loop in E minor whose lead keeps stepping down.</summary>
    public static float[] Endless() => Render(new Song(140, 40, true, [0, 6, 5, 4, 0, 6, 5, 4],
        Lead: "a-8-7-6-" + "7-6-5-4-" + "6-5-4-3-" + "5---4-2-" + "a-8-7-6-" + "7-6-5-4-" + "3-2-1-7-" + "1-------",
        Bass: "R.O.R.O." + "R.O.R.O." + "R.O.R.O." + "R.O.F.O." + "R.O.R.O." + "R.O.R.O." + "R.O.R.O." + "R.O.F.F.",
        Drums: "K.H.S.H." + "K.HKS.H." + "K.H.S.H." + "K.HKS.HS" + "K.H.S.H." + "K.HKS.H." + "K.H.S.H." + "K.K.S.SS",
        LeadDuty: 0.25));

    private static float[] Render(Song song)
    {
        double eighth = 30.0 / song.Bpm;
        int steps = song.Chords.Length * 8;
        if (song.Lead.Length != steps || song.Bass.Length != steps || song.Drums.Length != steps)
            throw new InvalidOperationException("every pattern has one character per eighth of the song");
        var mix = new float[Samples(steps * eighth)];
        int[] scale = song.Minor ? MinorSteps : MajorSteps;
        int Degree(int degree, int baseNote) => baseNote + scale[((degree % 7) + 7) % 7] + 12 * (int)Math.Floor(degree / 7.0);

        for (int i = 0; i < steps; i++)
        {
            double at = i * eighth;
            int chord = song.Chords[i / 8];
            int root = Degree(chord, song.Tonic);

            // Bass: triangle, plucked short.
            char b = song.Bass[i];
            if (b != '.')
            {
                int note = b switch { 'F' => Degree(chord + 4, song.Tonic), 'O' => root + 12, _ => root };
                var tone = Percussive(Tone(Waveform.Triangle, eighth * 0.95, Steady(Synth.Note(note))), 0.004, eighth * 0.6);
                Place(mix, tone, at, 0.55);
            }

            // Arpeggio: the bar's chord climbing in sixteenths, thin and quiet, two octaves up.
            for (int half = 0; half < 2; half++)
            {
                int k = (i * 2 + half) % 3;
                int note = Degree(chord + 2 * k, song.Tonic + 24);
                var tone = Percussive(Tone(Waveform.Square, eighth * 0.45, Steady(Synth.Note(note)), duty: 0.125), 0.002, eighth * 0.2);
                Place(mix, tone, at + half * eighth / 2, song.ArpGain);
            }

            // Lead: a held note lasts over the '-' that follow it.
            char l = song.Lead[i];
            if (l is not ('.' or '-'))
            {
                int length = 1;
                while (i + length < steps && song.Lead[i + length] == '-') length++;
                int degree = l is >= '1' and <= '9' ? l - '1' : 7 + (l - 'a');
                int note = Degree(degree, song.Tonic + 24);
                double seconds = length * eighth * 0.92;
                var tone = Tone(Waveform.Square, seconds, Vibrato(Steady(Synth.Note(note)), 5.5, length > 2 ? 0.15 : 0), duty: song.LeadDuty);
                Place(mix, LowPass(Adsr(tone, 0.006, 0.08, 0.6, Math.Min(0.06, seconds / 3)), 4500), at, 0.3);
            }

            // Drums.
            char d = song.Drums[i];
            if (d is 'K' or 'B') Place(mix, Percussive(Tone(Waveform.Sine, 0.16, Glide(150, 42, 0.08)), 0.001, 0.045), at, 0.9);
            if (d is 'S') Place(mix, Mix((Percussive(HighPass(Noise(0.14, (uint)(11 + i)), 1500), 0.001, 0.035), 0, 0.5),
                (Percussive(Tone(Waveform.Triangle, 0.08, Glide(240, 160, 0.05)), 0.001, 0.025), 0, 0.35)), at, 1.0);
            if (d is 'H' or 'B') Place(mix, Percussive(HighPass(Noise(0.05, (uint)(97 + i)), 7000), 0.001, 0.012), at, 0.22);
        }
        return Decimate(LowPass(mix, 9000));
    }

    /// <summary>Adds a note into the loop at <paramref name="at"/> seconds; what runs past the end comes round to the start.</summary>
    private static void Place(float[] song, float[] note, double at, double gain)
    {
        int start = Samples(at);
        for (int i = 0; i < note.Length; i++) song[(start + i) % song.Length] += (float)(note[i] * gain);
    }

    /// <summary>Every second sample: the mix is already low-passed below the new rate's limit.</summary>
    private static float[] Decimate(float[] s)
    {
        var half = new float[s.Length / 2];
        for (int i = 0; i < half.Length; i++) half[i] = s[2 * i];
        return half;
    }
}
