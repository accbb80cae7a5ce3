using System.Numerics;

namespace Fruitfall.Desktop.Tests;

public class ScreenFitTests
{
    private static readonly Vector2 Landscape = new(640, 360);

    [Theory]
    // window w, h → scale, offset x, offset y
    [InlineData(1280, 720, 2, 0, 0)]     // exactly twice
    [InlineData(1920, 1080, 3, 0, 0)]    // full HD: three times
    [InlineData(1366, 768, 2, 43, 24)]   // not a whole step: the largest that fits, centred
    [InlineData(2560, 1080, 3, 320, 0)]  // wide screen: bars at the sides
    [InlineData(640, 1000, 1, 0, 320)]   // tall window: bars above and below
    [InlineData(320, 180, 0.5f, 0, 0)]   // smaller than the picture: scaled down
    public void The_picture_scales_by_whole_steps_and_is_centred(int w, int h, float scale, float ox, float oy)
    {
        var fit = ScreenFit.For(w, h, Landscape);
        Assert.Equal(scale, fit.Scale);
        Assert.Equal(ox, fit.OffsetX);
        Assert.Equal(oy, fit.OffsetY);
        Assert.Equal(640 * scale, fit.Width);
    }

    [Theory]
    // The endless run's portrait view in the same landscape window: centred, with room at the sides.
    [InlineData(1280, 720, 720f / 740f)]   // not tall enough: smoothly smaller, the whole height used
    [InlineData(1920, 1080, 1)]            // once, whole
    [InlineData(2560, 1600, 2)]            // twice, whole
    public void The_portrait_view_fits_the_landscape_window_by_its_height(int w, int h, float scale)
    {
        var fit = ScreenFit.For(w, h, new Vector2(416, 740));
        Assert.Equal(scale, fit.Scale, 5);
        Assert.True(fit.Height <= h && fit.Width < w);
        Assert.Equal(MathF.Floor((w - fit.Width) / 2), fit.OffsetX);
    }

    [Fact]
    public void The_mouse_maps_back_through_the_same_transform()
    {
        var fit = ScreenFit.For(1366, 768, Landscape);
        Assert.Equal(new Vector2(0, 0), fit.ToVirtual(new Vector2(43, 24)));
        Assert.Equal(new Vector2(320, 180), fit.ToVirtual(new Vector2(43 + 640, 24 + 360)));
        Assert.True(fit.ToVirtual(new Vector2(10, 10)).X < 0); // on the bar: outside the picture
    }
}
