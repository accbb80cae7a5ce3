using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Desktop.Tests;

public class WindowPlacementTests
{
    private static readonly Vector2 Landscape = new(640, 360);

    [Theory]
    [InlineData(1024, 600, 640, 360)]     // a small laptop: once, so QUIT and the panels stay on screen
    [InlineData(1280, 720, 640, 360)]     // twice would leave no room for the title bar
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(2560, 1440, 1920, 1080)]
    [InlineData(3840, 2160, 3200, 1800)]
    [InlineData(600, 400, 640, 360)]      // smaller than the picture: never below once
    public void A_first_window_is_the_largest_whole_scale_that_fits_the_screen(int screenW, int screenH, int w, int h)
    {
        var p = WindowPlacement.FirstRun(screenW, screenH, Landscape);
        Assert.Equal((w, h), (p.Width, p.Height));
        Assert.False(p.Fullscreen);
    }

    [Fact]
    public void The_window_comes_back_as_it_was_left()
    {
        var save = new MemorySaveStore();
        Assert.Null(WindowPlacement.Remembered(save, Landscape));
        new WindowPlacement(1500, 900, 40, 60, true, true).Remember(save);
        Assert.Equal(new WindowPlacement(1500, 900, 40, 60, true, true), WindowPlacement.Remembered(save, Landscape));
    }

    [Theory]
    [InlineData(100, 100)]      // smaller than the picture
    [InlineData(-5, 720)]
    [InlineData(99999, 720)]    // larger than any screen
    public void A_remembered_size_out_of_range_is_not_used(int w, int h)
    {
        var save = new MemorySaveStore();
        save.SetInt(WindowPlacement.WidthKey, w);
        save.SetInt(WindowPlacement.HeightKey, h);
        Assert.Null(WindowPlacement.Remembered(save, Landscape));
    }
}
