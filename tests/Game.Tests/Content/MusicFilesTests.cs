namespace Fruitfall.Tests;

/// <summary>
/// The music as players hear it: every track long enough not to wear out within a level, and every loop
/// point seamless — the waveform runs on across it and the loudness does not jump. A track's intro runs
/// straight into its loop the same way.
/// </summary>
public class MusicFilesTests
{
    /// <summary>Largest step between the last and the first sample, as a fraction of full scale.</summary>
    private const double MaxStep = 0.02;

    private const double MaxLoudnessJumpDb = 3;

    public static TheoryData<string, double> Tracks => new()
    {
        { "menu", 45 },
        { "meadow", 60 },
        { "caves", 60 },
        { "works", 60 },
        { "boss", 60 },
        { "endless", 60 },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_lasts_and_loops_without_a_seam(string track, double minSeconds)
    {
        var (samples, rate) = Pcm.Read(Path.Combine(GameHarness.ContentRoot, "music", track + ".wav"));
        Assert.True(samples.Length >= minSeconds * rate, $"{track}: {samples.Length / (double)rate:F1} s, shorter than {minSeconds} s");
        AssertSeamless(track, samples, samples, rate);
    }

    [Fact]
    public void The_boss_intro_plays_into_its_loop_without_a_seam()
    {
        var (intro, rate) = Pcm.Read(Path.Combine(GameHarness.ContentRoot, "music", "boss_intro.wav"));
        var (loop, loopRate) = Pcm.Read(Path.Combine(GameHarness.ContentRoot, "music", "boss.wav"));
        Assert.Equal(rate, loopRate);
        Assert.InRange(intro.Length / (double)rate, 1, 10);
        AssertSeamless("boss intro into its loop", intro, loop, rate);
    }

    [Fact]
    public void A_track_with_an_intro_knows_it_and_one_without_has_none()
    {
        var content = new GameContent(GameHarness.ContentRoot);
        Assert.Equal("boss_intro", content.Music("boss").Intro?.Name);
        Assert.Null(content.Music("meadow").Intro);
    }

    /// <summary><paramref name="before"/>'s end runs on into <paramref name="after"/>'s start.</summary>
    private static void AssertSeamless(string what, float[] before, float[] after, int rate)
    {
        double step = Math.Abs(before[^1] - after[0]);
        Assert.True(step <= MaxStep, $"{what}: the waveform jumps by {step:F3} of full scale at the seam");
        int window = rate / 20;
        double end = Rms(before, before.Length - window, window), start = Rms(after, 0, window);
        double db = 20 * Math.Log10(end / start);
        Assert.True(Math.Abs(db) <= MaxLoudnessJumpDb, $"{what}: the last 50 ms are {db:F1} dB against the first 50 ms");
    }

    private static double Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * (double)s[i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>The game's music format: 16-bit mono PCM WAV.</summary>
    private static class Pcm
    {
        public static (float[] Samples, int Rate) Read(string path)
        {
            using var r = new BinaryReader(File.OpenRead(path));
            Assert.Equal("RIFF", new string(r.ReadChars(4)));
            r.ReadInt32();
            Assert.Equal("WAVE", new string(r.ReadChars(4)));
            int rate = 0;
            while (r.BaseStream.Position < r.BaseStream.Length)
            {
                string id = new(r.ReadChars(4));
                int size = r.ReadInt32();
                if (id == "fmt ")
                {
                    Assert.Equal(1, r.ReadInt16());   // PCM
                    Assert.Equal(1, r.ReadInt16());   // mono
                    rate = r.ReadInt32();
                    r.ReadInt32();
                    r.ReadInt16();
                    Assert.Equal(16, r.ReadInt16());
                    r.BaseStream.Seek(size - 16, SeekOrigin.Current);
                }
                else if (id == "data")
                {
                    var s = new float[size / 2];
                    for (int i = 0; i < s.Length; i++) s[i] = r.ReadInt16() / 32768f;
                    return (s, rate);
                }
                else r.BaseStream.Seek(size, SeekOrigin.Current);
            }
            throw new InvalidDataException($"{path}: no data chunk");
        }
    }
}
