namespace Fruitfall.Engine.Content;

/// <summary>Checks on JSON text before it is parsed: what the parser accepts but cannot hand over as text.</summary>
public static class JsonText
{
    /// <summary>
    /// The position of the first escaped surrogate (<c>\uD800</c>–<c>\uDFFF</c>) that is not one half of a
    /// pair, or -1. Such a name or string parses but cannot be read as text, so it is refused up front.
    /// </summary>
    public static int LoneSurrogateAt(string json)
    {
        int i = json.IndexOf('\\');
        while (i >= 0 && i < json.Length - 1)
        {
            char next = json[i + 1];
            if (next != 'u')
            {
                i = json.IndexOf('\\', i + 2);   // an escaped backslash or quote: its partner is not a new escape
                continue;
            }
            int unit = Hex4(json, i + 2);
            if (unit is >= 0xDC00 and <= 0xDFFF) return i;   // a low half with no high half before it
            if (unit is >= 0xD800 and <= 0xDBFF)
            {
                int low = json.Length >= i + 12 && json[i + 6] == '\\' && json[i + 7] == 'u' ? Hex4(json, i + 8) : -1;
                if (low is < 0xDC00 or > 0xDFFF) return i;
                i = json.IndexOf('\\', i + 12);
                continue;
            }
            i = json.IndexOf('\\', i + 2);
        }
        // A raw surrogate in the text itself (the file was read leniently) is as broken.
        for (int k = 0; k < json.Length; k++)
        {
            char c = json[k];
            if (char.IsHighSurrogate(c))
            {
                if (k + 1 < json.Length && char.IsLowSurrogate(json[k + 1])) { k++; continue; }
                return k;
            }
            if (char.IsLowSurrogate(c)) return k;
        }
        return -1;
    }

    /// <summary>
    /// Throws a one-line <see cref="ContentException"/> naming <paramref name="path"/> when <paramref name="bytes"/>
    /// are not UTF-8 text (a byte-order mark allowed) or hold a lone surrogate.
    /// </summary>
    public static void CheckText(byte[] bytes, string path)
    {
        // Looked at as UTF-8, as stored: the check of a level map at start makes no string of the file.
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var text = bytes.AsSpan(start);
        if (!System.Text.Unicode.Utf8.IsValid(text)) throw new ContentException($"{path}: not UTF-8 text");
        if (LoneSurrogateAt(text) is int at and >= 0)
            throw new ContentException($"{path}: holds a broken character (a lone surrogate at character {at + 1})");
    }

    /// <summary>
    /// <see cref="LoneSurrogateAt(string)"/> for valid UTF-8 text, counted in the characters the text decodes to. Such
    /// text holds no raw surrogate, so only escapes are looked at (they are ASCII, never part of a longer sequence).
    /// </summary>
    public static int LoneSurrogateAt(ReadOnlySpan<byte> utf8)
    {
        int i = utf8.IndexOf((byte)'\\');
        while (i >= 0 && i < utf8.Length - 1)
        {
            if (utf8[i + 1] != (byte)'u')
            {
                i = Next(utf8, i + 2);
                continue;
            }
            int unit = Hex4(utf8, i + 2);
            if (unit is >= 0xDC00 and <= 0xDFFF) return System.Text.Encoding.UTF8.GetCharCount(utf8[..i]);
            if (unit is >= 0xD800 and <= 0xDBFF)
            {
                int low = utf8.Length >= i + 12 && utf8[i + 6] == (byte)'\\' && utf8[i + 7] == (byte)'u' ? Hex4(utf8, i + 8) : -1;
                if (low is < 0xDC00 or > 0xDFFF) return System.Text.Encoding.UTF8.GetCharCount(utf8[..i]);
                i = Next(utf8, i + 12);
                continue;
            }
            i = Next(utf8, i + 2);
        }
        return -1;
    }

    private static int Next(ReadOnlySpan<byte> utf8, int from)
    {
        if (from >= utf8.Length) return -1;
        int at = utf8[from..].IndexOf((byte)'\\');
        return at < 0 ? -1 : from + at;
    }

    private static int Hex4(ReadOnlySpan<byte> s, int at)
    {
        if (at + 4 > s.Length) return -1;
        int v = 0;
        for (int k = at; k < at + 4; k++)
        {
            int d = HexDigit(s[k]);
            if (d < 0) return -1;
            v = v * 16 + d;
        }
        return v;
    }

    /// <summary>At most <paramref name="max"/> characters of <paramref name="text"/> for an error line, control characters left out.</summary>
    public static string Excerpt(string text, int max = 40)
    {
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, max) + 3);
        foreach (char c in text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E')) continue;
            if (sb.Length >= max)
            {
                sb.Append("...");
                break;
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    private static int Hex4(string s, int at)
    {
        if (at + 4 > s.Length) return -1;
        int v = 0;
        for (int k = at; k < at + 4; k++)
        {
            int d = HexDigit(s[k]);
            if (d < 0) return -1;
            v = v * 16 + d;
        }
        return v;
    }

    /// <summary>The value of one hexadecimal digit (a character or a UTF-8 byte), or -1 for anything else.</summary>
    private static int HexDigit(int c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
