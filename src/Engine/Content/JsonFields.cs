using System.Text.Json;

namespace Fruitfall.Engine.Content;

/// <summary>
/// Typed, checked access to the fields of one JSON object. <see cref="Context"/> names the element
/// in errors ("level01.tmj: layer \"Ground\"") so a wrong field reads as
/// <c>level01.tmj: layer "Ground": field "width" is a string, expected an int</c>.
/// A JSON null counts as absent.
/// </summary>
internal readonly struct JsonFields
{
    // Lives for the whole run: only ever enumerated, never disposed.
    private static readonly JsonElement EmptyArray = JsonDocument.Parse("[]").RootElement;

    private readonly JsonElement _element;

    private JsonFields(JsonElement element, string context)
    {
        _element = element;
        Context = context;
    }

    public string Context { get; }

    /// <summary>Wraps <paramref name="element"/>, which must be a JSON object.</summary>
    public static JsonFields Of(JsonElement element, string context)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{context}: is {Describe(element)}, expected an object");
        }

        return new JsonFields(element, context);
    }

    /// <summary>The same object, named differently in errors (once its name or id is known).</summary>
    public JsonFields WithContext(string context) => new(_element, context);

    public bool Has(string name) => TryGet(name, out _);

    public bool TryGet(string name, out JsonElement value)
    {
        if (_element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }

        value = default;
        return false;
    }

    public int Int(string name) => ReadInt(name, Required(name));

    public int Int(string name, int fallback) => TryGet(name, out JsonElement e) ? ReadInt(name, e) : fallback;

    public uint UInt(string name, uint fallback)
    {
        if (!TryGet(name, out JsonElement e))
        {
            return fallback;
        }

        if (e.ValueKind == JsonValueKind.Number && e.TryGetUInt32(out uint value))
        {
            return value;
        }

        throw WrongKind(name, e, "an unsigned 32-bit int");
    }

    public float Float(string name) => ReadFloat(name, Required(name));

    public float Float(string name, float fallback) => TryGet(name, out JsonElement e) ? ReadFloat(name, e) : fallback;

    public bool Bool(string name) => ReadBool(name, Required(name));

    public bool Bool(string name, bool fallback) => TryGet(name, out JsonElement e) ? ReadBool(name, e) : fallback;

    public string String(string name) => ReadString(name, Required(name));

    public string? OptionalString(string name) => TryGet(name, out JsonElement e) ? ReadString(name, e) : null;

    /// <summary>The elements of an array field; an absent field reads as empty.</summary>
    public JsonElement.ArrayEnumerator Array(string name)
    {
        if (!TryGet(name, out JsonElement e))
        {
            return EmptyArray.EnumerateArray();
        }

        if (e.ValueKind != JsonValueKind.Array)
        {
            throw WrongKind(name, e, "an array");
        }

        return e.EnumerateArray();
    }

    /// <summary>The elements of an array field that must be present.</summary>
    public JsonElement.ArrayEnumerator RequiredArray(string name)
    {
        JsonElement e = Required(name);
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw WrongKind(name, e, "an array");
        }

        return e.EnumerateArray();
    }

    /// <summary>A required int field that must be 1 or more (sizes, counts).</summary>
    public int PositiveInt(string name)
    {
        int value = Int(name);
        return value > 0 ? value : throw Error($"field \"{name}\" is {value}, expected 1 or more");
    }

    public ContentException Error(string problem) => new($"{Context}: {problem}");

    public ContentException WrongKind(string name, JsonElement value, string expected) =>
        Error($"field \"{name}\" is {Describe(value)}, expected {expected}");

    /// <summary>Describes a value for an error: numbers by their text (a fraction where an int belongs), the rest by kind.</summary>
    public static string Describe(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number ? value.GetRawText() : Describe(value.ValueKind);

    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        _ => "missing",
    };

    private JsonElement Required(string name) =>
        TryGet(name, out JsonElement e) ? e : throw Error($"field \"{name}\" is missing");

    private int ReadInt(string name, JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int value) ? value : throw WrongKind(name, e, "an int");

    private float ReadFloat(string name, JsonElement e) =>
        // Finite as a float too: 1e300 is a number, but no place in a map.
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double value) && float.IsFinite((float)value)
            ? (float)value
            : throw WrongKind(name, e, "a number (at most 3.4e38 either way)");

    private bool ReadBool(string name, JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongKind(name, e, "a bool"),
    };

    private string ReadString(string name, JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw WrongKind(name, e, "a string");
}
