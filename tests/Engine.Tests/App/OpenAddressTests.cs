/*
 * Checks that AppServices.OpenAddress hands a web address to the platform as a single Uri and
 * turns down the other inputs listed here. Each test builds its own platform and Log, so counts
 * start at zero. The result and the log go together: true leaves the log empty, while a refused
 * address or a throwing platform gives false and one log line.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests.App;

public class OpenAddressTests
{
    /// <summary>
    /// Throws in place of opening anything, so a test can see that the exception is contained; its
    /// text is what the log line is searched for.
    /// </summary>
    private sealed class FailingPlatform : IPlatform
    {
        public void OpenAddress(Uri address) => throw new InvalidOperationException("no browser here");
    }

    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.fruitfall.game")]
    [InlineData("http://example.com/")]
    [InlineData("HTTPS://Example.com/a?b=1&c=2#top")]
    [InlineData("https://example.com/a b --new-window")]
    [InlineData("https://example.com/\"; rm -rf ~; \"")]
    public void A_web_address_reaches_the_platform_whole_as_one_address(string address)
    {
        var platform = new RecordingPlatform();
        var log = new Log();
        var app = new AppServices(platform, log);

        Assert.True(app.OpenAddress(address));

        var opened = Assert.Single(platform.Opened);
        Assert.Equal(new Uri(address), opened);
        Assert.True(opened.Scheme is "http" or "https");
        // What a launcher passes on is escaped: no space or quote could split it into more arguments.
        Assert.DoesNotContain(opened.AbsoluteUri, c => char.IsWhiteSpace(c) || c == '"');
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/usr/bin/xdg-open")]
    [InlineData("--help")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("market://details?id=com.fruitfall.game")]
    [InlineData("https:")]
    public void Anything_but_an_http_or_https_address_is_refused_with_one_log_line(string address)
    {
        var platform = new RecordingPlatform();
        var log = new Log();
        var app = new AppServices(platform, log);

        Assert.False(app.OpenAddress(address));

        // A false result alone would not prove that the platform was left uncalled.
        Assert.Empty(platform.Opened);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_platform_that_cannot_open_it_costs_a_log_line_not_the_game()
    {
        var log = new Log();
        var app = new AppServices(new FailingPlatform(), log);

        Assert.False(app.OpenAddress("https://example.com/"));
        Assert.Contains("no browser here", Assert.Single(log.Lines));
    }
}
