/*
 * Pins how an argument array becomes start options, and how a finished game becomes its JSON line.
 * The command line cases call CommandLine.Parse directly and compare the returned properties, so
 * no game has to start. Refused input is expected as an ArgumentException. Several theories write
 * their arguments as one string split at spaces, so a value in such a row cannot itself contain a
 * space. The result line is tested by formatting a GameResult and reading it back with a JSON
 * parser.
 */
namespace Fruitfall.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        // Switches without a value stand between options that take one, so a parser that swallowed
        // one argument too many or too few would upset the values after it.
        var c = CommandLine.Parse(["--scene", "GamePlay", "--mode", "endless", "--level", "10", "--save-dir", "s",
            "--headless", "--frames", "90", "--stop-on-result", "--input", "in.txt", "--touch", "--fullscreen", "--fps", "144", "--frame-times", "t.txt"]);
        Assert.Equal("GamePlay", c.Scene);
        Assert.Equal("endless", c.Mode);
        Assert.Equal(10, c.Level);
        Assert.Equal("s", c.SaveDir);
        Assert.True(c.Headless && c.StopOnResult && c.Touch);
        Assert.Equal(90, c.Frames);
        Assert.Equal("in.txt", c.InputFile);
        Assert.True(c.Fullscreen);
        Assert.Equal(144, c.Fps);
        Assert.Equal("t.txt", c.FrameTimesFile);
    }

    /// <summary>
    /// Matching ignores case and takes an underscore for a hyphen, but the result has one fixed
    /// spelling: "pt_BR" and "pt-br" both come back as "pt-BR".
    /// </summary>
    [Theory]
    [InlineData("de", "de")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("pt-br", "pt-BR")]
    [InlineData("pt_BR", "pt-BR")]
    [InlineData("FR", "fr")]
    [InlineData("qps-ploc", "qps-ploc")]
    public void Lang_names_a_language_in_any_case(string given, string code)
    {
        Assert.Equal(code, CommandLine.Parse(["--lang", given]).Language);
        Assert.Null(CommandLine.Parse([]).Language);
    }

    /// <summary>
    /// Nothing falls back to a near match: "de_DE" is not cut down to "de", nor "pt" widened to
    /// "pt-BR". In the last row the word after --lang is itself an option and must not pass as a
    /// code.
    /// </summary>
    [Theory]
    [InlineData("--lang de_DE")]
    [InlineData("--lang pt")]
    [InlineData("--lang --headless")]
    public void Lang_refuses_a_code_that_is_not_one_of_ours(string args) =>
        Assert.Throws<ArgumentException>(() => CommandLine.Parse(args.Split(' ')));

    [Fact]
    public void No_options_start_on_the_splash_in_a_window()
    {
        var c = CommandLine.Parse([]);
        Assert.Equal("Splash", c.Scene);
        Assert.False(c.Headless);
        // Null means the option was not given, which stays distinct from a given number or from
        // false.
        Assert.Null(c.Frames);
        Assert.Null(c.Fullscreen);
        Assert.Null(c.Fps);
    }

    /// <summary>
    /// The level rows sit just outside the accepted range, at 0 and 11. "--save-dir --headless"
    /// shows that a following option is not taken as the missing value.
    /// </summary>
    [Theory]
    [InlineData("--level 0", "--level must be a whole number from 1 to 10")]
    [InlineData("--level 11", "--level must be a whole number from 1 to 10")]
    [InlineData("--level two", "--level must be a whole number from 1 to 10")]
    [InlineData("--frames -5", "--frames must be a whole number")]
    [InlineData("--fps 0", "--fps must be a whole number from 10 to 1000")]
    [InlineData("--fps fast", "--fps must be a whole number from 10 to 1000")]
    [InlineData("--mode story", "--mode must be level or endless")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--save-dir --headless", "--save-dir needs a value")]
    [InlineData("--jump", "unknown option \"--jump\"")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--input a --record b", "cannot be used together")]
    [InlineData("--ads loud", "--ads must be house, off, unready or failing")]
    public void Mistakes_are_refused_with_one_line_that_names_them(string args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("", AdsMode.House)]                         // a player's run
    [InlineData("--headless", AdsMode.Off)]                 // scripted and recorded runs play as before
    [InlineData("--input a.input", AdsMode.Off)]
    [InlineData("--record a.input", AdsMode.Off)]
    [InlineData("--headless --ads house", AdsMode.House)]   // unless asked
    [InlineData("--ads unready", AdsMode.Unready)]
    [InlineData("--input a.input --ads failing", AdsMode.Failing)]
    [InlineData("--ads off", AdsMode.Off)]
    public void The_advert_services_default_to_house_adverts_only_for_a_players_run(string args, AdsMode expected)
    {
        // Splitting an empty string gives one empty argument, not none, so the row without options
        // needs its own empty array.
        var c = CommandLine.Parse(args.Length == 0 ? [] : args.Split(' '));
        Assert.Equal(expected, c.AdsToUse);
    }
}

/// <summary>
/// JSON has no literal for infinity or NaN, so such an x must become null or the whole line would
/// fail to parse.
/// </summary>
public class ResultLineTests
{
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_position_that_is_not_a_number_is_written_as_none_and_the_line_stays_json(float x)
    {
        var line = ResultLine.Format(new GameResult("GamePlay", "level", 1, "running", 10, 0, 3, 0, 0, x));
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        Assert.Equal(System.Text.Json.JsonValueKind.Null, doc.RootElement.GetProperty("x").ValueKind);
    }
}
