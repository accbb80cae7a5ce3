using System.Text;

namespace Fruitfall.Tools.SoundGen;

/// <summary>
/// The game's sound format: RIFF WAV, 16-bit signed PCM, mono, <see cref="Synth.SampleRate"/> Hz.
/// Writing is byte-for-byte deterministic (no metadata chunks, no timestamps).
/// </summary>
public static class Wav
{
    public const short FullScale = short.MaxValue; // sample value written for +1.0

    private const short PcmFormat = 1;
    private const short Channels = 1;
    private const short BitsPerSample = 16;
    private const short BlockAlign = Channels * BitsPerSample / 8; // bytes per sample frame
    private const int FmtChunkSize = 16; // bytes, plain PCM fmt chunk
    private const int HeaderBytesAfterRiffSize = 4 + 8 + FmtChunkSize + 8; // "WAVE" + fmt chunk + data chunk header

    /// <summary>Writes <paramref name="samples"/> (clamped to [-1, 1], rounded to the nearest step).</summary>
    public static void Write(string path, ReadOnlySpan<float> samples) => Write(path, samples, Synth.SampleRate);

    /// <summary>Writes <paramref name="samples"/> at <paramref name="sampleRate"/> Hz (music is stored at half the effects' rate).</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * BlockAlign;
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        writer.Write("RIFF"u8);
        writer.Write(HeaderBytesAfterRiffSize + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(FmtChunkSize);
        writer.Write(PcmFormat);
        writer.Write(Channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * BlockAlign); // byte rate
        writer.Write(BlockAlign);
        writer.Write(BitsPerSample);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (float v in samples)
            writer.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * FullScale));
    }

    /// <summary>Reads back a file in the game's format, skipping any chunks other than fmt and data.</summary>
    /// <exception cref="InvalidDataException">Not RIFF/WAVE, not 16-bit mono PCM at the game's rate, or truncated.</exception>
    public static short[] Read(string path) => Read(path, Synth.SampleRate);

    /// <summary>Reads back a file written at <paramref name="expectedRate"/> Hz.</summary>
    public static short[] Read(string path, int expectedRate)
    {
        using var reader = new BinaryReader(File.OpenRead(path), Encoding.ASCII);
        if (Tag(reader) != "RIFF")
            throw new InvalidDataException($"{path}: not a RIFF file.");
        reader.ReadInt32(); // RIFF size; the chunks below are what count
        if (Tag(reader) != "WAVE")
            throw new InvalidDataException($"{path}: not a WAVE file.");

        bool formatSeen = false;
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            string tag = Tag(reader);
            int size = reader.ReadInt32();
            if (size < 0 || reader.BaseStream.Position + size > reader.BaseStream.Length)
                throw new InvalidDataException($"{path}: chunk '{tag}' runs past the end of the file.");
            if (tag == "fmt ")
            {
                CheckFormat(path, reader, size, expectedRate);
                formatSeen = true;
            }
            else if (tag == "data")
            {
                if (!formatSeen)
                    throw new InvalidDataException($"{path}: data chunk before fmt chunk.");
                var samples = new short[size / BlockAlign];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = reader.ReadInt16();
                return samples;
            }
            else
            {
                reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current); // chunks are word-aligned
            }
        }
        throw new InvalidDataException($"{path}: no data chunk.");
    }

    private static void CheckFormat(string path, BinaryReader reader, int size, int expectedRate)
    {
        if (size < FmtChunkSize)
            throw new InvalidDataException($"{path}: fmt chunk too short.");
        short format = reader.ReadInt16();
        short channels = reader.ReadInt16();
        int rate = reader.ReadInt32();
        reader.ReadInt32(); // byte rate, derived from the fields checked here
        reader.ReadInt16(); // block align, likewise
        short bits = reader.ReadInt16();
        if (format != PcmFormat || channels != Channels || rate != expectedRate || bits != BitsPerSample)
            throw new InvalidDataException(
                $"{path}: expected PCM {BitsPerSample}-bit mono {expectedRate} Hz, got format {format}, {bits}-bit, {channels} ch, {rate} Hz.");
        reader.BaseStream.Seek(size - FmtChunkSize + (size & 1), SeekOrigin.Current);
    }

    private static string Tag(BinaryReader reader) => Encoding.ASCII.GetString(reader.ReadBytes(4));
}
