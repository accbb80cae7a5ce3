namespace Fruitfall;

/// <summary>A text key that the English table does not have: thrown only while <see cref="Texts.Strict"/> is on (the tests).</summary>
public sealed class MissingTextException(string key, string language)
    : Exception($"no text \"{key}\" in lang/{Texts.English}.json (asked for in {language})")
{
    public string Key { get; } = key;
}
