/*
 * Turns a run's result, a set of saved integers or one map's outcome into a line of JSON text. The
 * methods share no state: each writes one object through a Utf8JsonWriter into a memory buffer,
 * then decodes those bytes as UTF-8. The writer's default options add no indentation and escape
 * line breaks inside strings, so the text stays on one line.
 */
using System.Text.Json;

namespace Fruitfall.Desktop;

/// <summary>The one JSON line a run ends with.</summary>
internal static class ResultLine
{
    public static string Format(GameResult r)
    {
        using var buffer = new MemoryStream();
        // This block must end before the buffer is read: disposing the writer flushes its pending
        // bytes into the stream.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("scene", r.Scene);
            w.WriteString("mode", r.Mode);
            w.WriteNumber("level", r.Level);
            w.WriteString("result", r.Result);
            w.WriteNumber("frame", r.Frame);
            w.WriteNumber("fruit", r.Fruit);
            w.WriteNumber("lives", r.Lives);
            w.WriteNumber("stars", r.Stars);
            w.WriteNumber("score", r.Score);
            // A position that is not a number (a body flung out of every range) is written as none at all.
            if (float.IsFinite(r.PlayerX)) w.WriteNumber("x", r.PlayerX);
            else w.WriteNull("x");
            w.WriteNumber("kills", r.Kills);
            // A null boss leaves the key out, 12.5 gives "boss":12.5, and NaN or infinity gives
            // "boss":null, since WriteNumber throws on them.
            if (r.Boss is { } boss) { if (float.IsFinite(boss)) w.WriteNumber("boss", boss); else w.WriteNull("boss"); }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static string FormatSave(IReadOnlyDictionary<string, int> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // Keys follow the dictionary's enumeration order; an empty one gives {}.
            foreach (var (k, v) in values) w.WriteNumber(k, v);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>{"file":…,"title":…,"ok":true} for a map that plays, {"file":…,"ok":false,"error":…} for one that does not.</summary>
    public static string FormatOwnLevel(OwnLevel level)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("file", level.File);
            // A reader can branch on ok: title comes only with true, error only with false.
            if (level.Ok)
            {
                w.WriteString("title", level.Title);
                w.WriteBoolean("ok", true);
            }
            else
            {
                w.WriteBoolean("ok", false);
                w.WriteString("error", level.Error);
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
