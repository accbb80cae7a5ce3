/*
 * Turns the table of map object builders into two JSON texts for the level editor, and leaves
 * writing them to disk to the caller. Project and ObjectTypes each pass a callback to Write, which
 * owns the JSON writer and returns the finished string. Both describe a class's fields through
 * Member and colour it through ColourOf, so the two outputs agree. Project also lists the enums
 * gathered by Enums, which throws if two classes disagree about a choice list. Output follows the
 * order of the builders and their properties, so reordering the table changes the text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Fruitfall.TiledProject;

/// <summary>
/// The level editor's project for Fruitfall, made from the game's table of map object classes: every
/// class with its fields, types and defaults (lists of choices as enums), the terrain tiles' kind, and
/// a command that plays the map being edited. Newer editors read the classes from the project itself;
/// older ones (1.8) from the object types file beside it, so both are written.
/// </summary>
public static class ProjectFile
{
    public const string ProjectName = "fruitfall.tiled-project";
    /// <summary>
    /// Project also stores this bare name as its objectTypesFile, so the two files have to sit in
    /// the same folder.
    /// </summary>
    public const string ObjectTypesName = "fruitfall-objecttypes.json";

    /// <summary>The terrain tiles' "terrain" property takes one of these.</summary>
    public const string TerrainKind = "TerrainKind";
    public static readonly string[] TerrainKinds = { "Ground", "Wall" };

    /// <summary>What the editor's command runs, from the repository root: the game on the open map.</summary>
    public const string PlayArguments = "run -c Release --project src/Desktop -- --map %mapfile";

    public static string Project(IReadOnlyList<MapObjectBuilder> builders)
    {
        return Write(w =>
        {
            w.WriteStartObject();
            w.WriteString("automappingRulesFile", "");
            w.WriteStartArray("commands");
            w.WriteStartObject();
            w.WriteString("arguments", PlayArguments);
            w.WriteString("command", "dotnet");
            w.WriteBoolean("enabled", true);
            w.WriteString("name", "Play this map in Fruitfall");
            // The game gets the map's path and loads it from disk, so unsaved edits would not show
            // up in play.
            w.WriteBoolean("saveBeforeExecute", true);
            w.WriteString("shortcut", "F5");
            w.WriteBoolean("showOutput", true);
            // The project sits in the content folder, so its parent is the repository root, which
            // the relative src/Desktop in PlayArguments needs.
            w.WriteString("workingDirectory", "%projectpath/..");
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteString("extensionsPath", "extensions");
            w.WriteStartArray("folders");
            w.WriteStringValue("levels");
            w.WriteStringValue("endless");
            w.WriteStringValue("tiles");
            w.WriteEndArray();
            w.WriteString("objectTypesFile", ObjectTypesName);
            w.WriteStartArray("propertyTypes");
            // Enums and classes share this counter, so no id repeats within the project: with
            // three enums the first class gets 4. Ids follow position, so adding an enum shifts
            // the id of each class.
            int id = 1;
            foreach (var (name, values) in Enums(builders))
            {
                w.WriteStartObject();
                w.WriteNumber("id", id++);
                w.WriteString("name", name);
                w.WriteString("storageType", "string");
                w.WriteString("type", "enum");
                w.WriteStartArray("values");
                foreach (var v in values) w.WriteStringValue(v);
                w.WriteEndArray();
                w.WriteBoolean("valuesAsFlags", false);
                w.WriteEndObject();
            }
            foreach (var b in builders)
            {
                w.WriteStartObject();
                w.WriteString("color", ColourOf(b.ClassName));
                w.WriteBoolean("drawFill", b.Shape == MapObjectShape.Rectangle);
                w.WriteNumber("id", id++);
                w.WriteStartArray("members");
                foreach (var p in b.Properties) Member(w, p);
                w.WriteEndArray();
                w.WriteString("name", b.ClassName);
                w.WriteString("type", "class");
                w.WriteStartArray("useAs");
                w.WriteStringValue("object");
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>The object types list of older editors: the same classes and fields.</summary>
    public static string ObjectTypes(IReadOnlyList<MapObjectBuilder> builders)
    {
        return Write(w =>
        {
            w.WriteStartArray();
            foreach (var b in builders)
            {
                w.WriteStartObject();
                w.WriteString("color", ColourOf(b.ClassName));
                w.WriteString("name", b.ClassName);
                w.WriteStartArray("properties");
                foreach (var p in b.Properties) Member(w, p);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }

    /// <summary>Every list of choices the classes use, by name, plus the terrain kinds; one list per name.</summary>
    public static IEnumerable<(string Name, IReadOnlyList<string> Values)> Enums(IReadOnlyList<MapObjectBuilder> builders)
    {
        // Seeded with the terrain kinds so that a class using the same list name is checked
        // against them and the list isn't returned twice.
        var seen = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal) { [TerrainKind] = TerrainKinds };
        yield return (TerrainKind, TerrainKinds);
        foreach (var b in builders)
            foreach (var p in b.Properties)
            {
                if (p.Type != MapPropertyType.Choice) continue;
                if (seen.TryGetValue(p.ChoiceType, out var known))
                {
                    // The comparison is sensitive to order: "A, B" and "B, A" count as different.
                    // This is an iterator, so the exception surfaces while the caller enumerates;
                    // in Project that aborts the write and no text is returned.
                    if (!known.SequenceEqual(p.Choices))
                        throw new InvalidOperationException($"the choice list \"{p.ChoiceType}\" has two different sets of values ({b.ClassName}.{p.Name})");
                    continue;
                }
                seen[p.ChoiceType] = p.Choices;
                yield return (p.ChoiceType, p.Choices);
            }
    }

    private static void Member(Utf8JsonWriter w, MapObjectProperty p)
    {
        w.WriteStartObject();
        w.WriteString("name", p.Name);
        switch (p.Type)
        {
            case MapPropertyType.Int:
                w.WriteString("type", "int");
                // Convert turns a null default into 0, as it does for Float below; a null Bool
                // default would throw on unboxing instead.
                w.WriteNumber("value", Convert.ToInt32(p.Default, CultureInfo.InvariantCulture));
                break;
            case MapPropertyType.Float:
                w.WriteString("type", "float");
                // Going through decimal drops the digits a direct widening would expose: 0.1f is
                // written as 0.1, not 0.10000000149011612. Values outside decimal's range, NaN
                // included, throw OverflowException.
                w.WriteNumber("value", (double)(decimal)Convert.ToSingle(p.Default, CultureInfo.InvariantCulture));
                break;
            case MapPropertyType.Bool:
                w.WriteString("type", "bool");
                w.WriteBoolean("value", (bool)p.Default!);
                break;
            case MapPropertyType.Text:
                w.WriteString("type", "string");
                w.WriteString("value", (string)p.Default!);
                break;
            case MapPropertyType.Choice:
                // Must match an enum name written by Project, since this is how the editor links
                // the field to its list of choices.
                w.WriteString("propertytype", p.ChoiceType);
                w.WriteString("type", "string");
                w.WriteString("value", (string)p.Default!);
                break;
            case MapPropertyType.Object:
                w.WriteString("type", "object");
                // An object reference starts out as 0, meaning no object; p.Default is not
                // consulted.
                w.WriteNumber("value", 0);
                break;
        }
        w.WriteEndObject();
    }

    /// <summary>A steady colour per class, so each kind looks the same on every map.</summary>
    private static string ColourOf(string className)
    {
        // An FNV-1a hash over the name's UTF-16 units, used because string.GetHashCode varies
        // between runs. The multiplication is meant to wrap at 32 bits. The low 24 bits become
        // red, green and blue behind an opaque alpha: "a" hashes to e40c292c and gives #ff0c292c.
        uint h = 2166136261;
        foreach (char c in className) h = (h ^ c) * 16777619;
        return $"#ff{(h >> 16) & 0xff:x2}{(h >> 8) & 0xff:x2}{h & 0xff:x2}";
    }

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed, and thereby flushed, before the
        // stream is read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            body(w);
        // Indentation may use the platform's line ending, so it is normalised to keep the text
        // identical on every system. Line breaks inside values are escaped by the writer and are
        // not affected.
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n";
    }
}
