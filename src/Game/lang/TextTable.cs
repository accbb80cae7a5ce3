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

    /// <summary>The pseudo-language's mark at the start of every text (and <see cref="PseudoEnd"/> at its end).</summary>
    public const char PseudoStart = '«', PseudoEnd = '»';

    private const string PseudoUpper = "ÀÉÎÕÜ", PseudoLower = "àéîõü";

    /// <summary>
    /// A made-up language for testing from <paramref name="english"/>: every text between « and », its letters
    /// accented, each word 40 % longer, "{0}" and line breaks kept, so a screen shows at a glance a text the
    /// code wrote itself (no marks) and a box too small for a longer language.
    /// </summary>
    public static TextTable Pseudo(TextTable english, string code)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in english.texts.Keys)
            texts[key] = key == Texts.DecimalMarkKey ? "," : PseudoText(english.texts[key]);
        return new TextTable(code, texts);
    }

    public static string PseudoText(string text)
    {
        var b = new System.Text.StringBuilder(text.Length * 2);
        b.Append(PseudoStart);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '{' && i + 2 < text.Length && text[i + 2] == '}')
            {
                b.Append(text, i, 3);
                i += 3;
                continue;
            }
            if (!char.IsLetter(text[i]))
            {
                b.Append(text[i++]);
                continue;
            }
            int start = i;
            while (i < text.Length && char.IsLetter(text[i])) b.Append(Accented(text[i++]));
            int length = i - start;
            bool upper = char.IsUpper(text[start]);
            for (int extra = 0; extra < (length * 2 + 4) / 5; extra++)
                b.Append((upper ? PseudoUpper : PseudoLower)[(start + extra) % PseudoUpper.Length]);
        }
        b.Append(PseudoEnd);
        return b.ToString();
    }

    private static char Accented(char c) => c switch
    {
        'A' => 'Â', 'E' => 'È', 'I' => 'Ï', 'O' => 'Ô', 'U' => 'Ú', 'C' => 'Ç', 'N' => 'Ñ',
        'a' => 'ä', 'e' => 'ê', 'i' => 'í', 'o' => 'ó', 'u' => 'ù', 'c' => 'ç', 'n' => 'ñ', 's' => 'ß',
        _ => c,
    };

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
