/*
 * Spoils one file in a private copy of the content and expects the launcher to refuse to start,
 * with a single error line that names the file. FRUITFALL_CONTENT points the run at the copy, and
 * Console.Error is swapped to catch the message. Both belong to the whole process, so the finally
 * block puts them back, and the shared collection keeps this class from running beside the others
 * in it.
 */
namespace Fruitfall.Desktop.Tests;

/// <summary>Broken content stops the game at start, before any scene needs it.</summary>
[Collection("console")]
public class ContentCheckRunTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("fruitfall-content-");

    public void Dispose() => temp.Delete(recursive: true);

    [Theory]
    [InlineData("sprites/boss.png", "not a PNG image")]          // a sheet only the boss level draws
    [InlineData("levels/level07.tmj", "not a JSON file")]        // a level the first screen never opens
    [InlineData("ui/ads.json", "not a JSON file")]
    [InlineData("lang/en.json", "not valid JSON")]              // the texts every screen reads
    public void A_broken_file_anywhere_in_the_content_stops_the_start_with_one_line_naming_it(string file, string message)
    {
        var root = Path.Combine(temp.FullName, "content");
        ProgramRuns.CopyFolder(GameContent.Locate(AppContext.BaseDirectory)!, root);
        var broken = Path.Combine(root, file);
        // Without this check WriteAllText would create a missing file, and the case would no
        // longer spoil real content.
        Assert.True(File.Exists(broken), $"{file} is part of the content");
        File.WriteAllText(broken, "this is not what the name says");

        var old = Environment.GetEnvironmentVariable("FRUITFALL_CONTENT");
        Environment.SetEnvironmentVariable("FRUITFALL_CONTENT", root);
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        try
        {
            int code = Launcher.Run(["--headless", "--frames", "5", "--save-dir", Directory.CreateDirectory(Path.Combine(temp.FullName, "save")).FullName]);
            Assert.Equal(Launcher.ExitError, code);
        }
        finally
        {
            Console.SetError(oldErr);
            Environment.SetEnvironmentVariable("FRUITFALL_CONTENT", old);
        }
        // A second line of output would fail here. Only the file's name is looked for, without its
        // folder.
        var line = Assert.Single(err.ToString().TrimEnd().Split('\n'));
        Assert.Contains(Path.GetFileName(file), line);
        Assert.Contains(message, line);
    }
}
