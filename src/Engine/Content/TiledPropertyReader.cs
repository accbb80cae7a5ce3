/*
 * Turns the custom properties of a map element into TiledProperties, storing each value as the
 * .NET type its getters cast to. Read walks the array, and ReadOne settles the declared type and
 * passes the value to ReadScalar or, for a class, to ReadClass, which calls itself for nested
 * objects. The owner's context goes down unchanged while a dotted prefix grows, so errors give a
 * nested member's full path. Values that do not fit their type are refused here, so the getters
 * only compare the type before casting.
 */
using System.Text.Json;

namespace Fruitfall.Engine.Content;

/// <summary>Reads the "properties" array of a map element into <see cref="TiledProperties"/>.</summary>
internal static class TiledPropertyReader
{
    public static TiledProperties Read(JsonFields owner, string? baseDirectory)
    {
        // An element without properties gets an empty set rather than null, and that set still
        // knows its owner for later errors.
        if (!owner.TryGet("properties", out JsonElement list))
        {
            return TiledProperties.Empty(owner.Context, baseDirectory);
        }

        if (list.ValueKind == JsonValueKind.Object)
        {
            // Editors before 1.2 wrote a name-to-value object with no types.
            throw owner.Error("properties are in the old untyped format; re-save the file with a current editor");
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw owner.WrongKind("properties", list, "an array");
        }

        var items = new List<TiledProperty>();
        int index = 0;
        foreach (JsonElement element in list.EnumerateArray())
        {
            // The index identifies the entry only until its name is known; ReadOne then builds a
            // context from the name.
            JsonFields fields = JsonFields.Of(element, $"{owner.Context}: property #{index}");
            string name = fields.String("name");
            TiledProperty property = ReadOne(fields, name, owner.Context, baseDirectory);
            items.Add(property);
            index++;
        }

        return new TiledProperties(owner.Context, "", baseDirectory, items);
    }

    private static TiledProperty ReadOne(JsonFields fields, string name, string ownerContext, string? baseDirectory)
    {
        // A missing type means string. An unknown one is an error, not a string.
        string typeName = fields.OptionalString("type") ?? "string";
        string? customType = fields.OptionalString("propertytype");
        string context = $"{ownerContext}: property \"{name}\"";
        TiledPropertyType type = typeName switch
        {
            "string" => TiledPropertyType.String,
            "int" => TiledPropertyType.Int,
            "float" => TiledPropertyType.Float,
            "bool" => TiledPropertyType.Bool,
            "color" => TiledPropertyType.Color,
            "file" => TiledPropertyType.File,
            "object" => TiledPropertyType.Object,
            "class" => TiledPropertyType.Class,
            _ => throw new ContentException($"{context} has unknown type \"{typeName}\""),
        };

        if (!fields.TryGet("value", out JsonElement value))
        {
            if (type != TiledPropertyType.Class)
            {
                throw new ContentException($"{context} has no value");
            }

            // A class property whose members are all at their defaults may be written without a value.
            return new TiledProperty(name, type, customType, TiledProperties.Empty(ownerContext, baseDirectory));
        }

        // The prefix makes member "speed" of class property "stats" appear in errors as
        // "stats.speed".
        object parsed = type == TiledPropertyType.Class
            ? ReadClass(value, ownerContext, $"{name}.", baseDirectory, context)
            : ReadScalar(type, value, context);
        return new TiledProperty(name, type, customType, parsed);
    }

    private static object ReadScalar(TiledPropertyType type, JsonElement value, string context)
    {
        // Each arm pairs a type with a test of the JSON, so any mismatch falls through to null and
        // is reported once below. The target is object, so an int is boxed as int and a float as
        // double, which the getters' unboxing casts depend on. Floats must also be finite after
        // narrowing, because TryGetFloat returns a float: 1e39 fits a double but becomes infinity
        // as a float, so it is refused.
        object? parsed = type switch
        {
            TiledPropertyType.String or TiledPropertyType.File when value.ValueKind == JsonValueKind.String =>
                value.GetString(),
            TiledPropertyType.Int or TiledPropertyType.Object
                when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => i,
            TiledPropertyType.Float when value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d)
                && float.IsFinite((float)d) => d,
            TiledPropertyType.Bool when value.ValueKind is JsonValueKind.True or JsonValueKind.False =>
                value.GetBoolean(),
            TiledPropertyType.Color when value.ValueKind == JsonValueKind.String
                && TiledColor.TryParse(value.GetString()!, out TiledColor color) => color,
            _ => null,
        };

        // An object id of 0 is let through, as it means the reference points at nothing;
        // GetObjectRef and TryGetObjectRef deal with it. Negative ids are refused.
        if (parsed is null || (type == TiledPropertyType.Object && (int)parsed < 0))
        {
            // A string is quoted in full, so a malformed color, for instance, shows the text that
            // failed.
            string shown = value.ValueKind == JsonValueKind.String ? $"\"{value.GetString()}\"" : JsonFields.Describe(value);
            throw new ContentException(
                $"{context} is declared {TiledProperties.Describe(type)} but holds {shown}");
        }

        return parsed;
    }

    // Class members carry no types in the map file; infer them from the JSON.
    private static TiledProperties ReadClass(
        JsonElement value, string ownerContext, string prefix, string? baseDirectory, string context)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{context} is declared a class but holds {JsonFields.Describe(value)}");
        }

        var members = new List<TiledProperty>();
        foreach (JsonProperty member in value.EnumerateObject())
        {
            string memberContext = $"{ownerContext}: property \"{prefix}{member.Name}\"";
            JsonElement v = member.Value;
            // Int is tried before Float, so 3 reads as Int and 2.5 as Float; 3000000000 overflows
            // an int and also becomes Float. A null member is left out, so getters treat it as
            // missing and a fallback applies. Arrays are refused.
            TiledProperty? property = v.ValueKind switch
            {
                JsonValueKind.String => new TiledProperty(member.Name, TiledPropertyType.String, null, v.GetString()!),
                JsonValueKind.True or JsonValueKind.False =>
                    new TiledProperty(member.Name, TiledPropertyType.Bool, null, v.GetBoolean()),
                JsonValueKind.Number when v.TryGetInt32(out int i) =>
                    new TiledProperty(member.Name, TiledPropertyType.Int, null, i),
                JsonValueKind.Number when v.TryGetDouble(out double d) && float.IsFinite((float)d) =>
                    new TiledProperty(member.Name, TiledPropertyType.Float, null, d),
                JsonValueKind.Object => new TiledProperty(
                    member.Name,
                    TiledPropertyType.Class,
                    null,
                    ReadClass(v, ownerContext, $"{prefix}{member.Name}.", baseDirectory, memberContext)),
                JsonValueKind.Null => null,
                _ => throw new ContentException($"{memberContext} holds {JsonFields.Describe(v)}, which a class member cannot be"),
            };

            if (property is not null)
            {
                members.Add(property);
            }
        }

        // The set keeps the prefix, so errors its getters raise later show the full path too. Its
        // constructor also rejects a member name that occurs twice.
        return new TiledProperties(ownerContext, prefix, baseDirectory, members);
    }
}
