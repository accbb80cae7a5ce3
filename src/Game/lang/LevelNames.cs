namespace Fruitfall;

/// <summary>
/// The shipped levels' names in the language played: a map's title is looked up as "level.name." and the
/// title in lower case with underscores ("Orchard Run" → "level.name.orchard_run"). A title the table does
/// not know (a player's own map) is shown as its maker wrote it.
/// </summary>
public static class LevelNames
{
    public const string KeyPrefix = "level.name.";

    public static string KeyOf(string title) => KeyPrefix + title.Trim().ToLowerInvariant().Replace(' ', '_');

    public static string Shown(string title) => title.Length > 0 && Texts.Has(KeyOf(title)) ? Texts.Get(KeyOf(title)) : title;
}
