/*
 * Turns one copy's recorded changes and merge rules into JSON bytes and back, without touching the
 * disk itself. Serialize writes five sections, and TryParse replays them through the same Record
 * and With methods that build those objects in play. The sections are read in a fixed order
 * because a recorded delete drops the key's earlier set or count. Both methods keep no state
 * between calls.
 */
using System.Text;
using System.Text.Json;
using Fruitfall.Engine.Content;

namespace Fruitfall.Engine;

/// <summary>
/// The file a copy of the game leaves when it quits while another copy holds the settings' lock: the keys it
/// deleted, the keys it set, what it counted, and how its keys meet another copy's (which only rise, which keep
/// the lowest with which flag), so the next start applies them as the write would have.
/// <c>{"deleted":["K"],"set":{"K":1},"added":{"D":2},"highest":["K"],"lowest":{"T":"F"}}</c>
/// </summary>
public static class PendingChanges
{
    public static byte[] Serialize(SaveChanges changes, SaveMergeRules rules)
    {
        using var ms = new MemoryStream();
        // The writer buffers, so its block must end, which flushes it into the stream, before the
        // bytes are taken below.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("deleted");
            // Sorted by ordinal in each section, so equal contents give equal bytes whatever order
            // the sets and dictionaries enumerate in.
            foreach (var k in changes.Deleted.Order(StringComparer.Ordinal)) w.WriteStringValue(k);
            w.WriteEndArray();
            w.WriteStartObject("set");
            foreach (var kv in changes.Values.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("added");
            foreach (var kv in changes.Added.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartArray("highest");
            foreach (var k in rules.Highest.Order(StringComparer.Ordinal)) w.WriteStringValue(k);
            w.WriteEndArray();
            w.WriteStartObject("lowest");
            foreach (var kv in rules.Lowest.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                // A null flag is still written, since the key itself must come back as kept
                // lowest.
                if (kv.Value is null) w.WriteNull(kv.Key);
                else w.WriteString(kv.Key, kv.Value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Reads a file <see cref="Serialize"/> wrote; false for anything else.</summary>
    public static bool TryParse(byte[] bytes, out SaveChanges changes, out SaveMergeRules rules)
    {
        // Filled as sections are read, so after a false return these may hold part of a file; use
        // them only on true.
        changes = new SaveChanges();
        rules = SaveMergeRules.None;
        try
        {
            // Strict decoding: a lenient one would put replacement characters into a damaged key
            // and yield a different key.
            string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            if (JsonText.LoneSurrogateAt(text) >= 0) return false;
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            // A section that is missing or of another kind is skipped, so {} parses as no changes.
            // Deletes come first: with K in both "deleted" and "set" as 1, K ends deleted and then
            // set to 1; the other way round the 1 would be lost.
            if (root.TryGetProperty("deleted", out var deleted) && deleted.ValueKind == JsonValueKind.Array)
                foreach (var k in deleted.EnumerateArray()) if (k.ValueKind == JsonValueKind.String) changes.RecordDelete(k.GetString()!);
            // A fraction such as 1.5 is skipped, but a value that is no number makes TryGetInt32
            // throw, which refuses the whole file.
            if (root.TryGetProperty("set", out var set) && set.ValueKind == JsonValueKind.Object)
                foreach (var p in set.EnumerateObject()) if (p.Value.TryGetInt32(out int v)) changes.RecordSet(p.Name, v);
            if (root.TryGetProperty("added", out var added) && added.ValueKind == JsonValueKind.Object)
                foreach (var p in added.EnumerateObject()) if (p.Value.TryGetInt32(out int v)) changes.RecordAdd(p.Name, v);
            // Rules never change in place, so each result must be assigned back.
            if (root.TryGetProperty("highest", out var high) && high.ValueKind == JsonValueKind.Array)
                foreach (var k in high.EnumerateArray()) if (k.ValueKind == JsonValueKind.String) rules = rules.WithHighest(k.GetString()!);
            if (root.TryGetProperty("lowest", out var low) && low.ValueKind == JsonValueKind.Object)
                foreach (var p in low.EnumerateObject())
                    rules = rules.WithLowest(p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null);
            return true;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or InvalidOperationException)
        {
            return false;
        }
    }
}
