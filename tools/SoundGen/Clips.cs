using static Fruitfall.Tools.SoundGen.Synth;

namespace Fruitfall.Tools.SoundGen;

/// <summary>
/// One recipe per game sound. Each returns the raw mix; <see cref="Master"/> fixes the level and the
/// end fades afterwards, so recipes balance their layers against each other and not against full scale.
/// Times are seconds, pitches Hz or MIDI note numbers. Noise seeds are fixed so output never changes.
/// </summary>
public static class Clips
{
    /// <summary>File name under content/sounds/ and the recipe that makes it.</summary>
    public static IReadOnlyList<(string File, Func<float[]> Make)> All { get; } =
    [
        ("jump.wav", Jump),
        ("double_jump.wav", DoubleJump),
        ("death.wav", Death),
        ("start.wav", Start),
        ("checkpoint.wav", Checkpoint),
        ("finish.wav", Finish),
        ("fruit.wav", Fruit),
        ("click.wav", Click),
        ("arrow.wav", Arrow),
        ("enemy_shot.wav", EnemyShot),
        ("enemy_hit.wav", EnemyHit),
        ("enemy_dead.wav", EnemyDead),
        ("star.wav", Star),
        ("fail.wav", Fail),
        ("trap_box_hit.wav", TrapBoxHit),
        ("trap_crack.wav", TrapCrack),
        ("trap_spike_drop.wav", TrapSpikeDrop),
        ("trap_fire.wav", TrapFire),
        ("boss_warp.wav", BossWarp),
        ("boss_appear.wav", BossAppear),
        ("boss_dead.wav", BossDead),
    ];

    /// <summary>The boss folding away: a wobbling tone sucked down into a hollow whoosh.</summary>
    public static float[] BossWarp()
    {
        var tone = Adsr(Tone(Waveform.Triangle, 0.6, Vibrato(Glide(700, 90, 0.55), 9, 1.5)), 0.01, 0.1, 0.8, 0.2);
        var whoosh = Swell(LowPass(Noise(0.6, seed: 91), Glide(4000, 300, 0.55)), 0.2);
        var shimmer = Percussive(Tone(Waveform.Square, 0.3, Glide(1800, 600, 0.3), duty: 0.125), 0.005, 0.06);
        return LowPass(Mix((tone, 0, 0.8), (whoosh, 0, 0.5), (shimmer, 0, 0.25)), 6000);
    }

    /// <summary>The boss bursting back: a rising whoosh that ends in a low thump.</summary>
    public static float[] BossAppear()
    {
        var rise = Adsr(Tone(Waveform.Triangle, 0.45, Vibrato(Glide(120, 900, 0.4), 11, 1.0)), 0.01, 0.05, 0.8, 0.1);
        var whoosh = Swell(LowPass(Noise(0.45, seed: 93), Glide(300, 5000, 0.4)), 0.85);
        var thump = Percussive(Tone(Waveform.Sine, 0.3, Glide(140, 45, 0.2)), 0.002, 0.08);
        return LowPass(Mix((rise, 0, 0.7), (whoosh, 0, 0.4), (thump, 0.4, 1.0)), 6000);
    }

    /// <summary>The boss knocked out: a long falling groan over a rumble, then a heavy thud.</summary>
    public static float[] BossDead()
    {
        var groan = Adsr(Tone(Waveform.Square, 0.8, Vibrato(Glide(260, 60, 0.75), 6, 1.2), duty: 0.25), 0.01, 0.1, 0.7, 0.2);
        var rumble = Adsr(LowPass(Noise(0.9, seed: 97, holdHz: 3000), 500), 0.02, 0.2, 0.6, 0.3);
        var thud = Percussive(Tone(Waveform.Sine, 0.35, Glide(110, 35, 0.25)), 0.002, 0.1);
        var crash = Percussive(LowPass(Noise(0.2, seed: 99), 1800), 0.001, 0.05);
        return LowPass(Mix((groan, 0, 0.6), (rumble, 0, 0.5), (thud, 0.75, 1.0), (crash, 0.75, 0.5)), 4000);
    }

    /// <summary>Quick rising blip: thin square over a triangle an octave down for body.</summary>
    public static float[] Jump()
    {
        var lead = Percussive(Tone(Waveform.Square, 0.20, Glide(280, 640, 0.12), duty: 0.25), 0.004, 0.045);
        var body = Percussive(Tone(Waveform.Triangle, 0.20, Glide(140, 320, 0.12)), 0.004, 0.045);
        return LowPass(Mix((lead, 0, 1.0), (body, 0, 0.6)), 5000);
    }

    /// <summary>Higher, shorter blip followed by a warbling second one (the mid-air twirl).</summary>
    public static float[] DoubleJump()
    {
        var first = Percussive(Tone(Waveform.Square, 0.10, Glide(420, 900, 0.07), duty: 0.25), 0.003, 0.035);
        var twirl = Vibrato(Glide(620, 1400, 0.08), 30, 1.0);
        var second = Percussive(Tone(Waveform.Square, 0.18, twirl, duty: 0.125), 0.003, 0.05);
        return LowPass(Mix((first, 0, 1.0), (second, 0.07, 0.9)), 6000);
    }

    /// <summary>Low bonk, then a wobbling tone sliding down over half a second.</summary>
    public static float[] Death()
    {
        var bonk = Percussive(Tone(Waveform.Sine, 0.12, Glide(300, 80, 0.1)), 0.002, 0.03);
        var thump = Percussive(LowPass(Noise(0.05, seed: 11, holdHz: 4000), 1500), 0.001, 0.012);
        var wobble = Adsr(Tone(Waveform.Square, 0.55, Vibrato(Glide(620, 110, 0.5), 14, 1.5)), 0.005, 0.05, 0.8, 0.15);
        return LowPass(Mix((bonk, 0, 1.0), (thump, 0, 0.5), (wobble, 0.04, 0.55)), 4500);
    }

    /// <summary>Cheerful C-major run up to a held high C, with a triangle bass line.</summary>
    public static float[] Start()
    {
        var lead = Melody(Waveform.Square, 0.25,
            (72, 0.00, 0.09), (76, 0.09, 0.09), (79, 0.18, 0.11),
            (84, 0.30, 0.14), (79, 0.45, 0.09), (84, 0.54, 0.56));
        var harmony = Melody(Waveform.Square, 0.5, (76, 0.54, 0.56));
        var bass = Melody(Waveform.Triangle, 0.5, (48, 0.00, 0.28), (55, 0.30, 0.22), (48, 0.54, 0.56));
        return LowPass(Mix((lead, 0, 1.0), (harmony, 0, 0.4), (bass, 0, 0.9)), 7000);
    }

    /// <summary>Two bell strikes a fifth apart (A5 then E6).</summary>
    public static float[] Checkpoint() =>
        Mix((Bell(Note(81), 0.40, 0.09), 0, 1.0), (Bell(Note(88), 0.40, 0.10), 0.11, 1.0));

    /// <summary>Fast two-octave C-major arpeggio landing on a held, shimmering chord.</summary>
    public static float[] Finish()
    {
        var run = Melody(Waveform.Square, 0.25,
            (72, 0.000, 0.12), (76, 0.065, 0.12), (79, 0.130, 0.12),
            (84, 0.195, 0.12), (88, 0.260, 0.12), (91, 0.325, 0.12));
        var chord = Tremolo(Melody(Waveform.Square, 0.5, (84, 0.42, 0.70), (88, 0.42, 0.70), (91, 0.42, 0.70)), 7, 0.25);
        var bass = Melody(Waveform.Triangle, 0.5, (48, 0.00, 0.40), (43, 0.42, 0.70));
        return LowPass(Mix((run, 0, 0.9), (chord, 0, 0.45), (bass, 0, 1.0)), 6500);
    }

    /// <summary>Wet upward "bloop" straight into a two-note sparkle.</summary>
    public static float[] Fruit()
    {
        var pop = Percussive(Tone(Waveform.Sine, 0.06, Glide(260, 1100, 0.035)), 0.002, 0.02);
        var low = Percussive(Tone(Waveform.Square, 0.25, Steady(Note(88))), 0.003, 0.05);
        var high = Percussive(Tone(Waveform.Square, 0.25, Steady(Note(95))), 0.003, 0.06);
        return LowPass(Mix((pop, 0, 1.0), (low, 0.03, 0.45), (high, 0.08, 0.45)), 7000);
    }

    /// <summary>Soft, very short tick: a damped sine with a breath of noise, rolled off so it never stabs.</summary>
    public static float[] Click()
    {
        var tick = Percussive(Tone(Waveform.Sine, 0.04, Steady(1800)), 0.001, 0.006);
        var body = Percussive(Tone(Waveform.Triangle, 0.04, Steady(900)), 0.001, 0.008);
        var air = Percussive(LowPass(Noise(0.015, seed: 23), 3000), 0.0005, 0.003);
        return LowPass(Mix((tick, 0, 1.0), (body, 0, 0.5), (air, 0, 0.3)), 4000);
    }

    /// <summary>Bowstring twang (plucked string plus a bent triangle) and the arrow's whoosh.</summary>
    public static float[] Arrow()
    {
        var pluck = Pluck(196, 0.36, seed: 37, damping: 0.985);
        var twang = Percussive(Tone(Waveform.Triangle, 0.2, Vibrato(Glide(330, 250, 0.15), 18, 0.5)), 0.002, 0.04);
        var air = HighPass(LowPass(Noise(0.30, seed: 41), Glide(700, 3500, 0.3)), 400);
        var whoosh = Swell(air, 0.45);
        return Mix((pluck, 0, 0.8), (twang, 0, 0.6), (whoosh, 0.03, 0.9));
    }

    /// <summary>Little fireball puff: darkening gritty noise over a falling square.</summary>
    public static float[] EnemyShot()
    {
        var flame = Percussive(LowPass(Noise(0.22, seed: 53, holdHz: 9000), Glide(4000, 500, 0.2)), 0.008, 0.05);
        var core = Percussive(Tone(Waveform.Square, 0.18, Glide(520, 140, 0.15)), 0.003, 0.04);
        return Mix((flame, 0, 1.0), (core, 0, 0.45));
    }

    /// <summary>Dull thud: a falling sine kick, a noise smack and a short 8-bit crunch.</summary>
    public static float[] EnemyHit()
    {
        var kick = Percussive(Tone(Waveform.Sine, 0.22, Glide(190, 55, 0.12)), 0.002, 0.045);
        var smack = Percussive(LowPass(Noise(0.04, seed: 61), 1200), 0.001, 0.01);
        var crunch = Percussive(Tone(Waveform.Square, 0.06, Glide(300, 120, 0.05)), 0.001, 0.015);
        return LowPass(Mix((kick, 0, 1.0), (smack, 0, 0.6), (crunch, 0, 0.25)), 3000);
    }

    /// <summary>Squish (warbling falling square in wet noise) then a bright pop.</summary>
    public static float[] EnemyDead()
    {
        var squish = Adsr(Tone(Waveform.Square, 0.14, Vibrato(Glide(500, 160, 0.12), 35, 2.0), duty: 0.25), 0.003, 0.03, 0.7, 0.04);
        var goo = Percussive(LowPass(Noise(0.14, seed: 71, holdHz: 6000), Glide(3000, 600, 0.12)), 0.002, 0.05);
        var pop = Percussive(Tone(Waveform.Sine, 0.12, Glide(450, 1400, 0.04)), 0.002, 0.025);
        return LowPass(Mix((squish, 0, 0.7), (goo, 0, 0.5), (pop, 0.13, 1.0)), 6000);
    }

    /// <summary>Sparkle: three quick high bell notes with a shimmer and a wisp of bright noise.</summary>
    public static float[] Star()
    {
        var notes = Mix(
            (Bell(Note(88), 0.30, 0.06), 0.00, 0.8),
            (Bell(Note(95), 0.30, 0.06), 0.04, 0.8),
            (Bell(Note(100), 0.30, 0.07), 0.08, 0.8));
        var glitter = Percussive(HighPass(Noise(0.2, seed: 83), 6000), 0.002, 0.03);
        return Mix((Tremolo(notes, 25, 0.3), 0, 1.0), (glitter, 0.02, 0.15));
    }

    /// <summary>Three sagging notes a semitone apart, the last one drooping further with a sad wobble.</summary>
    public static float[] Fail()
    {
        var first = Melody(Waveform.Square, 0.5, (67, 0.00, 0.22), (66, 0.24, 0.22));
        var droop = Vibrato(Glide(Note(65), Note(62), 0.45), 6, 0.3);
        var last = Adsr(Tone(Waveform.Square, 0.50, droop), 0.005, 0.05, 0.7, 0.2);
        var lead = Mix((first, 0, 1.0), (last, 0.48, 1.0));
        var shadow = Melody(Waveform.Triangle, 0.5, (55, 0.00, 0.22), (54, 0.24, 0.22), (53, 0.48, 0.50));
        return LowPass(Mix((lead, 0, 0.8), (shadow, 0, 0.8)), 2500);
    }

    /// <summary>Notes as (MIDI number, start s, length s), each with a short pluck-and-hold envelope.</summary>
    internal static float[] Melody(Waveform wave, double duty, params ReadOnlySpan<(int Midi, double At, double Seconds)> notes)
    {
        var parts = new (float[] Clip, double At, double Gain)[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            var (midi, at, seconds) = notes[i];
            var tone = Tone(wave, seconds, Steady(Note(midi)), duty);
            parts[i] = (Adsr(tone, 0.004, 0.04, 0.6, Math.Min(0.3, seconds * 0.4)), at, 1.0);
        }
        return Mix(parts);
    }

    /// <summary>Bell-like strike: sine fundamental plus quicker-fading 2nd and 3rd partials for the bright edge.</summary>
    internal static float[] Bell(double hz, double seconds, double halfLife) => Mix(
        (Percussive(Tone(Waveform.Sine, seconds, Steady(hz)), 0.002, halfLife), 0, 1.0),
        (Percussive(Tone(Waveform.Sine, seconds, Steady(hz * 2)), 0.002, halfLife * 0.6), 0, 0.4),
        (Percussive(Tone(Waveform.Triangle, seconds, Steady(hz * 3)), 0.002, halfLife * 0.35), 0, 0.2));

    /// <summary>A stone block slamming to a stop: a low thud with a gritty crunch on top.</summary>
    public static float[] TrapBoxHit()
    {
        var thud = Percussive(Tone(Waveform.Sine, 0.25, Glide(110, 45, 0.2)), 0.001, 0.05);
        var crunch = Percussive(LowPass(Noise(0.12, seed: 31, holdHz: 6000), 1800), 0.001, 0.025);
        return LowPass(Mix((thud, 0, 1.0), (crunch, 0, 0.6)), 3000);
    }

    /// <summary>Bricks cracking: three dry snaps of filtered noise, each a little lower.</summary>
    public static float[] TrapCrack()
    {
        var snap1 = Percussive(HighPass(Noise(0.05, seed: 41, holdHz: 9000), 1200), 0.001, 0.008);
        var snap2 = Percussive(HighPass(Noise(0.05, seed: 42, holdHz: 7000), 900), 0.001, 0.01);
        var snap3 = Percussive(LowPass(Noise(0.08, seed: 43, holdHz: 5000), 2500), 0.001, 0.015);
        var creak = Adsr(Tone(Waveform.Triangle, 0.25, Vibrato(Glide(180, 140, 0.25), 25, 0.6)), 0.01, 0.05, 0.5, 0.1);
        return Mix((snap1, 0, 1.0), (snap2, 0.07, 0.9), (snap3, 0.15, 0.8), (creak, 0.02, 0.35));
    }

    /// <summary>A steel spike let go: a short metallic ping sliding down, and a whoosh.</summary>
    public static float[] TrapSpikeDrop()
    {
        var ping = Percussive(Tone(Waveform.Square, 0.2, Glide(1400, 700, 0.2), duty: 0.125), 0.002, 0.03);
        var whoosh = Swell(LowPass(Noise(0.25, seed: 51, holdHz: 8000), Glide(3000, 800, 0.25)), 0.3);
        return LowPass(Mix((ping, 0, 0.6), (whoosh, 0.02, 0.7)), 6000);
    }

    /// <summary>A flame bursting from a vent: a breathy roar that swells and fades.</summary>
    public static float[] TrapFire()
    {
        var roar = Swell(LowPass(Noise(0.4, seed: 61, holdHz: 5000), Glide(600, 2400, 0.4)), 0.25);
        var rumble = Adsr(LowPass(Noise(0.4, seed: 62, holdHz: 800), 300), 0.02, 0.1, 0.6, 0.2);
        return Mix((roar, 0, 0.8), (rumble, 0, 0.7));
    }
}
