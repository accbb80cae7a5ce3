using System.Text;
using System.Text.Json;
using Fruitfall.Engine.Content;

namespace Fruitfall.Engine;

/// <summary>
/// The file a copy of the game leaves when it quits while another copy holds the settings' lock: the keys it
/// deleted, the keys it set and which of them only rise, so the next start applies them as the write would have.
/// <c>{"deleted":["K"],"set":{"K":1},"highest":["K"]}</c>
/// </summary>
public static class PendingChanges
{
    public static byte[] Serialize(SaveChanges changes, IReadOnlySet<string> highest)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("deleted");
            foreach (var k in changes.Deleted.Order(StringComparer.Ordinal)) w.WriteStringValue(k);
            w.WriteEndArray();
            w.WriteStartObject("set");
            foreach (var kv in changes.Values.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartArray("highest");
            foreach (var k in highest.Order(StringComparer.Ordinal)) w.WriteStringValue(k);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Reads a file <see cref="Serialize"/> wrote; false for anything else.</summary>
    public static bool TryParse(byte[] bytes, out SaveChanges changes, out IReadOnlySet<string> highest)
    {
        changes = new SaveChanges();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        highest = keys;
        try
        {
            string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            if (JsonText.LoneSurrogateAt(text) >= 0) return false;
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (root.TryGetProperty("deleted", out var deleted) && deleted.ValueKind == JsonValueKind.Array)
                foreach (var k in deleted.EnumerateArray()) if (k.ValueKind == JsonValueKind.String) changes.RecordDelete(k.GetString()!);
            if (root.TryGetProperty("set", out var set) && set.ValueKind == JsonValueKind.Object)
                foreach (var p in set.EnumerateObject()) if (p.Value.TryGetInt32(out int v)) changes.RecordSet(p.Name, v);
            if (root.TryGetProperty("highest", out var high) && high.ValueKind == JsonValueKind.Array)
                foreach (var k in high.EnumerateArray()) if (k.ValueKind == JsonValueKind.String) keys.Add(k.GetString()!);
            return true;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or InvalidOperationException)
        {
            return false;
        }
    }
}
