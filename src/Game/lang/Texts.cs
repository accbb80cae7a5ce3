using System.Globalization;
using System.Text;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// Every text the player reads on screen, by key, in the language being played: <c>Texts.Get("panel.paused")</c>.
/// The English table (content/lang/en.json) holds every key; another language falls back to it key by key.
/// The tables load once, when <see cref="Use"/> is called by the game's start, or on the first lookup from
/// the content folder found beside the program. Saved keys, tags, event names and log lines never come from here.
/// A key that English lacks throws <see cref="MissingTextException"/> while <see cref="Strict"/> is on (the
/// tests turn it on); in play it shows the key itself and writes one warning.
/// </summary>
public static class Texts
{
    public const string Folder = "lang";
    public const string English = "en";

    /// <summary>The pseudo-language made from English for testing (<see cref="TextTable.Pseudo"/>); also for --lang.</summary>
    public const string PseudoCode = "qps-ploc";

    /// <summary>The key whose text is the language's decimal mark ("." or ",").</summary>
    public const string DecimalMarkKey = "number.decimal_mark";

    private static readonly object gate = new();
    private static TextTable? english;
    private static TextTable? current;
    private static char decimalMark = '.';
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    [ThreadStatic] private static StringBuilder? builder;

    /// <summary>A missing key throws instead of showing the key. On in the tests.</summary>
    public static bool Strict { get; set; }

    /// <summary>Where a missing key or a broken language file is reported during play.</summary>
    public static Log? Log { get; set; }

    /// <summary>The content folder the tables came from (null until <see cref="Use"/>).</summary>
    public static string? Root { get; private set; }

    /// <summary>The language last asked for by <see cref="Use"/> (the one shown, unless its file could not be read).</summary>
    public static string? Requested { get; private set; }

    /// <summary>Goes up each time the tables change: texts made ahead are made again when it moves.</summary>
    public static int Version { get; private set; }

    /// <summary>The code of the language being played ("en" until another is chosen).</summary>
    public static string Language => Current.Code;

    /// <summary>
    /// Loads the tables from <paramref name="contentRoot"/>/lang: English, which must be there (a missing or
    /// broken en.json throws a <see cref="ContentException"/>), and <paramref name="code"/>'s, which plays
    /// as English with one warning when it cannot be read.
    /// </summary>
    public static void Use(string contentRoot, string code = English)
    {
        Root = contentRoot;
        Requested = code;
        var en = TextTable.Load(PathOf(contentRoot, English), English);
        var chosen = en;
        if (code == PseudoCode) chosen = TextTable.Pseudo(en, PseudoCode);
        else if (code != English)
        {
            try
            {
                chosen = TextTable.Load(PathOf(contentRoot, code), code);
            }
            catch (ContentException e)
            {
                Log?.Warn(e.Message + "; the texts stay English");
            }
        }
        Set(en, chosen);
    }

    /// <summary>Plays <paramref name="table"/>, with <paramref name="englishTable"/> for the keys it lacks.</summary>
    public static void Set(TextTable englishTable, TextTable table)
    {
        lock (gate)
        {
            english = englishTable;
            current = table;
            decimalMark = Mark();
            warned.Clear();
            Version++;
        }
    }

    public static string PathOf(string contentRoot, string code) => Path.Combine(contentRoot, Folder, code + ".json");

    /// <summary>The text under <paramref name="key"/> in the language being played.</summary>
    public static string Get(string key) => Lookup(key) ?? Missing(key);

    /// <summary>The English text under <paramref name="key"/>, whatever the language played (to measure a longer one by).</summary>
    public static string InEnglish(string key)
    {
        _ = Current;
        return english!.TryGet(key, out var text) ? text : Missing(key);
    }

    /// <summary>Whether English has <paramref name="key"/> (for texts made from a name, such as a key's).</summary>
    public static bool Has(string key)
    {
        _ = Current;
        return english!.TryGet(key, out _);
    }

    /// <summary>The text under <paramref name="key"/> with "{0}" replaced. Allocates: call it when the argument changes.</summary>
    public static string Format(string key, string arg0) => Fill(Get(key), arg0, null);

    /// <summary>The text under <paramref name="key"/> with "{0}" and "{1}" replaced.</summary>
    public static string Format(string key, string arg0, string arg1) => Fill(Get(key), arg0, arg1);

    /// <summary>The text under <paramref name="key"/> with "{0}" replaced by a whole number.</summary>
    public static string Format(string key, int arg0) => Fill(Get(key), Number(arg0), null);

    /// <summary>The text under <paramref name="key"/> with "{0}" and "{1}" replaced by whole numbers.</summary>
    public static string Format(string key, int arg0, int arg1) => Fill(Get(key), Number(arg0), Number(arg1));

    /// <summary>A whole number as the screen shows it (plain digits, a minus sign when below zero).</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The language's decimal mark, '.' or ','; for numbers on the screen only.</summary>
    public static char DecimalMark
    {
        get
        {
            _ = Current;
            return decimalMark;
        }
    }

    /// <summary>A number with <paramref name="decimals"/> places and the language's decimal mark: for the screen only.</summary>
    public static string Decimal(double value, int decimals)
    {
        char mark = DecimalMark;
        var s = value.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return mark == '.' ? s : s.Replace('.', mark);
    }

    /// <summary>
    /// Writes the text under <paramref name="key"/> into <paramref name="destination"/> with "{0}" and "{1}" replaced by
    /// whole numbers, making no string (for a label's own buffer, <see cref="TextLabel.SetText"/>). False when it does not fit.
    /// </summary>
    public static bool TryFormat(Span<char> destination, string key, int arg0, int arg1, out int written)
    {
        var template = Get(key);
        written = 0;
        for (int i = 0; i < template.Length; i++)
        {
            char ch = template[i];
            if (ch == '{' && i + 2 < template.Length && template[i + 2] == '}' && template[i + 1] is '0' or '1')
            {
                int value = template[i + 1] == '0' ? arg0 : arg1;
                if (!value.TryFormat(destination[written..], out int n, default, CultureInfo.InvariantCulture)) return false;
                written += n;
                i += 2;
                continue;
            }
            if (written >= destination.Length) return false;
            destination[written++] = ch;
        }
        return true;
    }

    /// <summary>The same with one number.</summary>
    public static bool TryFormat(Span<char> destination, string key, int arg0, out int written) => TryFormat(destination, key, arg0, 0, out written);

    private static char Mark()
    {
        var text = Lookup(DecimalMarkKey);
        return text is { Length: 1 } ? text[0] : '.';
    }

    private static TextTable Current
    {
        get
        {
            var c = current;
            if (c is not null) return c;
            lock (gate)
            {
                if (current is null)
                {
                    var root = GameContent.Locate(AppContext.BaseDirectory) ?? GameContent.Locate(Directory.GetCurrentDirectory())
                        ?? throw new ContentException($"no content folder with {Folder}/{English}.json beside the game");
                    var en = TextTable.Load(PathOf(root, English), English);
                    english = en;
                    current = en;
                    decimalMark = Mark();
                }
                return current;
            }
        }
    }

    private static string? Lookup(string key)
    {
        var c = Current;
        if (c.TryGet(key, out var text)) return text;
        return english!.TryGet(key, out text) ? text : null;
    }

    private static string Missing(string key)
    {
        if (Strict) throw new MissingTextException(key, Language);
        lock (gate)
        {
            if (warned.Add(key)) Log?.Warn($"no text \"{key}\" in {Folder}/{English}.json; the key is shown");
        }
        return key;
    }

    private static string Fill(string template, string arg0, string? arg1)
    {
        var b = builder ??= new StringBuilder(64);
        b.Clear();
        for (int i = 0; i < template.Length; i++)
        {
            char ch = template[i];
            if (ch == '{' && i + 2 < template.Length && template[i + 2] == '}')
            {
                char n = template[i + 1];
                if (n == '0') { b.Append(arg0); i += 2; continue; }
                if (n == '1' && arg1 is not null) { b.Append(arg1); i += 2; continue; }
            }
            b.Append(ch);
        }
        return b.ToString();
    }
}
