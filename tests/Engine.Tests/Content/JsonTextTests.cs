/*
 * Holds the two overloads of JsonText.LoneSurrogateAt, one over text and one over UTF-8 bytes, to
 * the same answer, then checks how JsonText.CheckText reports what they find.
 */
using System.Text;
using Fruitfall.Engine.Content;

namespace Fruitfall.Engine.Tests.Content;

/// <summary>The look for lone surrogates in a map's UTF-8 bytes finds what the look in its text finds, at the same character.</summary>
public sealed class JsonTextTests
{
    public static TheoryData<string> Texts => new()
    {
        """{ "name": "plain" }""",
        """{ "name": "\uD83C\uDF53 a pair" }""",
        """{ "name": "\uD83C alone" }""",
        """{ "name": "\uDF53 a low half first" }""",
        """{ "name": "fraise \uD83C" }""",
        """{ "name": "\uD83C\u0041 a high half, then no low one" }""",
        """{ "name": "\\uD83C is an escaped backslash" }""",
        """{ "name": "\\\uD83C after an escaped backslash" }""",
        """{ "name": "\"\uDC00 after a quote" }""",
        """{ "café ☕ 🍓": "\uDC00 after text of every width" }""",
        """{ "name": "\uD83C\uDF5""",
        """{ "name": "\uD83""",
        "\\",
        "",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Bytes_and_text_agree(string json)
    {
        Assert.Equal(JsonText.LoneSurrogateAt(json), JsonText.LoneSurrogateAt(Encoding.UTF8.GetBytes(json)));
    }

    [Fact]
    public void The_check_of_a_file_names_the_character_counted_in_text()
    {
        // The strawberry is two chars but four bytes, and the mark adds three bytes, so a byte
        // offset would come out five too high. The message counts from one, hence the + 1 below.
        string json = """{ "🍓": "\uDC00" }""";
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)];
        var e = Assert.Throws<ContentException>(() => JsonText.CheckText(bytes, "level.tmj"));
        Assert.Equal($"level.tmj: holds a broken character (a lone surrogate at character {JsonText.LoneSurrogateAt(json) + 1})", e.Message);
        Assert.Equal("level.tmj: not UTF-8 text", Assert.Throws<ContentException>(() => JsonText.CheckText([(byte)'{', 0xC0, 0xAF, (byte)'}'], "level.tmj")).Message);
        // A proper pair passes: the test fails if this throws.
        JsonText.CheckText(Encoding.UTF8.GetBytes("""{ "🍓": "\uD83C\uDF53" }"""), "level.tmj");
    }
}
