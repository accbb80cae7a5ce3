/*
 * Puts each file through ContentFiles.ReadText and ContentFiles.ReadUtf8 and requires one outcome
 * from both: the same content, or a ContentException with the same message. The cases are raw
 * bytes, because malformed UTF-8 cannot be written as a string. xUnit makes a new instance for
 * each case, so each gets its own scratch folder, deleted by Dispose.
 */
using System.Text;
using Fruitfall.Engine.Content;

namespace Fruitfall.Engine.Tests.Content;

/// <summary>The map check reads a file as UTF-8 bytes; it must take and refuse exactly what reading it as text does.</summary>
public sealed class ContentFilesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, byte[]> Files => new()
    {
        { "plain", Encoding.UTF8.GetBytes("""{ "a": 1 }""") },
        { "byte-order mark", [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'] },
        { "only a byte-order mark", [0xEF, 0xBB, 0xBF] },
        { "half a byte-order mark", [0xEF, 0xBB, (byte)'{', (byte)'}'] },
        { "empty", [] },
        { "non-ASCII", Encoding.UTF8.GetBytes("""{ "name": "Café ☕ 🍓" }""") },
        { "a stray continuation byte", [(byte)'{', 0x80, (byte)'}'] },
        { "a cut sequence at the end", [(byte)'{', (byte)'}', 0xE2, 0x98] },
        { "an overlong slash", [(byte)'"', 0xC0, 0xAF, (byte)'"'] },
        { "an encoded surrogate", [(byte)'"', 0xED, 0xA0, 0x80, (byte)'"'] },
        { "beyond the last code point", [(byte)'"', 0xF4, 0x90, 0x80, 0x80, (byte)'"'] },
        { "Latin-1", Encoding.Latin1.GetBytes("""{ "name": "Café" }""") },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Reading_as_bytes_agrees_with_reading_as_text(string what, byte[] bytes)
    {
        // The label doubles as the file name, so a new case needs one that is valid in a path.
        string path = _folder.Write($"{what}.tmj", bytes);
        string? text = null, textError = null, bytesError = null;
        byte[]? read = null;
        try { text = ContentFiles.ReadText(path, "map"); }
        catch (ContentException e) { textError = e.Message; }
        try { read = ContentFiles.ReadUtf8(path, "map").ToArray(); }
        catch (ContentException e) { bytesError = e.Message; }

        // Both are null when both reads succeed, so this also fails if only one reader refuses the
        // file.
        Assert.Equal(textError, bytesError);
        // GetBytes adds no byte-order mark, so a mark dropped by one reader and kept by the other
        // shows up here.
        if (text is not null) Assert.Equal(Encoding.UTF8.GetBytes(text), read);
    }

    [Fact]
    public void A_missing_file_is_said_the_same_way()
    {
        string path = Path.Combine(_folder.Root, "gone.tmj");
        Assert.Equal(Assert.Throws<ContentException>(() => ContentFiles.ReadText(path, "map")).Message,
            Assert.Throws<ContentException>(() => ContentFiles.ReadUtf8(path, "map")).Message);
    }
}
