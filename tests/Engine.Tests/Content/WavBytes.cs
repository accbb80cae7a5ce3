/*
 * Assembles WAV files in memory for tests that feed a reader both sound and faulty input. The two
 * public builders lay out a fmt body with Fmt, then pass it to the private Build, which writes the
 * chunks in order and puts the RIFF header in front. Nothing is checked on the way, so unsupported
 * formats, odd bit depths and partial frames go into the file as asked.
 */
using System.Buffers.Binary;
using System.Text;

namespace Fruitfall.Engine.Tests.Content;

/// <summary>Builds WAV files byte by byte, so tests control every header field.</summary>
internal static class WavBytes
{
    public const ushort Pcm = 1;
    public const ushort IeeeFloat = 3;
    public const ushort Extensible = 0xFFFE;

    private const int FmtBytes = 16;            // bytes, plain PCM fmt body
    private const int ExtensibleFmtBytes = 40;  // bytes, fmt body with the extension
    private const int ExtensionBytes = 22;      // bytes after the cbSize field
    private const int SubFormatOffset = 24;     // bytes into the fmt body

    /// <summary>A RIFF/WAVE file: the fmt chunk, then <paramref name="extraChunks"/>, then the data chunk.</summary>
    public static byte[] Build(
        ushort format, int channels, int sampleRate, int bits, byte[] samples, params (string Id, byte[] Body)[] extraChunks) =>
        Build(Fmt(format, channels, sampleRate, bits, FmtBytes), samples, extraChunks);

    /// <summary>A file whose fmt chunk uses the extensible layout, the real format given by <paramref name="subFormat"/>.</summary>
    public static byte[] BuildExtensible(ushort subFormat, int channels, int sampleRate, int bits, byte[] samples)
    {
        // The array starts zeroed and only some extension fields are filled below, so bytes 20 to
        // 23 and those from 26 on stay zero.
        byte[] fmt = Fmt(Extensible, channels, sampleRate, bits, ExtensibleFmtBytes);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), ExtensionBytes);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(18), (ushort)bits);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(SubFormatOffset), subFormat);
        return Build(fmt, samples, []);
    }

    private static byte[] Fmt(ushort format, int channels, int sampleRate, int bits, int size)
    {
        // Multiplying before dividing keeps a frame of odd-sized samples right: 2 channels of 12
        // bits give 24 / 8 = 3 bytes. The result also feeds the byte rate below.
        int blockAlign = channels * bits / 8;
        var fmt = new byte[size];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)(sampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        return fmt;
    }

    private static byte[] Build(byte[] fmt, byte[] samples, (string Id, byte[] Body)[] extraChunks)
    {
        // The RIFF size comes before the content it measures, so the content is gathered first.
        // That size counts "WAVE" and the chunks but not the 8 bytes of "RIFF" and the size
        // itself: 400 sample bytes without extra chunks give 436 in a 444-byte file.
        var body = new MemoryStream();
        body.Write("WAVE"u8);
        WriteChunk(body, "fmt ", fmt);
        foreach ((string id, byte[] chunk) in extraChunks)
        {
            WriteChunk(body, id, chunk);
        }

        WriteChunk(body, "data", samples);

        var file = new MemoryStream();
        file.Write("RIFF"u8);
        WriteUInt32(file, (uint)body.Length);
        body.WriteTo(file);
        return file.ToArray();
    }

    private static void WriteChunk(MemoryStream stream, string id, byte[] body)
    {
        stream.Write(Encoding.ASCII.GetBytes(id));
        WriteUInt32(stream, (uint)body.Length);
        stream.Write(body);
        // Chunks start on even offsets. The padding byte is left out of the size written above, so
        // a 3-byte body records 3 yet takes 8 + 4 bytes.
        if (body.Length % 2 == 1)
        {
            stream.WriteByte(0);
        }
    }

    private static void WriteUInt32(MemoryStream stream, uint value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        stream.Write(bytes);
    }
}
