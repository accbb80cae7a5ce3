using Fruitfall.Engine;

namespace Fruitfall.Desktop.Tests;

/// <summary>
/// The window's start sets the game up on a thread of its own while the window opens. Run here as the window's
/// start runs it, with no window: the game's window is not there to ask for (asking throws), its sound device
/// neither, and what the set-up says is held back until it is joined.
/// </summary>
[Collection("console")]
public class WindowedSetUpTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("fruitfall-setup-");

    public void Dispose() => temp.Delete(recursive: true);

    private string SaveFolder => Directory.CreateDirectory(Path.Combine(temp.FullName, "save")).FullName;

    private static WindowedSetUp Begin(string contentRoot, string save, params string[] args) =>
        WindowedSetUp.Begin(CommandLine.Parse([.. args, "--save-dir", save]), log => new FileSaveStore(save, log), null, null,
            contentRoot, OwnLevels.FolderIn(save));

    private static string Content => GameContent.Locate(AppContext.BaseDirectory)!;

    [Theory]
    [InlineData("Splash")]
    [InlineData("MainMenu", "--scene", "MainMenu")]
    [InlineData("GamePlay", "--scene", "GamePlay", "--level", "1", "--intro-seen")]
    [InlineData("GamePlay", "--scene", "GamePlay", "--level", "1")]
    [InlineData("GamePlay", "--scene", "GamePlay", "--level", "10", "--intro-seen")]
    [InlineData("GamePlay", "--scene", "GamePlay", "--mode", "endless")]
    [InlineData("WindowTest", "--scene", "WindowTest")]
    public void Every_first_scene_is_built_without_the_window_or_the_sound_device(string scene, params string[] args)
    {
        var setUp = Begin(Content, SaveFolder, args);
        var lines = new List<string>();
        var game = setUp.Join(lines.Add);
        try
        {
            Assert.Equal(Launcher.ExitOk, game.Code);
            Assert.Equal(scene, game.Runtime!.Scenes.Current);
            Assert.Equal(0, setUp.SoundsBeforeDevice);
            Assert.DoesNotContain(lines, l => l.StartsWith("fruitfall:", StringComparison.Ordinal));
        }
        finally
        {
            game.Runtime?.Shutdown();
            game.Services?.Dispose();
        }
    }

    [Theory]
    [InlineData("sprites/objects.png", "not a PNG image")]     // a sheet the first scene draws
    [InlineData("levels/level01.tmj", "not valid JSON")]     // the level the set-up builds
    [InlineData("levels/level07.tmj", "not valid JSON")]     // a level the build only looks at, which it would warn of
    public void Broken_content_stops_the_set_up_with_one_line_naming_the_file_though_the_scene_is_built_beside_the_check(string file, string message)
    {
        var root = Path.Combine(temp.FullName, "content");
        ProgramRuns.CopyFolder(Content, root);
        File.WriteAllText(Path.Combine(root, file), "{\"this is not what the name says\": ");
        var setUp = Begin(root, SaveFolder, "--scene", "GamePlay", "--level", "1", "--intro-seen");
        var lines = new List<string>();
        var game = setUp.Join(lines.Add);
        game.Services?.Dispose();

        Assert.Equal(Launcher.ExitError, game.Code);
        var line = Assert.Single(lines);
        Assert.StartsWith("fruitfall: ", line);
        Assert.Contains(Path.GetFileName(file), line);
        Assert.Contains(message, line);
    }

    [Fact]
    public void A_window_that_does_not_open_still_hears_of_a_damaged_save_and_the_save_keeps_its_start_options()
    {
        var save = SaveFolder;
        File.WriteAllText(Path.Combine(save, FileSaveStore.FileName), "{\"SelectedLevelNumber\": 4, ");
        var setUp = Begin(Content, save, "--scene", "GamePlay", "--level", "3");
        Assert.Null(setUp.RememberedPlace());
        var lines = new List<string>();
        setUp.Abandon(lines.Add);

        var warning = Assert.Single(lines);
        Assert.Contains("damaged", warning);
        Assert.True(File.Exists(Path.Combine(save, FileSaveStore.FileName + ".broken-1")));
        // Nothing the run would have set up is written: there was no run.
        Assert.False(File.Exists(Path.Combine(save, FileSaveStore.FileName)));
    }

    [Fact]
    public void Held_lines_come_out_in_order_when_released_and_later_lines_go_straight_through()
    {
        var held = new HeldLines();
        var written = new List<string>();
        held.Write("one");
        held.Write("two");
        Assert.Empty(written);
        held.Release(written.Add);
        held.Write("three");
        Assert.Equal(["one", "two", "three"], written);
    }
}
