using System.Globalization;

namespace Fruitfall.Engine.Content;

/// <summary>An 8-bit-per-channel color as the map editor writes it ("#AARRGGBB" or "#RRGGBB").</summary>
public readonly record struct TiledColor(byte R, byte G, byte B, byte A)
{
    private const int RgbDigits = 6;
    private const int ArgbDigits = 8;

    /// <summary>
    /// Parses "#RRGGBB" (opaque) or "#AARRGGBB"; the '#' is optional. An empty string is the
    /// editor's "no color set" and reads as transparent black.
    /// </summary>
    public static bool TryParse(string text, out TiledColor color)
    {
        color = default;
        ReadOnlySpan<char> digits = text.AsSpan();
        if (digits.Length == 0)
        {
            return true;
        }

        if (digits[0] == '#')
        {
            digits = digits[1..];
        }

        if ((digits.Length != RgbDigits && digits.Length != ArgbDigits)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }

        byte alpha = digits.Length == ArgbDigits ? (byte)(value >> 24) : byte.MaxValue;
        color = new TiledColor((byte)(value >> 16), (byte)(value >> 8), (byte)value, alpha);
        return true;
    }
}
