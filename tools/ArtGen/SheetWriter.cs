/*
 * Turns a sheet into one packed image plus a JSON description of where each frame landed. Write
 * runs the whole path: Pack places and draws the frames, the image is saved, then ToJson describes
 * the layout. The two steps share state through the X and Y that Pack stores on each SheetFrame,
 * so ToJson needs Pack to have run on the same sheet first.
 */
using System.Globalization;
using System.Text;

namespace Fruitfall.ArtGen;

/// <summary>
/// Packs a sheet's frames in rows (left to right, 1 px transparent gap) and writes NAME.png and NAME.json.
/// Frames of equal size therefore form a plain grid.
/// </summary>
public static class SheetWriter
{
    /// <summary>Space between packed frames in pixels, so filtering never bleeds a neighbour in.</summary>
    public const int Gap = 1;

    /// <returns>The packed image, for previews.</returns>
    public static Canvas Write(Sheet sheet, string directory, int maxWidth)
    {
        Canvas image = Pack(sheet, maxWidth);
        Directory.CreateDirectory(directory);
        File.WriteAllBytes(Path.Combine(directory, sheet.Name + ".png"), image.ToPng());
        File.WriteAllText(Path.Combine(directory, sheet.Name + ".json"), ToJson(sheet), new UTF8Encoding(false));
        return image;
    }

    public static Canvas Pack(Sheet sheet, int maxWidth)
    {
        int x = 0, y = 0, rowHeight = 0, usedWidth = 0;
        foreach (SheetFrame frame in sheet.Frames)
        {
            // Write saves nothing until Pack returns, so an oversized frame leaves this sheet's
            // files untouched. A width equal to maxWidth is accepted.
            if (frame.Image.Width > maxWidth) throw new ArgumentException($"Frame '{frame.Name}' is wider than {maxWidth} px.");
            if (x > 0 && x + frame.Image.Width > maxWidth)
            {
                x = 0;
                // The next row clears the tallest frame of the finished one: heights 16 and 24 at
                // y = 0 put it at 25.
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            frame.X = x;
            frame.Y = y;
            x += frame.Image.Width + Gap;
            rowHeight = Math.Max(rowHeight, frame.Image.Height);
            usedWidth = Math.Max(usedWidth, frame.X + frame.Image.Width);
        }

        // usedWidth leaves out the gap after a row's last frame, so nine 32x32 frames at maxWidth
        // 264 give 263x65. An empty sheet becomes 1x1.
        var image = new Canvas(Math.Max(1, usedWidth), Math.Max(1, y + rowHeight));
        foreach (SheetFrame frame in sheet.Frames) image.Blit(frame.Image, frame.X, frame.Y);
        return image;
    }

    public static string ToJson(Sheet sheet)
    {
        var json = new StringBuilder();
        json.Append("{\n");
        json.Append($"  \"image\": \"{sheet.Name}.png\",\n");
        json.Append($"  \"pixelsPerUnit\": {Sheet.PixelsPerUnit},\n");
        if (sheet.LineHeight is int lineHeight) json.Append($"  \"lineHeight\": {lineHeight},\n");
        json.Append("  \"frames\": [\n");
        for (int i = 0; i < sheet.Frames.Count; i++)
        {
            SheetFrame f = sheet.Frames[i];
            // Names go in unescaped, relying on the lower_snake_case check in Sheet.Add.
            json.Append($"    {{ \"name\": \"{f.Name}\", \"x\": {f.X}, \"y\": {f.Y}, \"w\": {f.Image.Width}, \"h\": {f.Image.Height}, \"pivotX\": {f.PivotX}, \"pivotY\": {f.PivotY}");
            if (f.Slice is int slice) json.Append($", \"slice\": {slice}");
            if (f.Advance is int advance) json.Append($", \"advance\": {advance}");
            json.Append(i + 1 < sheet.Frames.Count ? " },\n" : " }\n");
        }
        json.Append("  ],\n");
        json.Append("  \"clips\": [");
        if (sheet.Clips.Count > 0) json.Append('\n');
        for (int i = 0; i < sheet.Clips.Count; i++)
        {
            SheetClip c = sheet.Clips[i];
            string frames = string.Join(",", c.Frames.Select(n => $"\"{n}\""));
            // The invariant culture keeps the decimal point that JSON requires. Times are rounded
            // to three decimals, so 1/12 is written as 0.083.
            string time = c.FrameTime.ToString("0.###", CultureInfo.InvariantCulture);
            json.Append($"    {{ \"name\": \"{c.Name}\", \"frames\": [{frames}], \"frameTime\": {time}, \"loop\": {(c.Loop ? "true" : "false")} }}");
            json.Append(i + 1 < sheet.Clips.Count ? ",\n" : "\n  ");
        }
        json.Append("]\n}\n");
        return json.ToString();
    }
}
