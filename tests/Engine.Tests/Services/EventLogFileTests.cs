/*
 * Tests EventLogFile against real files: events are recorded, written out and read back as lines
 * of JSON. Tests that write call WriteNow and leave the using block before Lines opens the file,
 * and Parse takes a line apart again. Besides the plain case they cover escaping, the rolling off
 * of old lines, a file whose last line was cut short, and a folder that cannot be written.
 */
using System.Text.Json;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Services;

public class EventLogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case its own
    /// folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "event-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The escaping test only formats lines and creates no folder, and deleting a missing
        // folder would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string[] Lines() => File.ReadAllLines(Path.Combine(folder, EventLogFile.FileName));

    private static (string time, string name) Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var r = doc.RootElement;
        // Exactly two properties are allowed, so an extra field fails the test even when time and
        // name are right.
        Assert.Equal(2, r.EnumerateObject().Count());
        return (r.GetProperty("time").GetString()!, r.GetProperty("name").GetString()!);
    }

    [Fact]
    public void Each_event_is_one_json_line_of_its_time_and_name_written_off_the_game_thread()
    {
        // The 89 milliseconds must come out padded to three digits, as .089.
        var at = new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);
        using (var events = new EventLogFile(folder, new Log(), clock: () => at))
        {
            events.Record("Level_1_Selected");
            // The line break in the name has to be escaped; written raw it would split the record
            // and Lines would return three lines.
            events.Record("a \"quoted\" name\nwith a break");
            events.WriteNow();
        }
        var lines = Lines();
        Assert.Equal(2, lines.Length);
        Assert.Equal(("2026-03-04T05:06:07.089Z", "Level_1_Selected"), Parse(lines[0]));
        Assert.Equal("a \"quoted\" name\nwith a break", Parse(lines[1]).name);
    }

    [Theory]
    [InlineData("Level_Mode_Level_Number_1_Started")]
    [InlineData("a \"quoted\" name\nwith a break\tand a tab")]
    [InlineData("back\\slash / and <html> & 'quotes' +")]
    [InlineData("\u0001\u001f control characters")]
    [InlineData("Écran fraîche, 水果, 🍓")]
    [InlineData("")]
    public void An_events_line_is_escaped_exactly_as_the_json_serializer_escapes_its_texts(string name)
    {
        var at = new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);
        // The file's lines from before the line was made without the serializer: old and new lines read the same.
        string before = "{\"time\":" + JsonSerializer.Serialize("2026-03-04T05:06:07.089Z") + ",\"name\":" + JsonSerializer.Serialize(name) + "}\n";
        Assert.Equal(before, EventLogFile.Line(at, name));
        Assert.Equal(name, Parse(EventLogFile.Line(at, name)).name);
    }

    [Fact]
    public void Past_the_limit_the_oldest_half_rolls_off_and_the_newest_lines_stay_in_order()
    {
        using (var events = new EventLogFile(folder, new Log(), maxLines: 10))
        {
            for (int i = 0; i < 25; i++) events.Record("e" + i);
            events.WriteNow();
        }
        var names = Lines().Select(l => Parse(l).name).ToArray();
        Assert.InRange(names.Length, 5, 10);
        Assert.Equal("e24", names[^1]);
        // The names must be an unbroken run ending at e24. If 7 lines are left, for example, the
        // run starts at 25 - 7 = 18, so e18 to e24 are expected.
        Assert.Equal(Enumerable.Range(25 - names.Length, names.Length).Select(i => "e" + i), names);
    }

    [Fact]
    public void Recording_off_keeps_nothing_and_an_earlier_file_and_a_line_cut_short_are_continued_whole()
    {
        Directory.CreateDirectory(folder);
        // The file ends in half a record without a line break, so text appended directly would be
        // glued to it.
        File.WriteAllText(Path.Combine(folder, EventLogFile.FileName), EventLogFile.Line(DateTime.UtcNow, "old") + "{\"time\":\"2026");
        bool on = false;
        using (var events = new EventLogFile(folder, new Log(), recording: () => on))
        {
            events.Record("while off");
            // Switched on before WriteNow, so the first event is dropped only if the switch is
            // asked when an event is recorded, not when it is written.
            on = true;
            events.Record("while on");
            events.WriteNow();
        }
        var lines = Lines();
        // The middle line is the cut-short record, now ended by a line break. It is not parsed
        // here because it is not valid JSON.
        Assert.Equal(3, lines.Length);
        Assert.Equal("old", Parse(lines[0]).name);
        Assert.Equal("while on", Parse(lines[2]).name);
    }

    [Fact]
    public void A_line_cut_short_that_rolls_off_at_once_leaves_no_empty_line()
    {
        Directory.CreateDirectory(folder);
        var old = string.Concat(Enumerable.Range(0, 3).Select(i => EventLogFile.Line(DateTime.UtcNow, "old" + i)));
        File.WriteAllText(Path.Combine(folder, EventLogFile.FileName), old + "{\"time\":\"2026");
        using (var events = new EventLogFile(folder, new Log(), maxLines: 4))
        {
            // Three old lines, the cut-short one and this one make five, over the limit of four.
            // The break that ends the cut-short line must not stay behind as an empty line when
            // that line rolls off.
            events.Record("new");
            events.WriteNow();
        }
        var lines = Lines();
        Assert.DoesNotContain("", lines);
        Assert.Equal("new", Parse(lines[^1]).name);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_one_warning_and_events_are_dropped()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "not-a-folder");
        // A plain file stands where the folder should be, so nothing can be created under it.
        File.WriteAllText(blocker, "");
        var log = new Log();
        using (var events = new EventLogFile(blocker, log))
        {
            events.Record("one");
            events.Record("two");
            events.WriteNow();
        }
        Assert.Single(log.Lines, l => l.StartsWith("warning: could not write the event log", StringComparison.Ordinal));
    }
}
