using System.Collections;

namespace Fruitfall.Engine.Content;

/// <summary>
/// The custom properties of one map element (the map, a layer, an object, a tile, or a class value).
/// The typed getters report a problem as a <see cref="ContentException"/> that names the file, the
/// element and the property, e.g. <c>level01.tmj: object "Platform" (id 12): property "speed" is missing</c>.
/// </summary>
/// <remarks>
/// Three forms per type: <c>GetX(name)</c> throws when the property is missing;
/// <c>GetX(name, fallback)</c> and <c>TryGetX</c> treat a missing property as optional. All three throw
/// when the property exists with the wrong type, since that is an authoring mistake, not an absence.
/// An int property is accepted where a float is asked.
/// </remarks>
public sealed class TiledProperties : IReadOnlyList<TiledProperty>
{
    private readonly TiledProperty[] _items;
    private readonly Dictionary<string, TiledProperty> _byName;
    private readonly string _prefix;
    private readonly string? _baseDirectory;

    /// <param name="owner">Names the element in errors: "level01.tmj: layer \"Ground\"".</param>
    /// <param name="prefix">Put before member names of class values ("stats."), else empty.</param>
    /// <param name="baseDirectory">Folder that File properties are relative to, if known.</param>
    /// <param name="items">Properties in file order; a repeated name is a content error.</param>
    internal TiledProperties(string owner, string prefix, string? baseDirectory, IReadOnlyList<TiledProperty> items)
    {
        Owner = owner;
        _prefix = prefix;
        _baseDirectory = baseDirectory;
        _items = [.. items];
        _byName = new Dictionary<string, TiledProperty>(_items.Length, StringComparer.Ordinal);
        foreach (TiledProperty item in _items)
        {
            if (!_byName.TryAdd(item.Name, item))
            {
                throw Error(item.Name, "is defined twice");
            }
        }
    }

    /// <summary>The element these properties belong to, as it appears in error messages.</summary>
    public string Owner { get; }

    public int Count => _items.Length;

    public TiledProperty this[int index] => _items[index];

    internal static TiledProperties Empty(string owner, string? baseDirectory) => new(owner, "", baseDirectory, []);

    public bool Contains(string name) => _byName.ContainsKey(name);

    public TiledProperty? Find(string name) => _byName.GetValueOrDefault(name);

    public float GetFloat(string name) => TryGetFloat(name, out float value) ? value : throw Missing(name);

    public float GetFloat(string name, float fallback) => TryGetFloat(name, out float value) ? value : fallback;

    public bool TryGetFloat(string name, out float value)
    {
        value = 0f;
        if (!_byName.TryGetValue(name, out TiledProperty? p))
        {
            return false;
        }

        value = p.Type switch
        {
            TiledPropertyType.Float => (float)(double)p.Value,
            TiledPropertyType.Int => (int)p.Value,
            _ => throw WrongType(p, TiledPropertyType.Float),
        };
        return true;
    }

    public int GetInt(string name) => TryGetInt(name, out int value) ? value : throw Missing(name);

    public int GetInt(string name, int fallback) => TryGetInt(name, out int value) ? value : fallback;

    public bool TryGetInt(string name, out int value)
    {
        bool found = TryGetTyped(name, TiledPropertyType.Int, out object? raw);
        value = found ? (int)raw! : 0;
        return found;
    }

    public bool GetBool(string name) => TryGetBool(name, out bool value) ? value : throw Missing(name);

    public bool GetBool(string name, bool fallback) => TryGetBool(name, out bool value) ? value : fallback;

    public bool TryGetBool(string name, out bool value)
    {
        bool found = TryGetTyped(name, TiledPropertyType.Bool, out object? raw);
        value = found && (bool)raw!;
        return found;
    }

    /// <summary>A string property; a File property reads as the path exactly as written.</summary>
    public string GetString(string name) => TryGetString(name, out string? value) ? value : throw Missing(name);

    public string GetString(string name, string fallback) => TryGetString(name, out string? value) ? value : fallback;

    public bool TryGetString(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? value)
    {
        value = null;
        if (!_byName.TryGetValue(name, out TiledProperty? p))
        {
            return false;
        }

        value = p.Type is TiledPropertyType.String or TiledPropertyType.File
            ? (string)p.Value
            : throw WrongType(p, TiledPropertyType.String);
        return true;
    }

    /// <summary>A File property resolved against the folder of the file that holds it.</summary>
    public string GetFile(string name) => TryGetFile(name, out string? value) ? value : throw Missing(name);

    public bool TryGetFile(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? path)
    {
        bool found = TryGetTyped(name, TiledPropertyType.File, out object? raw);
        path = found ? ContentFiles.Resolve(_baseDirectory, (string)raw!) : null;
        return found;
    }

    public TiledColor GetColor(string name) => TryGetColor(name, out TiledColor value) ? value : throw Missing(name);

    public TiledColor GetColor(string name, TiledColor fallback) =>
        TryGetColor(name, out TiledColor value) ? value : fallback;

    public bool TryGetColor(string name, out TiledColor value)
    {
        bool found = TryGetTyped(name, TiledPropertyType.Color, out object? raw);
        value = found ? (TiledColor)raw! : default;
        return found;
    }

    /// <summary>The id of the object an Object property points at; pointing at nothing (id 0) is an error.</summary>
    public int GetObjectRef(string name)
    {
        if (!TryGetTyped(name, TiledPropertyType.Object, out object? raw))
        {
            throw Missing(name);
        }

        int id = (int)raw!;
        return id != 0 ? id : throw Error(name, "refers to no object");
    }

    /// <summary>False when the property is missing or points at no object.</summary>
    public bool TryGetObjectRef(string name, out int objectId)
    {
        objectId = TryGetTyped(name, TiledPropertyType.Object, out object? raw) ? (int)raw! : 0;
        return objectId != 0;
    }

    /// <summary>
    /// The members of a Class property. Members the editor left at their defaults are not written
    /// to the file, so ask for them with a fallback. Their types are inferred from the JSON (whole
    /// numbers read as Int, which a float getter accepts).
    /// </summary>
    public TiledProperties GetClass(string name) =>
        TryGetClass(name, out TiledProperties? value) ? value : throw Missing(name);

    public bool TryGetClass(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out TiledProperties? value)
    {
        bool found = TryGetTyped(name, TiledPropertyType.Class, out object? raw);
        value = found ? (TiledProperties)raw! : null;
        return found;
    }

    public IEnumerator<TiledProperty> GetEnumerator() => ((IEnumerable<TiledProperty>)_items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal static string Describe(TiledPropertyType type) => type switch
    {
        TiledPropertyType.Int => "an int",
        TiledPropertyType.Float => "a float",
        TiledPropertyType.Bool => "a bool",
        TiledPropertyType.Color => "a color",
        TiledPropertyType.File => "a file",
        TiledPropertyType.Object => "an object reference",
        TiledPropertyType.Class => "a class",
        _ => "a string",
    };

    private bool TryGetTyped(string name, TiledPropertyType type, out object? value)
    {
        value = null;
        if (!_byName.TryGetValue(name, out TiledProperty? p))
        {
            return false;
        }

        value = p.Type == type ? p.Value : throw WrongType(p, type);
        return true;
    }

    private ContentException Missing(string name) => Error(name, "is missing");

    private ContentException WrongType(TiledProperty p, TiledPropertyType expected) =>
        Error(p.Name, $"is {Describe(p.Type)}, expected {Describe(expected)}");

    private ContentException Error(string name, string problem) =>
        new($"{Owner}: property \"{_prefix}{name}\" {problem}");
}
