/*
 * Checks WavInfo.Read against files made by WavBytes and saved in a temporary folder. Valid files
 * must yield the right format, data position, frame count and samples, in both the plain and the
 * extensible header layout. Broken or missing files must raise a ContentException whose whole
 * message is compared, path included, so a change of wording in the reader has to be matched here.
 */
using Fruitfall.Engine.Content;

namespace Fruitfall.Engine.Tests.Content;

public sealed class WavInfoTests : IDisposable
{
    private const int Frames = 100;
    private const int Rate = 22050;       // Hz
    private const int StereoBlock = 4;    // 2 channels x 16 bits

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// and Dispose removes nothing another case still uses.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The cast keeps the low byte, so the pattern wraps instead of failing: index 37 gives 259,
    /// stored as 3. Varied bytes let the comparison notice shifted or reordered samples.
    /// </summary>
    private static byte[] Samples(int count) => [.. Enumerable.Range(0, count).Select(i => (byte)(i * 7))];

    [Fact]
    public void Reads_the_format_skips_unknown_chunks_and_returns_the_samples_as_written()
    {
        byte[] samples = Samples(Frames * StereoBlock);
        // An odd-sized chunk before the data checks the padding byte is skipped too.
        byte[] file = WavBytes.Build(WavBytes.Pcm, 2, Rate, 16, samples, ("LIST", [1, 2, 3]), ("cue ", new byte[12]));
        string path = _folder.Write("jump.wav", file);

        WavInfo wav = WavInfo.Read(path);

        Assert.Equal((2, Rate, 16, StereoBlock), (wav.Channels, wav.SampleRate, wav.BitsPerSample, wav.BlockAlign));
        // The sum follows the file: RIFF header 12, fmt 8 + 16, LIST 8 + 4 with its padding, cue 8
        // + 12, then the 8-byte data header, 76 in all. A reader that forgot the padding byte
        // would be off by one from there on.
        Assert.Equal((long)(12 + 8 + 16 + 8 + 4 + 8 + 12 + 8), wav.DataOffset);
        Assert.Equal(samples.Length, wav.DataLength);
        Assert.Equal(Frames, wav.FrameCount);
        Assert.Equal(Frames / (double)Rate, wav.DurationSeconds, 12);
        Assert.Equal(samples, wav.ReadSamples());
    }

    [Fact]
    public void Accepts_pcm_in_the_extensible_header_layout()
    {
        // 30 sample bytes at 3 bytes per mono 24-bit frame make the 10 frames expected below.
        string path = _folder.Write("wide.wav", WavBytes.BuildExtensible(WavBytes.Pcm, 1, Rate, 24, Samples(30)));

        WavInfo wav = WavInfo.Read(path);

        Assert.Equal((1, 24, 3, 10L), (wav.Channels, wav.BitsPerSample, wav.BlockAlign, wav.FrameCount));
    }

    /// <summary>
    /// Each row holds a case name, the file bytes and the message after the path. The cuts follow
    /// from the 44 bytes before the samples: 200 - 44 leaves 156 of 400, and a cut at 36 ends right
    /// after the fmt chunk, before the data header.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "truncated in the data", WavBytes.Build(WavBytes.Pcm, 2, Rate, 16, Samples(Frames * StereoBlock))[..200], "\"data\" chunk claims 400 bytes but only 156 remain (truncated file)" },
        { "cut after the header", WavBytes.Build(WavBytes.Pcm, 1, Rate, 8, Samples(10))[..36], "no \"data\" chunk (truncated file)" },
        { "too short", "RIFF"u8.ToArray(), "too short to be a WAV file (4 bytes)" },
        { "text", "this is plainly not audio at all"u8.ToArray(), "not a WAV file (no RIFF header)" },
        { "float samples", WavBytes.Build(WavBytes.IeeeFloat, 1, Rate, 32, Samples(8)), "sample format 3 (IEEE float) is not supported, only uncompressed PCM" },
        { "extensible float", WavBytes.BuildExtensible(WavBytes.IeeeFloat, 1, Rate, 32, Samples(8)), "sample format 3 (IEEE float) is not supported, only uncompressed PCM" },
        { "12-bit samples", WavBytes.Build(WavBytes.Pcm, 2, Rate, 12, Samples(6)), "12 bits per sample is not supported (8, 16, 24 or 32)" },
        { "partial frame", WavBytes.Build(WavBytes.Pcm, 2, Rate, 16, Samples(6)), "data chunk of 6 bytes ends inside a 4-byte sample frame" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_name_the_file_and_the_fault(string why, byte[] file, string expected)
    {
        // The case name doubles as the file name, so it must stay usable as one once its spaces
        // become hyphens.
        string path = _folder.Write(why.Replace(' ', '-') + ".wav", file);

        ContentException e = Assert.Throws<ContentException>(() => WavInfo.Read(path));

        Assert.Equal($"{path}: {expected}", e.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // The path is only composed and nothing is written there, so the read meets a folder
        // without the file.
        string path = Path.Combine(_folder.Root, "silence.wav");

        Assert.Equal($"{path}: sound file not found", Assert.Throws<ContentException>(() => WavInfo.Read(path)).Message);
    }
}
