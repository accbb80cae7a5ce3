using System.Text.Json;

namespace Fruitfall.Engine.Content;

/// <summary>Parsing of a whole content JSON document, with syntax errors reported as one-line content errors.</summary>
internal static class JsonContent
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Parses <paramref name="json"/> and returns its root, which must be an object.</summary>
    /// <remarks>The caller owns the document and disposes it once the content has been copied out.</remarks>
    public static JsonDocument Parse(string json, string sourceName)
    {
        if (JsonText.LoneSurrogateAt(json) is int at and >= 0)
            throw new ContentException($"{sourceName}: holds a broken character (a lone surrogate at character {at + 1})");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from zero.
            string where = e.LineNumber is long line
                ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}"
                : "";
            throw new ContentException($"{sourceName}: not valid JSON (truncated or malformed){where}", e);
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            JsonValueKind kind = document.RootElement.ValueKind;
            document.Dispose();
            throw new ContentException($"{sourceName}: the top level is {JsonFields.Describe(kind)}, expected an object");
        }

        return document;
    }
}
