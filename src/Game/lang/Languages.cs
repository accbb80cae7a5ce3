using System.Globalization;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The languages the game is played in and how one is picked: the saved LANGUAGE option
/// (<see cref="OptionKeys.Language"/>: 0 follows the system, 1 to 5 name one), a run's <c>--lang</c>, and
/// the system's own language when the option follows it (English where none of ours matches).
/// </summary>
public static class Languages
{
    /// <summary>In the order of the option's values 1 to 5.</summary>
    public static readonly string[] Codes = { "en", "de", "fr", "es", "pt-BR" };

    public const int FollowSystem = 0;

    /// <summary>Where the system's language comes from (the tests play in English whatever the machine's is).</summary>
    public static Func<string> System { get; set; } = () => OfSystem();

    /// <summary>The platform's own locale name, read when no locale variable is set (the desktop gives Windows' here).</summary>
    public static Func<string?> PlatformCulture { get; set; } = () => CultureInfo.CurrentUICulture.Name;

    /// <summary>The code for a system locale name such as "de_DE.UTF-8", "pt-PT" or "fr"; null when none of ours matches.</summary>
    public static string? FromSystem(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        // "de_AT.UTF-8@euro" → "de"; "pt_PT" → "pt"
        var name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        int sep = name.IndexOfAny(['_', '-']);
        var language = (sep >= 0 ? name[..sep] : name).ToLowerInvariant();
        return language switch
        {
            "en" => "en",
            "de" => "de",
            "fr" => "fr",
            "es" => "es",
            "pt" => "pt-BR",
            _ => null,
        };
    }

    /// <summary>A code as given on the command line ("pt-br" and "pt_BR" too); null when it is not one of ours.</summary>
    public static string? Parse(string code)
    {
        if (string.Equals(code, Texts.PseudoCode, StringComparison.OrdinalIgnoreCase)) return Texts.PseudoCode;
        foreach (var c in Codes)
            if (string.Equals(c, code.Replace('_', '-'), StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }

    /// <summary>
    /// The system's language: the first of LANGUAGE, LC_ALL, LC_MESSAGES and LANG that names one of ours,
    /// then the platform's culture; English when none does.
    /// </summary>
    public static string OfSystem(Func<string, string?>? environment = null, string? platformCulture = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var languageList = environment("LANGUAGE");
        if (!string.IsNullOrEmpty(languageList))
            foreach (var item in languageList.Split(':'))
                if (FromSystem(item) is { } listed) return listed;
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(variable);
            // The first one set decides, as it does for every program: "C" means no language, so English.
            if (!string.IsNullOrEmpty(value)) return FromSystem(value) ?? Texts.English;
        }
        return FromSystem(platformCulture ?? PlatformCulture()) ?? Texts.English;
    }

    /// <summary>The saved option, in range: 0 to 5.</summary>
    public static int Option(SaveStore save) => Math.Clamp(save.GetInt(OptionKeys.Language), 0, Codes.Length);

    /// <summary>The language the option picks: its own, or the system's for 0.</summary>
    public static string Chosen(SaveStore save, Func<string> system) => Option(save) is int o and > 0 ? Codes[o - 1] : system();
}
