using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// One custom property a map object of some class may carry: its name, type, default and (for text
/// choices) the values allowed. Builders read their properties through these, so what a designer may
/// set and what the game reads are the same list.
/// </summary>
public sealed record MapObjectProperty(string Name, MapPropertyType Type, object? Default, string Description)
{
    /// <summary>For <see cref="MapPropertyType.Choice"/>: the values allowed, the first being the default unless set.</summary>
    public IReadOnlyList<string> Choices { get; init; } = Array.Empty<string>();

    /// <summary>For <see cref="MapPropertyType.Choice"/>: the name of the list of values, as the level editor shows it.</summary>
    public string ChoiceType { get; init; } = "";

    public static MapObjectProperty Int(string name, int fallback, string description) => new(name, MapPropertyType.Int, fallback, description);

    public static MapObjectProperty Float(string name, float fallback, string description) => new(name, MapPropertyType.Float, fallback, description);

    public static MapObjectProperty Bool(string name, bool fallback, string description) => new(name, MapPropertyType.Bool, fallback, description);

    public static MapObjectProperty Text(string name, string fallback, string description) => new(name, MapPropertyType.Text, fallback, description);

    /// <summary>A reference to another object of the map (by its id), 0 when unset.</summary>
    public static MapObjectProperty Object(string name, string description) => new(name, MapPropertyType.Object, 0, description);

    /// <summary>One of a fixed set of names, e.g. an enum's.</summary>
    public static MapObjectProperty Choice(string name, string choiceType, IReadOnlyList<string> choices, string fallback, string description) =>
        new(name, MapPropertyType.Choice, fallback, description) { Choices = choices, ChoiceType = choiceType };

    /// <summary>A choice among the names of <typeparamref name="T"/>, listed in the editor under the enum's name (with its outer class's for a nested one).</summary>
    public static MapObjectProperty Choice<T>(string name, T fallback, string description) where T : struct, Enum =>
        Choice(name, (typeof(T).DeclaringType?.Name ?? "") + typeof(T).Name, Enum.GetNames<T>(), fallback.ToString(), description);
}

/// <summary>The kinds of value a map object property holds.</summary>
public enum MapPropertyType
{
    Int,
    Float,
    Bool,
    Text,
    Choice,
    Object,
}
