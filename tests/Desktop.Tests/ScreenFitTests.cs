using System.Numerics;

namespace Fruitfall.Desktop.Tests;

public class ScreenFitTests
{
    private static readonly Vector2 Landscape = new(640, 360);

    [Theory]
    // window w, h → scale, offset x, offset y
    [InlineData(1280, 720, 2, 0, 0)]     // exactly twice
    [InlineData(1920, 1080, 3, 0, 0)]    // full HD: three times
    [InlineData(1366, 768, 2, 43, 24)]   // twice fills 94 % of the height: whole, centred
    [InlineData(1280, 800, 2, 0, 40)]    // fullscreen on a 1280×800 screen
    [InlineData(2560, 1080, 3, 320, 0)]  // wide screen: bars at the sides
    [InlineData(640, 1000, 1, 0, 320)]   // tall window: once fills 36 %, but nothing larger fits
    [InlineData(1137, 640, 1137f / 640, 0, 0)]  // once would fill 56 %: fractional
    [InlineData(320, 180, 0.5f, 0, 0)]   // smaller than the picture: scaled down
    public void The_picture_takes_a_whole_step_when_it_fills_most_of_the_height_and_is_centred(int w, int h, float scale, float ox, float oy)
    {
        var fit = ScreenFit.For(w, h, Landscape);
        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(ox, fit.OffsetX);
        Assert.Equal(oy, fit.OffsetY);
        Assert.Equal(MathF.Floor(640 * scale + 1e-3f), fit.Width);
    }

    [Theory]
    // The endless run's portrait view in the same landscape window: centred, the whole height used.
    [InlineData(1280, 720, 720f / 740f)]   // not tall enough: smoothly smaller
    [InlineData(1280, 800, 800f / 740f)]   // fullscreen 1280×800: 1.08×, sharp, not 1×
    [InlineData(1920, 1080, 1080f / 740f)]
    [InlineData(2560, 1480, 2)]            // twice, whole
    public void The_portrait_view_fits_the_landscape_window_by_its_height(int w, int h, float scale)
    {
        var fit = ScreenFit.For(w, h, new Vector2(416, 740));
        Assert.Equal(scale, fit.Scale, 2);
        Assert.True(fit.Height <= h && fit.Height >= h - 1 && fit.Width < w);
        Assert.Equal(MathF.Floor((w - fit.Width) / 2), fit.OffsetX);
    }

    [Theory]
    [InlineData(1137, 640, true, 2)]
    [InlineData(1280, 720, false, 1)]
    [InlineData(320, 180, false, 1)]
    public void A_fractional_scale_is_blown_up_by_the_next_whole_step_first(int w, int h, bool sharp, int steps)
    {
        var fit = ScreenFit.For(w, h, Landscape);
        Assert.Equal(sharp, fit.Sharp);
        Assert.Equal(steps, fit.PrescaleSteps);
    }

    [Fact]
    public void The_mouse_maps_back_through_the_same_transform()
    {
        var fit = ScreenFit.For(1366, 768, Landscape);
        Assert.Equal(new Vector2(0, 0), fit.ToVirtual(new Vector2(43, 24)));
        Assert.Equal(new Vector2(320, 180), fit.ToVirtual(new Vector2(43 + 640, 24 + 360)));
        Assert.True(fit.ToVirtual(new Vector2(10, 10)).X < 0); // on the bar: outside the picture
    }

    [Theory]
    // The window is not cleared: the picture, the portrait view's backdrop and the bars must draw every pixel
    // once, or a pixel keeps whatever the frame before left there.
    [InlineData(1280, 720)]
    [InlineData(1137, 640)]
    [InlineData(1366, 768)]
    [InlineData(1000, 700)]
    [InlineData(1281, 721)]
    [InlineData(999, 701)]
    [InlineData(640, 1000)]
    [InlineData(640, 1200)]
    [InlineData(700, 1301)]
    [InlineData(1500, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(320, 180)]
    public void The_picture_its_backdrop_and_the_bars_draw_every_window_pixel_once(int w, int h)
    {
        foreach (var view in new[] { Landscape, new Vector2(416, 740) })
        {
            var fit = ScreenFit.For(w, h, view);
            bool backdrop = fit.HasBackdrop(w, view);
            var bars = fit.Bars(w, h, backdrop);
            var parts = new List<Engine.RectF> { new(fit.OffsetX, fit.OffsetY, fit.Width, fit.Height), bars.Top, bars.Bottom, bars.Left, bars.Right };
            if (backdrop)
            {
                parts.Add(new Engine.RectF(0, 0, fit.OffsetX, h));
                parts.Add(new Engine.RectF(fit.OffsetX + fit.Width, 0, w - fit.OffsetX - fit.Width, h));
            }
            // A pixel is drawn by a rectangle that holds its centre (left and top edges in, right and bottom out).
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var centre = new Vector2(x + 0.5f, y + 0.5f);
                    int n = 0;
                    foreach (var r in parts)
                        if (r.W > 0 && r.H > 0 && r.Contains(centre)) n++;
                    if (n != 1) Assert.Fail($"{view} in {w}x{h}: pixel ({x}, {y}) drawn {n} times");
                }
        }
    }
}
