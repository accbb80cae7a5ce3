using Fruitfall.Engine.Content;

namespace Fruitfall.Tests;

/// <summary>The level maps' quick checks taken ahead at start: the same answers, each used for the first look only.</summary>
public class MapChecksAheadTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("fruitfall-maps-");

    public void Dispose() => folder.Delete(recursive: true);

    private string Map(string name, string text)
    {
        var path = Path.Combine(folder.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_map_checked_ahead_answers_as_the_check_does_and_a_later_look_reads_the_file_again()
    {
        var good = Map("good.tmj", "{\"width\": 1}");
        var broken = Map("broken.tmj", "[1, 2]");
        var content = new GameContent(folder.FullName) { ChecksAhead = new MapChecksAhead() };
        content.ChecksAhead.CheckAll([good, broken]);
        string checkSays = Assert.Throws<ContentException>(() => TiledMap.Check(broken)).Message;

        // Spoiled after the check ahead: the first look still has the answer from before, the second reads it again.
        File.WriteAllText(good, "{\"width\": ");
        content.CheckMap(good);
        Assert.Throws<ContentException>(() => content.CheckMap(good));

        Assert.Equal(checkSays, Assert.Throws<ContentException>(() => content.CheckMap(broken)).Message);
    }

    [Fact]
    public void A_map_not_checked_ahead_yet_is_checked_at_its_first_look_and_read_again_at_the_next()
    {
        var broken = Map("broken.tmj", "[1, 2]");
        var ahead = new MapChecksAhead();
        var content = new GameContent(folder.FullName) { ChecksAhead = ahead };
        Assert.Throws<ContentException>(() => content.CheckMap(broken));
        // Mended now: the check ahead that comes late changes nothing, and the next look reads the mended file.
        File.WriteAllText(broken, "{}");
        ahead.CheckAll([broken]);
        content.CheckMap(broken);
    }
}
