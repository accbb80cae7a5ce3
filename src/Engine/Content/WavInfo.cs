using System.Buffers.Binary;
using System.Text;

namespace Fruitfall.Engine.Content;

/// <summary>
/// The header of an uncompressed PCM WAV file: its sample format and where the samples lie, read
/// without loading the samples (so clip lengths are known headlessly). Integers are little-endian;
/// multi-channel samples are interleaved, one frame of <see cref="BlockAlign"/> bytes per instant.
/// </summary>
public sealed class WavInfo
{
    private const int RiffHeaderBytes = 12;      // bytes: "RIFF", size, "WAVE"
    private const int ChunkHeaderBytes = 8;      // bytes: id, size
    private const int MinFmtBytes = 16;          // bytes: the PCM fields
    private const int ExtensibleFmtBytes = 40;   // bytes: PCM fields + extension with the sub-format GUID
    private const int SubFormatOffset = 24;      // bytes into an extensible fmt body where the sub-format tag starts
    private const ushort PcmFormat = 1;
    private const ushort ExtensibleFormat = 0xFFFE;
    private const int BitsPerByte = 8;

    private WavInfo(string path, int channels, int sampleRate, int bitsPerSample, long dataOffset, long dataLength)
    {
        Path = path;
        Channels = channels;
        SampleRate = sampleRate;
        BitsPerSample = bitsPerSample;
        DataOffset = dataOffset;
        DataLength = dataLength;
    }

    public string Path { get; }

    public int Channels { get; }

    /// <summary>Frames per second (Hz).</summary>
    public int SampleRate { get; }

    /// <summary>8 (unsigned), 16, 24 or 32 (signed).</summary>
    public int BitsPerSample { get; }

    /// <summary>Bytes per frame: one sample for every channel.</summary>
    public int BlockAlign => Channels * BitsPerSample / BitsPerByte;

    /// <summary>Byte offset of the first sample in the file.</summary>
    public long DataOffset { get; }

    /// <summary>Bytes of sample data.</summary>
    public long DataLength { get; }

    /// <summary>Sample frames (per-channel sample count).</summary>
    public long FrameCount => DataLength / BlockAlign;

    /// <summary>Play length in seconds.</summary>
    public double DurationSeconds => (double)FrameCount / SampleRate;

    /// <summary>Reads and checks the header of a WAV file.</summary>
    public static WavInfo Read(string path)
    {
        try
        {
            using FileStream stream = RegularFile.OpenHeader(path);
            return Parse(stream, path);
        }
        catch (Exception e) when (ContentFiles.IsIoFailure(e))
        {
            throw ContentFiles.Failure(path, "sound", e);
        }
    }

    /// <summary>Reads the sample data, exactly <see cref="DataLength"/> bytes as stored.</summary>
    public byte[] ReadSamples()
    {
        if (DataLength > Array.MaxLength)
        {
            throw new ContentException($"{Path}: {DataLength} bytes of samples are too many to load at once");
        }

        var samples = new byte[DataLength];
        try
        {
            using FileStream stream = RegularFile.OpenHeader(Path);
            stream.Position = DataOffset;
            if (stream.ReadAtLeast(samples, samples.Length, throwOnEndOfStream: false) < samples.Length)
            {
                throw new ContentException($"{Path}: file got shorter since its header was read");
            }
        }
        catch (Exception e) when (ContentFiles.IsIoFailure(e))
        {
            throw new ContentException($"{Path}: sound file cannot be read ({e.Message})", e);
        }

        return samples;
    }

    private static WavInfo Parse(Stream stream, string path)
    {
        long length = stream.Length;
        Span<byte> header = stackalloc byte[RiffHeaderBytes];
        if (length < RiffHeaderBytes || !ReadFully(stream, header))
        {
            throw new ContentException($"{path}: too short to be a WAV file ({length} bytes)");
        }

        string riff = Encoding.ASCII.GetString(header[..4]);
        if (riff != "RIFF")
        {
            throw new ContentException(riff is "RIFX" or "RF64"
                ? $"{path}: {riff} WAV files are not supported, only little-endian RIFF"
                : $"{path}: not a WAV file (no RIFF header)");
        }

        if (Encoding.ASCII.GetString(header[8..12]) != "WAVE")
        {
            throw new ContentException($"{path}: a RIFF file but not WAVE audio");
        }

        (int Channels, int SampleRate, int Bits)? format = null;
        long dataOffset = -1;
        long dataLength = 0;
        // The RIFF size field is not trusted (writers often get it wrong): chunks are walked
        // against the real file length instead.
        Span<byte> chunkHeader = stackalloc byte[ChunkHeaderBytes];
        long position = RiffHeaderBytes;
        while ((format is null || dataOffset < 0) && position + ChunkHeaderBytes <= length)
        {
            stream.Position = position;
            if (!ReadFully(stream, chunkHeader))
            {
                break;
            }

            string id = Encoding.ASCII.GetString(chunkHeader[..4]);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHeader[4..]);
            long body = position + ChunkHeaderBytes;
            if (body + size > length)
            {
                throw new ContentException(
                    $"{path}: \"{id}\" chunk claims {size} bytes but only {length - body} remain (truncated file)");
            }

            if (id == "fmt ")
            {
                format = ReadFormat(stream, size, path);
            }
            else if (id == "data")
            {
                dataOffset = body;
                dataLength = size;
            }

            // Chunk bodies are padded to an even length.
            position = body + size + (size & 1);
        }

        if (format is not { } f)
        {
            throw new ContentException($"{path}: no \"fmt \" chunk (truncated or not a WAV file)");
        }

        if (dataOffset < 0)
        {
            throw new ContentException($"{path}: no \"data\" chunk (truncated file)");
        }

        int blockAlign = f.Channels * f.Bits / BitsPerByte;
        if (dataLength % blockAlign != 0)
        {
            throw new ContentException(
                $"{path}: data chunk of {dataLength} bytes ends inside a {blockAlign}-byte sample frame");
        }

        return new WavInfo(path, f.Channels, f.SampleRate, f.Bits, dataOffset, dataLength);
    }

    private static (int Channels, int SampleRate, int Bits) ReadFormat(Stream stream, long size, string path)
    {
        if (size < MinFmtBytes)
        {
            throw new ContentException($"{path}: \"fmt \" chunk is {size} bytes, expected at least {MinFmtBytes}");
        }

        Span<byte> fmt = stackalloc byte[ExtensibleFmtBytes];
        fmt = fmt[..(int)Math.Min(size, ExtensibleFmtBytes)];
        if (!ReadFully(stream, fmt))
        {
            throw new ContentException($"{path}: \"fmt \" chunk is cut short (truncated file)");
        }

        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        if (tag == ExtensibleFormat && fmt.Length >= ExtensibleFmtBytes)
        {
            // The real format is the first two bytes of the sub-format GUID.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[SubFormatOffset..]);
        }

        if (tag != PcmFormat)
        {
            throw new ContentException($"{path}: sample format {FormatName(tag)} is not supported, only uncompressed PCM");
        }

        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        uint sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (channels == 0 || sampleRate == 0 || sampleRate > int.MaxValue)
        {
            throw new ContentException($"{path}: {channels} channels at {sampleRate} Hz is not a playable format");
        }

        if (bits is not (8 or 16 or 24 or 32))
        {
            throw new ContentException($"{path}: {bits} bits per sample is not supported (8, 16, 24 or 32)");
        }

        return (channels, (int)sampleRate, bits);
    }

    private static string FormatName(ushort tag) => tag switch
    {
        2 => "2 (MS ADPCM)",
        3 => "3 (IEEE float)",
        6 => "6 (A-law)",
        7 => "7 (mu-law)",
        0x11 => "17 (IMA ADPCM)",
        0x55 => "85 (MP3)",
        _ => tag.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private static bool ReadFully(Stream stream, Span<byte> buffer) =>
        stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false) == buffer.Length;
}
