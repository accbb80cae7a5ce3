using System.Text.Json;

namespace Fruitfall.Engine.Content;

/// <summary>
/// A quick look through a content file's JSON for the files it names (the text values of fields such as
/// "source" and "image", at any depth), without building anything: what the start-up check follows.
/// </summary>
public static class JsonReferences
{
    /// <summary>The text values of the fields named <paramref name="keys"/> in <paramref name="path"/>; a file that does not read throws a one-line error.</summary>
    public static List<string> In(string path, params string[] keys) => In(Read(path), path, keys);

    /// <summary>A content file's bytes for <see cref="In(byte[], string, string[])"/>; one that does not read throws a one-line error.</summary>
    public static byte[] Read(string path)
    {
        switch (RegularFile.TryRead(path, ContentFiles.MaxBytes, out var bytes, out var reason))
        {
            case RegularFile.Outcome.Read:
                break;
            case RegularFile.Outcome.Missing:
                throw new ContentException($"{path}: file is missing");
            default:
                throw new ContentException($"{path}: file cannot be read ({reason})");
        }
        return bytes;
    }

    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 };

    private static Utf8JsonReader Reader(byte[] bytes) =>
        new(bytes.AsSpan(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0), Options);

    /// <summary>
    /// The text values of the fields named <paramref name="keys"/> in <paramref name="bytes"/> (read from
    /// <paramref name="path"/>): a search of the bytes for <c>"key":"…"</c>, quick on a large map's tile data.
    /// </summary>
    public static List<string> In(byte[] bytes, string path, params string[] keys)
    {
        var found = new List<string>();
        ReadOnlySpan<byte> all = bytes;
        foreach (var key in keys)
        {
            var quoted = System.Text.Encoding.UTF8.GetBytes("\"" + key + "\"");
            int at = 0;
            while (true)
            {
                int hit = all[at..].IndexOf(quoted);
                if (hit < 0) break;
                int k = at + hit + quoted.Length;
                at = k;
                k = SkipBlanks(all, k);
                if (k >= all.Length || all[k] != (byte)':') continue;   // a value that happens to read "key", not a field
                k = SkipBlanks(all, k + 1);
                if (k >= all.Length || all[k] != (byte)'"') continue;   // not a text value
                int end = k + 1;
                while (end < all.Length && all[end] != (byte)'"') end += all[end] == (byte)'\\' ? 2 : 1;
                if (end >= all.Length) throw new ContentException($"{path}: not valid JSON (truncated or malformed)");
                var text = all[(k + 1)..end];
                if (text.IndexOf((byte)'\\') < 0) found.Add(System.Text.Encoding.UTF8.GetString(text));
                else
                {
                    try
                    {
                        var one = new Utf8JsonReader(all[k..(end + 1)]);
                        one.Read();
                        found.Add(one.GetString()!);
                    }
                    catch (Exception e) when (e is JsonException or InvalidOperationException)
                    {
                        throw new ContentException($"{path}: not valid JSON (a broken text after \"{key}\")");
                    }
                }
                at = end + 1;
            }
        }
        return found;
    }

    private static int SkipBlanks(ReadOnlySpan<byte> s, int k)
    {
        while (k < s.Length && s[k] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') k++;
        return k;
    }

    /// <summary>The names of the custom properties a map sets on itself (its top-level "properties" list).</summary>
    public static List<string> MapPropertyNames(byte[] bytes, string path)
    {
        var names = new List<string>();
        var reader = Reader(bytes);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return names;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool properties = reader.ValueTextEquals("properties");
                reader.Read();
                if (!properties || reader.TokenType != JsonTokenType.StartArray)
                {
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (reader.TokenType != JsonTokenType.StartObject)
                    {
                        reader.Skip();
                        continue;
                    }
                    while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                    {
                        bool name = reader.ValueTextEquals("name");
                        reader.Read();
                        if (name && reader.TokenType == JsonTokenType.String) names.Add(reader.GetString()!);
                        else reader.Skip();
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new ContentException($"{path}: not valid JSON (truncated or malformed)");
        }
        return names;
    }
}
