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
foreach (var (file, make) in Clips.All.Concat(EndlessClips.All))
{
    string path = Path.Combine(folder, file);
    Wav.Write(path, Synth.Master(make(), TargetPeakDbfs, FadeSeconds));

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
// The music loops: longer, at half the rate, and checked the same way.
const double MaxMusicSeconds = 30;
foreach (var (file, make) in Music.All)
{
    string path = Path.Combine(musicFolder, file);
    Wav.Write(path, Synth.Master(make(), TargetPeakDbfs - 2, FadeSeconds), Music.Rate);
    short[] pcm = Wav.Read(path, Music.Rate);
    double seconds = (double)pcm.Length / Music.Rate;
    int peak = 0;
    foreach (short v in pcm)
        peak = Math.Max(peak, Math.Abs((int)v));
    double peakDbfs = 20.0 * Math.Log10(peak / 32768.0);
    string problem = peak == 0 ? "silent" : peakDbfs > LimitPeakDbfs ? $"peak above {LimitPeakDbfs} dBFS" : seconds > MaxMusicSeconds ? $"longer than {MaxMusicSeconds} s" : "";
    allGood &= problem.Length == 0;
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "{0,-16} {1,7:F1} s   peak {2,6:F2} dBFS  {3}", file, seconds, peakDbfs, problem.Length == 0 ? "ok" : "FAIL: " + problem));
}
return allGood ? 0 : 1;
