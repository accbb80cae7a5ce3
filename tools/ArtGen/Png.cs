/*
 * Turns a raw RGBA buffer into the bytes of a complete PNG. Encode checks the size, then writes
 * the signature and the IHDR, IDAT and IEND chunks in the order the format requires. Pixels go
 * through Filter, which makes rows easier to compress, and then Compress, whose zlib stream
 * becomes the single IDAT body. WriteChunk frames each chunk with its length and checksum.
 */
using System.IO.Compression;

namespace Fruitfall.ArtGen;

/// <summary>
/// Minimal PNG writer: 8-bit RGBA, no interlace, adaptive per-row filters.
/// Output depends only on the pixels (no time chunks), so reruns give identical bytes.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <param name="rgba">Width*Height*4 bytes, rows top to bottom, straight (not premultiplied) alpha.</param>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Image must be at least 1x1.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match width*height*4.", nameof(rgba));

        using var output = new MemoryStream();
        output.Write(Signature);

        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // colour type: truecolour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(Filter(width, height, rgba)));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// Each output row is one filter-type byte followed by stride residuals, so a 2x3 image gives
    /// (8 + 1) * 3 = 27 bytes.
    /// </summary>
    private static byte[] Filter(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int stride = width * 4;
        var filtered = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        var zeroRow = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<byte> row = rgba.Slice(y * stride, stride);
            // Prediction uses the unfiltered row above; the format treats the row above the first
            // as zeros.
            ReadOnlySpan<byte> prev = y > 0 ? rgba.Slice((y - 1) * stride, stride) : zeroRow;
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // Four bytes back is the same channel of the pixel to the left, or 0 at the
                    // row's start.
                    int a = i >= 4 ? row[i - 4] : 0;
                    int b = prev[i];
                    int c = i >= 4 ? prev[i - 4] : 0;
                    int predictor = type switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) >> 1,
                        _ => Paeth(a, b, c),
                    };
                    // The cast wraps modulo 256, which a decoder undoes by adding the predictor: 3
                    // - 5 is stored as 254.
                    byte value = (byte)(row[i] - predictor);
                    candidate[i] = value;
                    // Scores the residual as a signed distance from zero, so 254 costs 2; low sums
                    // tend to compress better.
                    score += value < 128 ? value : 256 - value;
                }
                // Strict comparison keeps the lowest type on a tie. The copy is needed because the
                // next type overwrites candidate.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }
            int offset = y * (stride + 1);
            filtered[offset] = bestType;
            best.CopyTo(filtered, offset + 1);
        }
        return filtered;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. Ties must go to a, then b, then c, or decoders
    /// would rebuild different pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var buffer = new MemoryStream();
        // Disposing the zlib stream before ToArray flushes its last block and trailer; without
        // that the data would be cut short.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(data);
        }
        return buffer.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var lengthBytes = new byte[4];
        WriteBigEndian(lengthBytes, 0, (uint)data.Length);
        output.Write(lengthBytes);

        // The checksum covers type and data but not the length, which counts data alone and is 0
        // for IEND.
        var typeAndData = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typeAndData[i] = (byte)type[i];
        data.CopyTo(typeAndData, 4);
        output.Write(typeAndData);

        var crcBytes = new byte[4];
        WriteBigEndian(crcBytes, 0, Crc32.Compute(typeAndData));
        output.Write(crcBytes);
    }

    /// <summary>
    /// PNG integers put the high byte first: 300 becomes 0, 0, 1, 44.
    /// </summary>
    private static void WriteBigEndian(byte[] target, int offset, uint value)
    {
        target[offset] = (byte)(value >> 24);
        target[offset + 1] = (byte)(value >> 16);
        target[offset + 2] = (byte)(value >> 8);
        target[offset + 3] = (byte)value;
    }
}
