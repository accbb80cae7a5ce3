using System.Text.Json;

namespace Fruitfall.Desktop.Tests;

/// <summary>The program run headless in this process, as a script would run it.</summary>
[Collection("console")]
public class HeadlessRunTests : IDisposable
{
    private readonly DirectoryInfo save = Directory.CreateTempSubdirectory("fruitfall-run-");

    public void Dispose() => save.Delete(recursive: true);

    private (int code, string stdout, string stderr) Run(params string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var o = new StringWriter();
        var e = new StringWriter();
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            int code = Launcher.Run([.. args, "--save-dir", save.FullName]);
            return (code, o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    [Fact]
    public void A_headless_run_ends_with_one_json_line_of_the_result()
    {
        var (code, stdout, _) = Run("--headless", "--scene", "GamePlay", "--level", "1", "--frames", "30");
        Assert.Equal(0, code);
        var last = stdout.TrimEnd().Split('\n')[^1];
        using var doc = JsonDocument.Parse(last);
        var r = doc.RootElement;
        Assert.Equal("GamePlay", r.GetProperty("scene").GetString());
        Assert.Equal("level", r.GetProperty("mode").GetString());
        Assert.Equal(1, r.GetProperty("level").GetInt32());
        Assert.Equal("running", r.GetProperty("result").GetString());
        Assert.Equal(30, r.GetProperty("frame").GetInt64());
        Assert.True(File.Exists(Path.Combine(save.FullName, "settings.json")), "the start options are saved");
    }

    [Fact]
    public void The_result_names_the_chosen_level_from_the_first_frame_and_is_all_that_goes_to_standard_output()
    {
        // A first play: the intro is still running, and the level is already the one asked for.
        var (code, stdout, _) = Run("--headless", "--scene", "GamePlay", "--level", "3", "--frames", "30");
        Assert.Equal(0, code);
        var line = Assert.Single(stdout.TrimEnd().Split('\n'));
        using var doc = JsonDocument.Parse(line);
        Assert.Equal(3, doc.RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void Show_save_prints_the_saved_settings_as_one_object()
    {
        Run("--headless", "--scene", "GamePlay", "--level", "3", "--frames", "2");
        var (code, stdout, _) = Run("--show-save");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(stdout.Trim());
        Assert.Equal(2, doc.RootElement.GetProperty("SelectedLevelNumber").GetInt32());
    }

    [Theory]
    [InlineData(2, "scene \"Credits\" is not available", "--headless", "--scene", "Credits")]
    [InlineData(2, "unknown option", "--headless", "--fly")]
    [InlineData(2, "no-such-file.input: no such file", "--headless", "--input", "no-such-file.input")]
    [InlineData(2, "--save-dir needs a folder name", "--headless", "--save-dir", "")]
    [InlineData(2, "the folder /no/such/folder does not exist", "--headless", "--record", "/no/such/folder/run.input")]
    [InlineData(2, "the folder /no/such/folder does not exist", "--screenshot", "/no/such/folder/shot.png")]
    [InlineData(2, "is a folder, not a file", "--headless", "--record", "/tmp")]
    public void A_bad_start_says_why_in_one_line_and_exits_non_zero(int expected, string message, params string[] args)
    {
        var (code, _, stderr) = Run(args);
        Assert.Equal(expected, code);
        Assert.Contains(message, stderr);
        Assert.Single(stderr.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_broken_input_script_names_its_line()
    {
        var script = Path.Combine(save.FullName, "bad.input");
        File.WriteAllText(script, "0 right+\n10 fly\n");
        var (code, _, stderr) = Run("--headless", "--input", script);
        Assert.Equal(2, code);
        Assert.Contains("bad.input:2", stderr);
    }
}
