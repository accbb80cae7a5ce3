namespace Fruitfall.Desktop.Tests;

public class FramePacingTests
{
    private static FramePacing Probed(int? fps, int refresh, double frameSeconds)
    {
        var p = new FramePacing(fps, refresh);
        for (int f = 0; f < FramePacing.ProbeSkip + FramePacing.ProbeFrames; f++)
            p.FrameDone(f, f == 7 ? 0.5 : frameSeconds);   // one slow frame (a scene load) among them changes nothing
        return p;
    }

    [Theory]
    // fps, refresh rate (0: unknown), seconds a frame took uncapped, the game's own limit → cap (0: none)
    [InlineData(null, 60, 1 / 60.0, 0, 0)]        // vsync paces the frames: no cap on top
    [InlineData(null, 60, 1 / 60.0, 300, 300)]    // the menus' limit never binds under vsync at 60
    [InlineData(null, 60, 0.002, 300, 60)]        // no vsync (a virtual display): the refresh rate, menus too
    [InlineData(null, 60, 0.002, 0, 60)]          // … and play
    [InlineData(null, 0, 0.002, 0, 60)]           // the display does not say: 60
    [InlineData(null, 144, 0.002, 300, 144)]
    [InlineData(null, 144, 0.002, 30, 30)]        // the game's own limit only lowers it
    [InlineData(120, 60, 1 / 60.0, 0, 120)]       // a player's cap is used as it is
    [InlineData(500, 60, 0.002, 300, 300)]        // … under the game's own limit
    public void The_cap_follows_vsync_the_display_and_the_player(int? fps, int refresh, double frame, int gameLimit, int cap)
    {
        Assert.Equal(cap, Probed(fps, refresh, frame).Cap(gameLimit));
    }

    [Fact]
    public void While_vsync_is_looked_for_frames_run_free_under_the_games_limit()
    {
        var p = new FramePacing(null, 60);
        Assert.Equal(0, p.Cap(0));
        Assert.Equal(300, p.Cap(300));
        Assert.Null(p.VsyncWorks);
    }
}
