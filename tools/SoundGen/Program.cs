using System.Globalization;
using Fruitfall.Tools.SoundGen;

// Writes every game sound into the folder given as the only argument, then re-reads each file and
// checks it: exit 1 if any clip is louder than the limit, too long or silent.

const double TargetPeakDbfs = -1.2; // dBFS; headroom so 16-bit rounding cannot push past the limit
const double LimitPeakDbfs = -1.0;  // dBFS
const double FadeSeconds = 0.003;   // s, fade at each end against clicks
const double MaxMilliseconds = 1200; // ms

if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: SoundGen <sounds folder> [<music folder>]   (normally content/sounds; music beside it in content/music)");
    return 2;
}

string folder = args[0];
string musicFolder = args.Length == 2 ? args[1] : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder))!, "music");
Directory.CreateDirectory(folder);
Directory.CreateDirectory(musicFolder);
bool allGood = true;
var effects = Clips.All.Concat(EndlessClips.All).Select(c => (c.File, c.Make, Peak: TargetPeakDbfs))
    .Concat(HeroClips.All.Select(c => (c.File, c.Make, Peak: c.PeakDbfs)));
foreach (var (file, make, peakTarget) in effects)
{
    string path = Path.Combine(folder, file);
    Wav.Write(path, Synth.Master(make(), peakTarget, FadeSeconds));

    short[] pcm = Wav.Read(path);
    double ms = pcm.Length * 1000.0 / Synth.SampleRate;
    int peak = 0;
    foreach (short v in pcm)
        peak = Math.Max(peak, Math.Abs((int)v));
    // Full scale is 32768 so a sample at -32768 reads as 0 dBFS.
    double peakDbfs = 20.0 * Math.Log10(peak / 32768.0);

    string problem = peak == 0 ? "silent"
        : peakDbfs > LimitPeakDbfs ? $"peak above {LimitPeakDbfs} dBFS"
        : ms > MaxMilliseconds ? $"longer than {MaxMilliseconds} ms"
        : "";
    allGood &= problem.Length == 0;
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "{0,-16} {1,7:F1} ms  peak {2,6:F2} dBFS  {3}", file, ms, peakDbfs, problem.Length == 0 ? "ok" : "FAIL: " + problem));
}
// The music: long loops at half the rate, each normalised as a whole (no fades: a loop runs on round its
// seam), and any intro beside it. Checked like the effects, and each loop for its length and its seam.
foreach (var track in Music.All)
{
    var (loop, intro) = track.Make();
    // One gain for the loop and its intro, so the hand-over from one file to the other keeps its level.
    double gain = MusicGain(loop, intro);
    allGood &= WriteMusic(Path.Combine(musicFolder, track.File), Synth.Gain(loop, gain), track.MinSeconds, loop: true);
    if (track.IntroFile is not null && intro is not null)
        allGood &= WriteMusic(Path.Combine(musicFolder, track.IntroFile), FadeIn(Synth.Gain(intro, gain)), 0, loop: false);
}
return allGood ? 0 : 1;

// Music sits 2 dB under the effects' peak.
static double MusicGain(float[] loop, float[]? intro)
{
    float peak = 0f;
    foreach (float v in loop) peak = Math.Max(peak, Math.Abs(v));
    foreach (float v in intro ?? []) peak = Math.Max(peak, Math.Abs(v));
    return Math.Pow(10.0, (-1.2 - 2) / 20.0) / peak;
}

// An intro starts from silence: a 3 ms rise against a click at its first sample.
static float[] FadeIn(float[] s)
{
    int fade = Math.Min(Music.Rate * 3 / 1000, s.Length);
    for (int i = 0; i < fade; i++) s[i] *= (float)i / fade;
    return s;
}

static bool WriteMusic(string path, float[] samples, double minSeconds, bool loop)
{
    Wav.Write(path, samples, Music.Rate);
    short[] pcm = Wav.Read(path, Music.Rate);
    double seconds = (double)pcm.Length / Music.Rate;
    int peak = 0;
    foreach (short v in pcm) peak = Math.Max(peak, Math.Abs((int)v));
    double peakDbfs = 20.0 * Math.Log10(peak / 32768.0);
    string seam = "";
    if (loop)
    {
        var f = Array.ConvertAll(pcm, v => v / 32768f);
        int window = Music.Rate / 20;
        double end = Music.Rms(f, f.Length - window, window), start = Music.Rms(f, 0, window);
        double db = 20 * Math.Log10(end / start);
        int step = Math.Abs(pcm[^1] - pcm[0]);
        seam = string.Format(CultureInfo.InvariantCulture, "  seam {0:+0.0;-0.0} dB, step {1}", db, step);
        if (Math.Abs(db) > 3 || step > 655) seam += " FAIL"; // 655: 2 % of full scale
    }
    string problem = peak == 0 ? "silent" : peakDbfs > -1.0 ? "peak above -1 dBFS"
        : seconds < minSeconds ? $"shorter than {minSeconds} s" : seam.EndsWith("FAIL") ? "seam" : "";
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "{0,-16} {1,7:F1} s   peak {2,6:F2} dBFS{3}  {4}", Path.GetFileName(path), seconds, peakDbfs, seam, problem.Length == 0 ? "ok" : "FAIL: " + problem));
    return problem.Length == 0;
}
