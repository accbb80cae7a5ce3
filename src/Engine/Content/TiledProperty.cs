namespace Fruitfall.Engine.Content;

/// <summary>One custom property as written in the map: its name, declared type and value.</summary>
public sealed class TiledProperty
{
    internal TiledProperty(string name, TiledPropertyType type, string? customType, object value)
    {
        Name = name;
        Type = type;
        CustomType = customType;
        Value = value;
    }

    public string Name { get; }

    public TiledPropertyType Type { get; }

    /// <summary>The editor's custom type name for class and enum properties ("propertytype"), else null.</summary>
    public string? CustomType { get; }

    /// <summary>
    /// The value, typed by <see cref="Type"/>: string for String and File, int for Int and Object,
    /// double for Float, bool, <see cref="TiledColor"/>, or <see cref="TiledProperties"/> for Class.
    /// Prefer the typed accessors of <see cref="TiledProperties"/>, which report mismatches.
    /// </summary>
    public object Value { get; }
}
