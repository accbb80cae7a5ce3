using static Fruitfall.Tools.SoundGen.Synth;

namespace Fruitfall.Tools.SoundGen;

/// <summary>
/// The game's music: chiptune songs (a bass, an arpeggio, a lead, a soft pad and drums) written as data,
/// one per place in the game. A song is a row of sections, each eight bars or so with its own melody
/// and its own texture (which voices play, and how), so a level hears a tune develop instead of one
/// phrase over and over. The whole song is one loop: notes that ring past its end wrap round to its start,
/// the filters run round the loop too, and the file starts at a quiet, steady point of the music, so it
/// repeats without a seam. Written at <see cref="Rate"/> Hz to keep the files small; the game plays them
/// as streams. A song may also have an intro, written to its own file, that plays once before the loop.
/// </summary>
public static class Music
{
    public const int Rate = SampleRate / 2;

    /// <summary>Each track, the shortest it may loop, and the file of its intro (or null).</summary>
    public static IReadOnlyList<Track> All { get; } =
    [
        new("menu.wav", () => (Menu(), null), MinSeconds: 45),
        new("meadow.wav", () => (Meadow(), null), MinSeconds: 60),
        new("caves.wav", () => (Caves(), null), MinSeconds: 60),
        new("works.wav", () => (Works(), null), MinSeconds: 60),
        new("boss.wav", Boss, MinSeconds: 60, IntroFile: "boss_intro.wav"),
        new("endless.wav", () => (Endless(), null), MinSeconds: 60),
    ];

    /// <summary>A track: <c>Make</c> gives the loop and, for a track with an intro, the intro that runs into it.</summary>
    public sealed record Track(string File, Func<(float[] Loop, float[]? Intro)> Make, double MinSeconds, string? IntroFile = null);

    /// <summary>How a section sounds: which voices play and with what colour.</summary>
    private sealed record Texture(
        Waveform LeadWave = Waveform.Square,
        double LeadDuty = 0.5,
        int LeadOctave = 0,        // semitones added to the lead (12: an octave up)
        double LeadGain = 0.3,
        double ArpGain = 0.14,     // 0: no arpeggio
        double BassGain = 0.55,
        double DrumGain = 1.0,     // 0: no drums
        double PadGain = 0.0,      // a soft held chord under the section
        bool Harmony = false);     // a second lead a third below the first

    /// <summary>Eight bars (or a few) of a song: one chord per bar and per-eighth patterns ('.' rests).</summary>
    private sealed record Section(
        int[] Chords,              // scale degree (0-6) of each bar's chord
        string Lead,               // one char per eighth: scale degree 1-9 (an octave up: a-g), '-' holds, '.' rests
        string Bass,               // per eighth: 'R' root, 'F' fifth, 'O' octave, 'T' third, '.' rest
        string Drums,              // per eighth: 'K' kick, 'S' snare, 'H' hat, 'B' kick + hat, 'C' crash, '.' rest
        Texture Look);

    private sealed record Song(double Bpm, int Tonic, bool Minor, Section[] Sections);

    private static readonly int[] MajorSteps = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] MinorSteps = { 0, 2, 3, 5, 7, 8, 10 };

    private static string Repeat(string bar, int times) => string.Concat(Enumerable.Repeat(bar, times));

    // ---- the front end: an easy-going tune in C ----

    public static float[] Menu()
    {
        var a = new Section([0, 5, 3, 4, 0, 5, 3, 4],
            Lead: "3-5-6-5-" + "3-2-1---" + "1-3-4-3-" + "2---5---" + "3-5-8-7-" + "6-5-3---" + "4-3-2-1-" + "2---1---",
            Bass: Repeat("R...F...", 7) + "R...O...",
            Drums: "K...S..." + "K...S..." + "K...S..." + "K...S.H." + "K...S..." + "K...S..." + "K...S..." + "K.K.S.SS",
            new Texture(LeadDuty: 0.5, ArpGain: 0.12));
        var b = new Section([3, 4, 2, 5, 3, 4, 1, 4],
            Lead: "6---5-4-" + "5---2---" + "3-4-5-3-" + "6-------" + "8---7-6-" + "5---3-2-" + "4-3-2-3-" + "5-------",
            Bass: "R.R.F.F." + "R.R.F.F." + "R.T.F.T." + "R.R.F.O." + "R.R.F.F." + "R.R.F.F." + "R.T.F.T." + "R.R.O.O.",
            Drums: "K.H.S.H." + "K.H.S.H." + "K.H.S.H." + "K.H.S.HH" + "K.H.S.H." + "K.H.S.H." + "K.H.S.H." + "K.K.S.SS",
            new Texture(LeadWave: Waveform.Triangle, LeadOctave: 12, LeadGain: 0.42, ArpGain: 0.0, PadGain: 0.10));
        var a2 = a with
        {
            Drums = "K.H.S.H." + "K.H.S.H." + "K.H.S.H." + "K.H.S.HH" + "K.H.S.H." + "K.H.S.H." + "K.H.S.H." + "K.K.S.SS",
            Look = new Texture(LeadDuty: 0.25, ArpGain: 0.10, Harmony: true, PadGain: 0.05),
        };
        return Render(new Song(96, 48, false, [a, b, a2]));
    }

    // ---- levels 1-3: a bright, bouncing tune in G ----

    public static float[] Meadow()
    {
        var a = new Section([0, 4, 5, 3, 0, 4, 3, 4],
            Lead: "5-35-3.1" + "2-72-5--" + "3-13-6.5" + "4-6-4---" + "5-35-8.7" + "6-5-2-5-" + "4.3.2.1." + "2---5---",
            Bass: Repeat("R.RF.RO.", 7) + "R.R.F.F.",
            Drums: "B.H.S.HK" + "B.H.S.H." + "B.H.S.HK" + "B.H.S.HS" + "B.H.S.HK" + "B.H.S.H." + "B.H.S.HK" + "B.S.S.SS",
            new Texture(LeadDuty: 0.25));
        var b = new Section([3, 0, 3, 4, 5, 2, 3, 4],
            Lead: "1-3-4---" + "3-2-1---" + "1-3-4-6-" + "5-------" + "6-5-6-8-" + "7-5-3---" + "4-5-6-7-" + "8---7---",
            Bass: "R...F..." + "R...F..." + "R...F..." + "R.F.O.F." + "R...F..." + "R...F..." + "R...F..." + "R.F.O.O.",
            Drums: "K...S..." + "K...S..." + "K...S..." + "K...S.K." + "K...S..." + "K...S..." + "K...S..." + "K.K.SSSS",
            new Texture(LeadWave: Waveform.Triangle, LeadOctave: 12, LeadGain: 0.45, ArpGain: 0.2, PadGain: 0.08));
        var c = new Section([5, 3, 0, 4, 5, 3, 1, 4],
            Lead: "3---2---" + "1-------" + "5---4---" + "2-------" + "3---4---" + "5---6---" + "7---6---" + "5---7---",
            Bass: "R.......R......." + "R.......R......." + "R.......R......." + "R...F...O...F...",
            Drums: "........" + "........" + "........" + "........" + "K.......K......." + "K...K...K.K.S.SS",
            new Texture(LeadWave: Waveform.Square, LeadDuty: 0.125, LeadGain: 0.22, ArpGain: 0.16, BassGain: 0.5, PadGain: 0.16));
        var a2 = a with { Look = new Texture(LeadDuty: 0.5, Harmony: true, ArpGain: 0.1) };
        var turn = new Section([3, 4, 5, 4],
            Lead: "1-3-4-6-" + "5-4-2---" + "3-5-6-8-" + "7-5-2-5-",
            Bass: "R.RF.RO." + "R.RF.RO." + "R.RF.RO." + "R.R.F.F.",
            Drums: "B.H.S.HK" + "B.H.S.H." + "B.H.S.HK" + "B.S.S.SS",
            new Texture(LeadDuty: 0.25, ArpGain: 0.12));
        return Render(new Song(128, 43, false, [a, b, c, a2, turn]));
    }

    // ---- levels 4-5, caves and dunes: a driving tune in A minor ----

    public static float[] Caves()
    {
        var a = new Section([0, 5, 2, 6, 0, 5, 3, 4],
            Lead: "1.3.5-4-" + "3.1.7---" + "3.5.8-7-" + "5---6-5-" + "1.3.5-8-" + "a-8-6---" + "4.5.6-5-" + "4-3-2-7-",
            Bass: Repeat("RRORRFRO", 7) + "RRFRRFOO",
            Drums: "K.H.S.HH" + "K.HKS.H." + "K.H.S.HH" + "K.HKS.SH" + "K.H.S.HH" + "K.HKS.H." + "K.H.S.HH" + "KKS.SSSS",
            new Texture(LeadDuty: 0.5, ArpGain: 0.14));
        var b = new Section([5, 6, 0, 0, 3, 4, 0, 4],
            Lead: "6---5---" + "7---5---" + "8-------" + "5-3-1---" + "4---6---" + "5---2---" + "3-------" + "7-------",
            Bass: "R.R.R.R." + "R.R.R.R." + "R.O.R.O." + "R.O.F.O." + "R.R.R.R." + "R.R.R.R." + "R.O.R.O." + "R.O.F.F.",
            Drums: "K...S..." + "K...S..." + "K...S..." + "K...S.K." + "K...S..." + "K...S..." + "K...S..." + "K.K.S.SS",
            new Texture(LeadWave: Waveform.Triangle, LeadOctave: 12, LeadGain: 0.45, ArpGain: 0.0, PadGain: 0.12));
        var c = new Section([0, 0, 5, 5, 3, 3, 4, 4],
            Lead: "5.5.3.1." + "5.5.3.1." + "6.6.3.1." + "6.6.8.6." + "4.4.6.4." + "4.4.6.8." + "5.5.7.5." + "7.7.a.7.",
            Bass: Repeat("R.R.O.R.", 7) + "R.O.F.O.",
            Drums: "B.H.B.H." + "B.H.S.H." + "B.H.B.H." + "B.H.S.HS" + "B.H.B.H." + "B.H.S.H." + "B.H.B.H." + "S.S.SSSS",
            new Texture(LeadDuty: 0.125, LeadGain: 0.24, ArpGain: 0.18, BassGain: 0.6));
        var a2 = a with { Look = new Texture(LeadDuty: 0.25, Harmony: true, ArpGain: 0.1, PadGain: 0.05) };
        var turn = new Section([3, 4, 5, 4],
            Lead: "4.5.6-5-" + "7-5-2---" + "3.5.6-8-" + "7-------",
            Bass: "RRORRFRO" + "RRORRFRO" + "RRORRFRO" + "RRFRRFOO",
            Drums: "K.H.S.HH" + "K.HKS.H." + "K.H.S.HH" + "KKS.SSSS",
            new Texture(LeadDuty: 0.5, ArpGain: 0.14, PadGain: 0.06));
        return Render(new Song(136, 45, true, [a, b, c, a2, turn]));
    }

    // ---- levels 6-9, the works and the heights: a clanking, busy tune in B minor ----

    public static float[] Works()
    {
        var a = new Section([0, 0, 5, 6, 0, 0, 3, 4],
            Lead: "1-1-3-1-" + "5-4-3---" + "3-3-5-3-" + "7-6-5---" + "1-1-3-5-" + "8-7-5---" + "4-5-6-4-" + "5---7---",
            Bass: Repeat("ROROFORO", 7) + "ROFOROFO",
            Drums: "K.HHS.HK" + "K.HHS.H." + "K.HHS.HK" + "K.HHS.SS" + "K.HHS.HK" + "K.HHS.H." + "K.HHS.HK" + "KKSSKSSS",
            new Texture(LeadDuty: 0.25, LeadGain: 0.26, ArpGain: 0.1));
        var b = new Section([5, 3, 0, 4, 5, 3, 6, 4],
            Lead: "3-------" + "4---3-2-" + "1-------" + "2---5---" + "3-------" + "4---6---" + "5-------" + "7-------",
            Bass: "R...R.F." + "R...R.F." + "R...R.F." + "R...O.F." + "R...R.F." + "R...R.F." + "R...R.F." + "R.O.F.O.",
            Drums: "K.H.S.H." + "K.H.S.H." + "K.H.S.H." + "K.H.S.HH" + "K.H.S.H." + "K.H.S.H." + "K.H.S.H." + "K.KKS.SS",
            new Texture(LeadWave: Waveform.Triangle, LeadOctave: 12, LeadGain: 0.42, ArpGain: 0.2, PadGain: 0.1));
        var c = new Section([0, 6, 5, 4, 0, 6, 5, 4],
            Lead: "........" + "........" + "5.4.3.2." + "1-------" + "........" + "........" + "8.7.6.5." + "4---7---",
            Bass: Repeat("R.R.R.R.", 7) + "R.R.F.O.",
            Drums: "K...K..." + "K...K..." + "K...K..." + "K...K.HH" + "K.H.S.H." + "K.H.S.H." + "K.H.S.H." + "K.K.SSSS",
            new Texture(LeadDuty: 0.5, LeadGain: 0.28, ArpGain: 0.2, BassGain: 0.6, PadGain: 0.14));
        var a2 = a with { Look = new Texture(LeadDuty: 0.5, LeadGain: 0.26, Harmony: true, ArpGain: 0.12) };
        return Render(new Song(126, 47, true, [a, b, c, a2]));
    }

    // ---- the boss: heavy and fast, in D minor ----

    private static readonly Section BossA = new([0, 0, 5, 4, 0, 0, 5, 6],
        Lead: "1.1.3.2." + "1.7.1---" + "1.1.3.4." + "5-4-3-2-" + "8.8.7.6." + "5.4.5---" + "6.5.4.3." + "2-3-5-7-",
        Bass: Repeat("RRRRRRRR", 3) + "RRRRFFFF" + Repeat("RRRRRRRR", 3) + "OOFFRRFF",
        Drums: "K.SKK.S." + "K.SKK.S." + "K.SKK.S." + "K.SKK.SS" + "K.SKK.S." + "K.SKK.S." + "K.SKK.S." + "KSKSKSSS",
        new Texture(LeadDuty: 0.125, ArpGain: 0.12));

    /// <summary>The boss's loop, and its entrance: two bars of rising alarm that run straight into the loop.</summary>
    public static (float[] Loop, float[]? Intro) Boss()
    {
        var a = BossA;
        var b = new Section([5, 6, 4, 4, 5, 6, 0, 4],
            Lead: "6-------" + "7---6-5-" + "5-------" + "4---3---" + "6-------" + "7---8---" + "8-------" + "7-------",
            Bass: Repeat("R.R.R.RO", 7) + "RORORFRF",
            Drums: "K.S.K.S." + "K.S.K.S." + "K.S.K.S." + "K.S.KSSS" + "K.S.K.S." + "K.S.K.S." + "K.S.K.S." + "KKSSKKSS",
            new Texture(LeadWave: Waveform.Triangle, LeadOctave: 12, LeadGain: 0.42, ArpGain: 0.18, PadGain: 0.12));
        var c = new Section([0, 0, 0, 0, 5, 5, 4, 4],
            Lead: "........" + "1.1.1.1." + "........" + "3.3.2.2." + "........" + "6.6.5.5." + "4.4.5.5." + "7.7.7.7.",
            Bass: Repeat("RRRRRRRR", 6) + "FFFFFFFF" + "OOOOFFFF",
            Drums: Repeat("K...K...", 4) + Repeat("K.K.K.K.", 2) + "KKKKKKKK" + "SSSSSSSS",
            new Texture(LeadDuty: 0.5, LeadGain: 0.26, ArpGain: 0.16, BassGain: 0.6, PadGain: 0.1));
        var a2 = a with { Look = new Texture(LeadDuty: 0.25, Harmony: true, ArpGain: 0.1) };
        var d = new Section([0, 5, 6, 4],
            Lead: "1.1.3.2." + "1.7.1---" + "2.2.3.4." + "5-------",
            Bass: "RRRRRRRR" + "RRRRRRRR" + "RRRRRRRR" + "OOFFRRFF",
            Drums: "K.SKK.S." + "K.SKK.S." + "K.SKK.S." + "KSKSKSSS",
            new Texture(LeadDuty: 0.125, ArpGain: 0.12));
        var b2 = b with { Look = new Texture(LeadDuty: 0.25, LeadGain: 0.3, ArpGain: 0.14, Harmony: true) };
        var song = new Song(152, 38, true, [a, b, c, a2, b2, d]);
        var intro = new Section([0, 4],
            Lead: "1.1.1.1." + "5-6-7-8-",
            Bass: "RRRRRRRR" + "FFFFOOOO",
            Drums: "C...K.K." + "KKSSKSSS",
            new Texture(LeadDuty: 0.125, ArpGain: 0.0, PadGain: 0.1));
        return RenderWithIntro(song, new Song(song.Bpm, song.Tonic, song.Minor, [intro]));
    }

    // ---- the endless fall: a tune in E minor whose lead keeps stepping down ----

    public static float[] Endless()
    {
        var a = new Section([0, 6, 5, 4, 0, 6, 5, 4],
            Lead: "a-8-7-6-" + "7-6-5-4-" + "6-5-4-3-" + "5---4-2-" + "a-8-7-6-" + "7-6-5-4-" + "3-2-1-7-" + "1-------",
            Bass: Repeat("R.O.R.O.", 3) + "R.O.F.O." + Repeat("R.O.R.O.", 3) + "R.O.F.F.",
            Drums: "K.H.S.H." + "K.HKS.H." + "K.H.S.H." + "K.HKS.HS" + "K.H.S.H." + "K.HKS.H." + "K.H.S.H." + "K.K.S.SS",
            new Texture(LeadDuty: 0.25));
        var b = new Section([5, 3, 0, 4, 5, 3, 6, 4],
            Lead: "8---7---" + "6---4---" + "5---3---" + "2-------" + "8---7---" + "6---8---" + "7---5---" + "7-------",
            Bass: "R...F..." + "R...F..." + "R...F..." + "R.F.O..." + "R...F..." + "R...F..." + "R...F..." + "R.F.O.O.",
            Drums: "K...S..." + "K...S..." + "K...S..." + "K...S.K." + "K...S..." + "K...S..." + "K...S..." + "K.K.SSSS",
            new Texture(LeadWave: Waveform.Triangle, LeadOctave: 12, LeadGain: 0.42, ArpGain: 0.2, PadGain: 0.1));
        var c = new Section([0, 0, 6, 6, 5, 5, 4, 4],
            Lead: "5.3.1.3." + "5.3.1.3." + "5.3.7.3." + "5.3.7.3." + "4.3.1.3." + "4.3.1.3." + "5.2.7.2." + "5.2.7.2.",
            Bass: Repeat("RRO.RRO.", 7) + "RRO.FFO.",
            Drums: "B.H.B.HH" + "B.H.S.HH" + "B.H.B.HH" + "B.H.S.HS" + "B.H.B.HH" + "B.H.S.HH" + "B.H.B.HH" + "SSSSSSSS",
            new Texture(LeadDuty: 0.125, LeadGain: 0.24, ArpGain: 0.12, BassGain: 0.6));
        var a2 = a with { Look = new Texture(LeadDuty: 0.5, Harmony: true, ArpGain: 0.1, PadGain: 0.05) };
        var turn = new Section([5, 6, 4, 4],
            Lead: "8-7-6-5-" + "7-6-5-4-" + "5-4-2-1-" + "7-------",
            Bass: "R.O.R.O." + "R.O.R.O." + "R.O.F.O." + "R.O.F.F.",
            Drums: "K.H.S.H." + "K.HKS.H." + "K.H.S.H." + "K.K.S.SS",
            new Texture(LeadDuty: 0.25, ArpGain: 0.12, PadGain: 0.06));
        return Render(new Song(140, 40, true, [a, b, c, a2, turn]));
    }

    // ---- rendering ----

    /// <summary>A song as a loop: everything wraps round its end, and the file starts at a steady point.</summary>
    private static float[] Render(Song song)
    {
        var loop = Loop(song);
        return Rotate(loop, QuietSeam(loop));
    }

    private static float[] Loop(Song song)
    {
        var mix = Lay(song, wrap: true, tail: 0);
        LowPassLooped(mix, 9000);
        HighPassLooped(mix, 20);
        return Decimate(mix);
    }

    /// <summary>
    /// A loop and an intro that plays once before it. The loop file starts at its steady point, a little way
    /// into the song, so the intro file is the intro's bars followed by the song's opening up to that point:
    /// where the intro file ends, the loop file takes over at the very next sample.
    /// </summary>
    private static (float[] Loop, float[]? Intro) RenderWithIntro(Song song, Song introSong)
    {
        var loop = Loop(song);
        int seam = QuietSeam(loop);
        var intro = Decimate(LowPass(Lay(introSong, wrap: false, tail: 0.5), 9000));
        int bars = Samples(introSong.Sections.Sum(x => x.Chords.Length) * 8 * 30.0 / introSong.Bpm) / 2;
        var whole = new float[bars + seam];
        for (int i = 0; i < whole.Length; i++)
        {
            float ringing = i < intro.Length ? intro[i] : 0f;
            // The intro's last notes ring on into the song's opening and fade before the loop file begins.
            if (i >= bars) ringing *= 1f - (float)(i - bars) / Math.Max(1, seam);
            whole[i] = ringing + (i >= bars ? loop[i - bars] : 0f);
        }
        return (Rotate(loop, seam), whole);
    }

    private static float[] Lay(Song song, bool wrap, double tail)
    {
        double eighth = 30.0 / song.Bpm;
        int steps = 0;
        foreach (var s in song.Sections)
        {
            int n = s.Chords.Length * 8;
            if (s.Lead.Length != n || s.Bass.Length != n || s.Drums.Length != n)
                throw new InvalidOperationException("every pattern has one character per eighth of its section");
            steps += n;
        }
        var mix = new float[Samples(steps * eighth + tail)];
        int[] scale = song.Minor ? MinorSteps : MajorSteps;
        int Degree(int degree, int baseNote) => baseNote + scale[((degree % 7) + 7) % 7] + 12 * (int)Math.Floor(degree / 7.0);
        void Put(float[] note, double at, double gain)
        {
            if (wrap) Place(mix, note, at, gain);
            else PlaceClipped(mix, note, at, gain);
        }

        int first = 0;
        foreach (var section in song.Sections)
        {
            var look = section.Look;
            int n = section.Chords.Length * 8;
            for (int j = 0; j < n; j++)
            {
                int i = first + j;
                double at = i * eighth;
                int chord = section.Chords[j / 8];
                int root = Degree(chord, song.Tonic);

                // Pad: the bar's chord held softly, swelling in and out, on the bar's first eighth.
                if (look.PadGain > 0 && j % 8 == 0)
                {
                    double bar = eighth * 8;
                    for (int k = 0; k < 3; k++)
                    {
                        var tone = Tone(Waveform.Triangle, bar * 1.05, Vibrato(Steady(Synth.Note(Degree(chord + 2 * k, song.Tonic + 12))), 4.0, 0.06));
                        Put(Swell(tone, 0.35), at, look.PadGain);
                    }
                }

                // Bass: triangle, plucked short.
                char b = section.Bass[j];
                if (b != '.')
                {
                    int note = b switch
                    {
                        'F' => Degree(chord + 4, song.Tonic),
                        'T' => Degree(chord + 2, song.Tonic),
                        'O' => root + 12,
                        _ => root,
                    };
                    var tone = Percussive(Tone(Waveform.Triangle, eighth * 0.95, Steady(Synth.Note(note))), 0.004, eighth * 0.6);
                    Put(tone, at, look.BassGain);
                }

                // Arpeggio: the bar's chord climbing in sixteenths, thin and quiet, two octaves up.
                if (look.ArpGain > 0)
                {
                    for (int half = 0; half < 2; half++)
                    {
                        int k = (i * 2 + half) % 3;
                        int note = Degree(chord + 2 * k, song.Tonic + 24);
                        var tone = Percussive(Tone(Waveform.Square, eighth * 0.45, Steady(Synth.Note(note)), duty: 0.125), 0.002, eighth * 0.2);
                        Put(tone, at + half * eighth / 2, look.ArpGain);
                    }
                }

                // Lead: a held note lasts over the '-' that follow it.
                char l = section.Lead[j];
                if (l is not ('.' or '-'))
                {
                    int length = 1;
                    while (j + length < n && section.Lead[j + length] == '-') length++;
                    int degree = l is >= '1' and <= '9' ? l - '1' : 7 + (l - 'a');
                    double seconds = length * eighth * 0.92;
                    Put(LeadNote(Degree(degree, song.Tonic + 24) + look.LeadOctave, seconds, length, look), at, look.LeadGain);
                    if (look.Harmony)
                        Put(LeadNote(Degree(degree - 2, song.Tonic + 24) + look.LeadOctave, seconds, length, look with { LeadDuty = 0.5 }), at, look.LeadGain * 0.45);
                }

                // Drums.
                if (look.DrumGain > 0)
                {
                    char d = section.Drums[j];
                    double g = look.DrumGain;
                    if (d is 'K' or 'B') Put(Percussive(Tone(Waveform.Sine, 0.16, Glide(150, 42, 0.08)), 0.001, 0.045), at, 0.9 * g);
                    if (d is 'S') Put(Mix((Percussive(HighPass(Noise(0.14, (uint)(11 + i)), 1500), 0.001, 0.035), 0, 0.5),
                        (Percussive(Tone(Waveform.Triangle, 0.08, Glide(240, 160, 0.05)), 0.001, 0.025), 0, 0.35)), at, g);
                    if (d is 'H' or 'B') Put(Percussive(HighPass(Noise(0.05, (uint)(97 + i)), 7000), 0.001, 0.012), at, 0.22 * g);
                    if (d is 'C') Put(Percussive(HighPass(Noise(1.2, (uint)(313 + i)), 4000), 0.002, 0.25), at, 0.35 * g);
                }
            }
            first += n;
        }
        return mix;
    }

    private static float[] LeadNote(int midi, double seconds, int length, Texture look)
    {
        var tone = Tone(look.LeadWave, seconds, Vibrato(Steady(Synth.Note(midi)), 5.5, length > 2 ? 0.15 : 0), duty: look.LeadDuty);
        return LowPass(Adsr(tone, 0.006, 0.08, 0.6, Math.Min(0.06, seconds / 3)), 4500);
    }

    /// <summary>Adds a note into the loop at <paramref name="at"/> seconds; what runs past the end comes round to the start.</summary>
    private static void Place(float[] song, float[] note, double at, double gain)
    {
        int start = Samples(at);
        for (int i = 0; i < note.Length; i++) song[(start + i) % song.Length] += (float)(note[i] * gain);
    }

    private static void PlaceClipped(float[] song, float[] note, double at, double gain)
    {
        int start = Samples(at);
        for (int i = 0; i < note.Length && start + i < song.Length; i++) song[start + i] += (float)(note[i] * gain);
    }

    /// <summary>One-pole low-pass run round the loop: a first lap settles the filter, the second writes.</summary>
    private static void LowPassLooped(float[] s, double cutoffHz)
    {
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / SampleRate);
        double y = 0;
        foreach (float v in s) y += a * (v - y);
        for (int i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] = (float)y;
        }
    }

    /// <summary>One-pole high-pass (takes out DC) run round the loop the same way.</summary>
    private static void HighPassLooped(float[] s, double cutoffHz)
    {
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / SampleRate);
        double low = 0;
        foreach (float v in s) low += a * (v - low);
        for (int i = 0; i < s.Length; i++)
        {
            low += a * (s[i] - low);
            s[i] = (float)(s[i] - low);
        }
    }

    /// <summary>Every second sample: the mix is already low-passed below the new rate's limit.</summary>
    private static float[] Decimate(float[] s)
    {
        var half = new float[s.Length / 2];
        for (int i = 0; i < half.Length; i++) half[i] = s[2 * i];
        return half;
    }

    /// <summary>
    /// Where the loop file should start: within the first bar, a rising zero crossing where the music is as
    /// loud just before as just after (50 ms each way), so neither the waveform nor the loudness jumps where
    /// the file ends and begins again.
    /// </summary>
    private static int QuietSeam(float[] s)
    {
        int window = Rate / 20;
        int best = 0;
        double bestScore = double.MaxValue;
        int limit = Math.Min(s.Length, Rate * 2);
        for (int i = 1; i < limit; i++)
        {
            int prev = (i - 1 + s.Length) % s.Length;
            if (!(s[prev] <= 0 && s[i] > 0)) continue;
            double before = Rms(s, i - window, window), after = Rms(s, i, window);
            double score = Math.Abs(20 * Math.Log10((before + 1e-9) / (after + 1e-9))) + Math.Abs(s[i] - s[prev]) * 50;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Root-mean-square level of <paramref name="count"/> samples from <paramref name="from"/>, round the loop.</summary>
    public static double Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int k = 0; k < count; k++)
        {
            float v = s[((from + k) % s.Length + s.Length) % s.Length];
            sum += v * v;
        }
        return Math.Sqrt(sum / count);
    }

    private static float[] Rotate(float[] s, int start)
    {
        var r = new float[s.Length];
        for (int i = 0; i < s.Length; i++) r[i] = s[(start + i) % s.Length];
        return r;
    }
}
