using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// The start-up look at every content file's header, so broken content stops the game before play and
/// not when a later scene first needs it, while the files themselves load only when they are used.
/// A picture or a data file that is not what its name says stops the game with one line naming it; a
/// sound that is not a sound is only warned about, since it plays as silence.
/// </summary>
public static class ContentCheck
{
    private static readonly string[] DataExtensions = { ".json", ".tmj", ".tsj", ".tiled-project" };

    /// <summary>Checks every file under the content folder; throws the first broken picture or data file.</summary>
    public static void Headers(GameContent content, Log log)
    {
        var files = Directory.EnumerateFiles(content.Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal);
        foreach (var path in files)
        {
            var ext = Path.GetExtension(path).ToLowerInvariant();
            if (ext == ".png") GameContent.PngSize(path);
            else if (ext == ".wav")
            {
                try
                {
                    WavInfo.Read(path);
                }
                catch (ContentException e)
                {
                    log.Warn(e.Message + "; it plays as silence");
                }
            }
            else if (Array.IndexOf(DataExtensions, ext) >= 0) JsonStart(path);
        }
    }

    /// <summary>A data file must begin (after blanks) with an object or a list.</summary>
    private static void JsonStart(string path)
    {
        int first;
        try
        {
            using var s = File.OpenRead(path);
            do first = s.ReadByte(); while (first is ' ' or '\t' or '\r' or '\n' or 0xEF or 0xBB or 0xBF);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot read the file: {e.Message}");
        }
        if (first is not ('{' or '[')) throw new ContentException($"{path}: not a JSON file (it should begin with {{ or [)");
    }
}
