/*
 * Decodes a PNG into one flat array of four bytes per pixel, from which single pixels can be
 * looked up. Of makes the path a full one and calls Read when the cache holds no entry for it.
 * Read walks the chunks, inflates the joined image data, undoes the row filters (Paeth being one
 * of them) and widens RGB to RGBA. Nothing writes to an instance after that, so tests running in
 * parallel can share it.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;

namespace Fruitfall.Tests;

/// <summary>
/// The pixels of one of the game's PNG pictures, read back as the window would show them: 8-bit RGBA or RGB,
/// not interlaced (what the art tool writes). Pictures are read once per test run and shared.
/// </summary>
public sealed class PngPixels
{
    private static readonly ConcurrentDictionary<string, PngPixels> Loaded = new();

    private readonly byte[] rgba;

    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at (x, y) from the top-left, as R, G, B, A.</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        // Rows lie end to end, so x must stay below Width: x = Width would give the first pixel of
        // the next row.
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>
    /// Two threads asking for a new path at once may both run Read, but both get the one instance
    /// that was stored.
    /// </summary>
    public static PngPixels Of(string path) => Loaded.GetOrAdd(Path.GetFullPath(path), Read);

    public static PngPixels Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException($"{path}: not a PNG");
        int width = 0, height = 0, colourType = 0;
        // The compressed stream may be split over several IDAT chunks, so their bodies are joined
        // before inflating.
        using var data = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                colourType = body[9];
                if (body[8] != 8 || (colourType != 6 && colourType != 2) || body[12] != 0)
                    throw new InvalidDataException($"{path}: only 8-bit RGB(A) without interlace is read here");
            }
            else if (type == "IDAT") data.Write(body);
            else if (type == "IEND") break;
            // Length counts the body only; the 12 are its length field, type and checksum, four
            // bytes each.
            at += 12 + length;
        }
        int channels = colourType == 6 ? 4 : 3, stride = width * channels;
        // Each row is preceded by its filter byte, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        data.Position = 0;
        using (var z = new ZLibStream(data, CompressionMode.Decompress)) z.ReadExactly(raw);
        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are bytes already restored, one whole pixel back or one row up, and
                // count as 0 outside the picture.
                int a = i >= channels ? rows[y * stride + i - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? rows[(y - 1) * stride + i - channels] : 0;
                int p = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown row filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as the filters require: 250 + 10 gives 4.
                rows[y * stride + i] = (byte)(raw[y * (stride + 1) + 1 + i] + p);
            }
        }
        var rgba = new byte[width * height * 4];
        for (int k = 0; k < width * height; k++)
        {
            rgba[k * 4] = rows[k * channels];
            rgba[k * 4 + 1] = rows[k * channels + 1];
            rgba[k * 4 + 2] = rows[k * channels + 2];
            rgba[k * 4 + 3] = channels == 4 ? rows[k * channels + 3] : (byte)255;
        }
        return new PngPixels(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20, c = 10, p is 20 and the distances are 10, 0, 10, so b is chosen;
        // ties go to a, then b.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
