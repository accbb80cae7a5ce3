using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Desktop.Tests;

public class WindowPlacementTests
{
    private static readonly Vector2 Landscape = new(640, 360);

    [Theory]
    // screen → first window; whole when it fills 60 % of the screen's height, else the largest fractional fit
    [InlineData(1280, 720, 1137, 640)]     // once would be half the height: 1.78×
    [InlineData(1280, 800, 1280, 720)]     // twice, just
    [InlineData(1366, 768, 1223, 688)]     // 1.91×
    [InlineData(1440, 900, 1280, 720)]
    [InlineData(1920, 1080, 1280, 720)]    // twice is two thirds of the height
    [InlineData(2560, 1440, 1920, 1080)]
    [InlineData(3840, 2160, 3200, 1800)]
    [InlineData(1024, 600, 640, 360)]      // a small laptop: once fills 60 %
    [InlineData(600, 400, 640, 360)]       // smaller than the picture: never below once
    public void A_first_window_fills_most_of_the_screen_and_fits_its_work_area(int screenW, int screenH, int w, int h)
    {
        var p = WindowPlacement.FirstRun(screenW, screenH, Landscape);
        Assert.Equal((w, h), (p.Width, p.Height));
        Assert.False(p.Fullscreen);
        if (screenW < Landscape.X) return;
        Assert.True(p.Height >= 0.6f * screenH, $"{p.Height} is less than 60 % of {screenH}");
        Assert.True(p.Width <= screenW && p.Height <= screenH - WindowPlacement.PanelAllowance - WindowPlacement.TitleBar);
        // The window shows the picture at the scale it was made for, without bars of more than a pixel.
        var fit = ScreenFit.For(p.Width, p.Height, Landscape);
        Assert.InRange(p.Width - fit.Width, 0, 1);
        Assert.InRange(p.Height - fit.Height, 0, 1);
    }

    [Theory]
    [InlineData(1280, 720, new[] { 1f, 1.7778f })]
    [InlineData(1366, 768, new[] { 1f, 1.9111f })]
    [InlineData(1920, 1080, new[] { 1f, 2f })]
    [InlineData(3840, 2160, new[] { 1f, 2f, 3f, 4f, 5f })]
    public void Window_size_steps_through_the_whole_scales_and_the_largest_fractional_one_where_the_rule_takes_it(int screenW, int screenH, float[] expected)
    {
        var scales = WindowPlacement.Scales(screenW, screenH, Landscape);
        Assert.Equal(expected.Length, scales.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], scales[i], 3);
    }

    [Theory]
    [InlineData(640, 360, false, 1137, 640, false)]   // the old first-run size: unset, the screen's first window instead
    [InlineData(640, 360, true, 1137, 640, true)]     // ... keeping fullscreen
    [InlineData(800, 450, false, 800, 450, false)]    // a size the player chose stays
    public void A_remembered_old_default_size_counts_as_unset(int w, int h, bool full, int expectW, int expectH, bool expectFull)
    {
        var chosen = WindowPlacement.Choose(new WindowPlacement(w, h, 10, 10, full, true), 1280, 720, Landscape);
        Assert.Equal((expectW, expectH, expectFull), (chosen.Width, chosen.Height, chosen.Fullscreen));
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
