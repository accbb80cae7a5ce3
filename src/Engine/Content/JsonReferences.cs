using System.Text.Json;

namespace Fruitfall.Engine.Content;

/// <summary>
/// A quick look through a content file's JSON for the files it names (the text values of fields such as
/// "source" and "image", at any depth), without building anything: what the start-up check follows.
/// </summary>
public static class JsonReferences
{
    /// <summary>The text values of the fields named <paramref name="keys"/> in <paramref name="path"/>; a file that does not read throws a one-line error.</summary>
    public static List<string> In(string path, params string[] keys)
    {
        var found = new List<string>();
        switch (RegularFile.TryRead(path, ContentFiles.MaxBytes, out var bytes, out var reason))
        {
            case RegularFile.Outcome.Read:
                break;
            case RegularFile.Outcome.Missing:
                throw new ContentException($"{path}: file is missing");
            default:
                throw new ContentException($"{path}: file cannot be read ({reason})");
        }
        var options = new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 };
        var reader = new Utf8JsonReader(bytes.AsSpan(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0), options);
        try
        {
            bool wanted = false;
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        wanted = false;
                        foreach (var k in keys)
                            if (reader.ValueTextEquals(k)) { wanted = true; break; }
                        break;
                    case JsonTokenType.String:
                        if (wanted) found.Add(reader.GetString()!);
                        wanted = false;
                        break;
                    default:
                        wanted = false;
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new ContentException($"{path}: not valid JSON (truncated or malformed)");
        }
        return found;
    }
}
