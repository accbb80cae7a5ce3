/*
 * Checks how SheetIndex turns sprite sheet JSON into frames, clips and an image path, and how it
 * reports faults. One valid sheet serves as the base: it is loaded from disk once to test path
 * resolution, parsed from text elsewhere, and edited by string replacement to make each broken
 * variant. Faults surface as ContentException, whose message starts with the source name given to
 * Parse.
 */
using Fruitfall.Engine.Content;

namespace Fruitfall.Engine.Tests.Content;

public sealed class SheetIndexTests
{
    /// <summary>
    /// The replacements in BrokenSheets match this text exactly, spacing included. Only idle_0
    /// carries slice and advance, so the other frames cover their absence.
    /// </summary>
    private const string Sheet = """
        { "image": "sheet.png", "pixelsPerUnit": 64, "lineHeight": 8,
          "frames": [
            { "name": "idle_0", "x": 0, "y": 0, "w": 32, "h": 32, "pivotX": 16, "pivotY": 16, "slice": 4, "advance": 5 },
            { "name": "idle_1", "x": 32, "y": 0, "w": 32, "h": 32, "pivotX": 16.5, "pivotY": 30 },
            { "name": "jump_0", "x": 64, "y": 0, "w": 32, "h": 40, "pivotX": 16, "pivotY": 40 }
          ],
          "clips": [
            { "name": "idle", "frames": ["idle_0", "idle_1", "idle_0"], "frameTime": 0.125, "loop": true },
            { "name": "jump", "frames": ["jump_0"], "frameTime": 0.5, "loop": false }
          ] }
        """;

    [Fact]
    public void Loads_frames_in_file_order_and_resolves_clips_and_the_image_path()
    {
        using var folder = new TempFolder();
        string path = folder.Write("art/sheet.json", Sheet);

        SheetIndex sheet = SheetIndex.Load(path);

        // The image name is resolved against the folder of the JSON file, not the working
        // directory.
        Assert.Equal(Path.Combine(folder.Root, "art", "sheet.png"), sheet.Image);
        Assert.Equal((64f, (int?)8), (sheet.PixelsPerUnit, sheet.LineHeight));
        Assert.Equal(["idle_0", "idle_1", "jump_0"], sheet.Frames.Select(f => f.Name));
        Assert.Equal(new SheetFrame("idle_0", 0, 0, 32, 32, 16f, 16f, 4, 5), sheet.Frame("idle_0"));
        Assert.Equal((16.5f, (int?)null, (int?)null), (sheet.Frame("idle_1").PivotX, sheet.Frame("idle_1").Slice, sheet.Frame("idle_1").Advance));
        Assert.Equal(new ImageRect(64, 0, 32, 40), sheet.Frame("jump_0").Rect);

        SheetClip idle = sheet.Clip("idle");
        Assert.Equal(["idle_0", "idle_1", "idle_0"], idle.Frames.Select(f => f.Name));
        // A clip holds the sheet's own frame objects, not copies, so a frame used by several clip
        // steps is one instance.
        Assert.Same(sheet.Frame("idle_1"), idle.Frames[1]);
        // Duration counts repeated frames: three steps of 0.125 s give 0.375 s although only two
        // distinct frames are used.
        Assert.Equal((0.125f, true, 0.375f), (idle.FrameTime, idle.Loop, idle.Duration));
        Assert.False(sheet.Clip("jump").Loop);
        Assert.Equal(["idle", "jump"], sheet.Clips.Select(c => c.Name));
    }

    [Fact]
    public void A_sheet_without_clips_or_optional_fields_is_fine()
    {
        SheetIndex sheet = SheetIndex.Parse(
            """{ "image": "font.png", "pixelsPerUnit": 16, "frames": [ { "name": "a", "x": 0, "y": 0, "w": 8, "h": 8, "pivotX": 0, "pivotY": 0 } ] }""",
            "font.json",
            null);

        // With no folder given, the image name stays as the JSON wrote it.
        Assert.Equal("font.png", sheet.Image);
        Assert.Null(sheet.LineHeight);
        Assert.Empty(sheet.Clips);
    }

    /// <summary>
    /// Each entry makes one fault and leaves the rest valid, which is why the duplicate-name case
    /// also renames the clip's reference. A replacement that no longer matches leaves the sheet
    /// valid, and its case then fails because nothing is thrown. The last entry cuts the text right
    /// after the "pixelsPerUnit" colon.
    /// </summary>
    public static TheoryData<string, string> BrokenSheets => new()
    {
        { Sheet.Replace("\"idle_1\", \"idle_0\"]", "\"idle_9\"]"), "sheet.json: clip \"idle\": frame \"idle_9\" is not in the sheet" },
        { Sheet.Replace("\"name\": \"jump_0\"", "\"name\": \"idle_1\"").Replace("[\"jump_0\"]", "[\"idle_1\"]"), "sheet.json: frame \"idle_1\" is defined twice" },
        { Sheet.Replace("\"frameTime\": 0.5", "\"frameTime\": 0"), "sheet.json: clip \"jump\": field \"frameTime\" is 0, expected above 0 seconds" },
        { Sheet.Replace("[\"jump_0\"]", "[]"), "sheet.json: clip \"jump\": has no frames" },
        { Sheet.Replace(", \"pivotY\": 30", ""), "sheet.json: frame \"idle_1\": field \"pivotY\" is missing" },
        { Sheet.Replace("\"w\": 32, \"h\": 40", "\"w\": 0, \"h\": 40"), "sheet.json: frame \"jump_0\": rectangle (64, 0, 0 x 40) is empty or has a negative corner" },
        { Sheet.Replace("\"pixelsPerUnit\": 64", "\"pixelsPerUnit\": \"64\""), "sheet.json: field \"pixelsPerUnit\" is a string, expected a number" },
        { Sheet[..40], "sheet.json: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenSheets))]
    public void Broken_sheets_name_the_sheet_the_element_and_the_fault(string json, string expected)
    {
        ContentException e = Assert.Throws<ContentException>(() => SheetIndex.Parse(json, "sheet.json", null));

        // Only the start is compared, which leaves room for parser detail after "not valid JSON".
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void Asking_for_an_unknown_frame_or_clip_names_it()
    {
        SheetIndex sheet = SheetIndex.Parse(Sheet, "sheet.json", null);

        Assert.Equal("sheet.json: there is no clip \"run\"", Assert.Throws<ContentException>(() => sheet.Clip("run")).Message);
        Assert.False(sheet.TryGetFrame("run_0", out _));
    }
}
