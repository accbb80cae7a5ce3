/*
 * Turns advert settings text into an immutable record, checking characters, then JSON syntax, then
 * each field's type. GameContent reads the file, calls Parse once and keeps the result; on a
 * ContentException it warns and keeps None instead, so one field of the wrong type discards the
 * valid ones too. Unknown fields are ignored.
 */
using System.Text.Json;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>The advert services' ids and the test-mode flag, from content/ads/adverts.json.</summary>
public sealed record AdSettings(string VideoGameId, string VideoInterstitialPlacement, string VideoRewardedPlacement,
    string InterstitialPlacement, bool TestMode)
{
    public const string File = "ads/adverts.json";

    /// <summary>With no settings file: empty ids in test mode (the house adverts take any id).</summary>
    public static readonly AdSettings None = new("", "", "", "", true);

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Reads the settings; a broken file throws a one-line <see cref="ContentException"/> naming the file and field.</summary>
    public static AdSettings Parse(string json, string sourceName)
    {
        // Runs before the parse because the catch below turns only JsonException into a
        // ContentException. The index counts from 0 and the message from 1, so index 0 reads
        // "character 1".
        if (JsonText.LoneSurrogateAt(json) is int at and >= 0)
            throw new ContentException($"{sourceName}: holds a broken character (a lone surrogate at character {at + 1})");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{sourceName}: not valid JSON at line {(e.LineNumber ?? 0) + 1}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{sourceName}: expected an object");
            string Text(string name)
            {
                // An absent field gives "", but one written as null is present with kind Null and
                // so throws below.
                if (!root.TryGetProperty(name, out var v)) return "";
                if (v.ValueKind != JsonValueKind.String) throw new ContentException($"{sourceName}: field \"{name}\" must be a string");
                return v.GetString() ?? "";
            }
            // Stays true unless the file explicitly says false.
            bool testMode = true;
            if (root.TryGetProperty("testMode", out var t))
            {
                if (t.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    throw new ContentException($"{sourceName}: field \"testMode\" must be true or false");
                testMode = t.GetBoolean();
            }
            return new AdSettings(Text("videoGameId"), Text("videoInterstitialPlacement"), Text("videoRewardedPlacement"),
                Text("interstitialPlacement"), testMode);
        }
    }
}
