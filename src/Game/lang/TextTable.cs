using System.Text.Json;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// The texts of one language: a flat JSON object from a key ("panel.paused") to what the player reads.
/// Keys are lower case, dotted words; values are plain strings, "{0}" and "{1}" marking where
/// <see cref="Texts.Format(string, string)"/> puts its arguments.
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<string, string> texts;

    private TextTable(string code, Dictionary<string, string> texts)
    {
        Code = code;
        this.texts = texts;
    }

    /// <summary>The language's code: "en", "de", "fr", "es" or "pt-BR".</summary>
    public string Code { get; }

    public int Count => texts.Count;

    public IEnumerable<string> Keys => texts.Keys;

    public bool TryGet(string key, out string text) => texts.TryGetValue(key, out text!);

    /// <summary>Reads lang/CODE.json; a missing or broken file throws a <see cref="ContentException"/> that names it.</summary>
    public static TextTable Load(string path, string code)
    {
        return Parse(ContentFiles.ReadText(path, "texts"), code, path);
    }

    /// <summary>Parses a text file's content; <paramref name="source"/> names it in errors.</summary>
    public static TextTable Parse(string json, string code, string source)
    {
        if (JsonText.LoneSurrogateAt(json) is int at and >= 0)
            throw new ContentException($"{source}: holds a broken character (a lone surrogate at character {at + 1})");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException($"{source}: not valid JSON: {JsonText.Excerpt(e.Message, 100)}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException($"{source}: expected one object of key → text");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new ContentException($"{source}: \"{JsonText.Excerpt(p.Name)}\" is not a text");
                if (!texts.TryAdd(p.Name, p.Value.GetString()!))
                    throw new ContentException($"{source}: \"{JsonText.Excerpt(p.Name)}\" is given twice");
            }
            return new TextTable(code, texts);
        }
    }
}
