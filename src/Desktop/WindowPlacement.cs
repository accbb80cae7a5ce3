using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>
/// Where the window opens and how big: the size, place and fullscreen state it had when the game last
/// closed, kept with the saved settings (keys "Window.*"); on a first run the largest size of the picture that
/// fits the screen's work area by the rule of <see cref="ScreenFit"/>: a whole scale when it fills at least
/// <see cref="ScreenFit.WholeStepShare"/> of the screen's height, otherwise the largest fractional one.
/// </summary>
internal sealed record WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen, bool HasPosition)
{
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    public const string XKey = "Window.X";
    public const string YKey = "Window.Y";
    public const string FullscreenKey = "Window.Fullscreen";

    /// <summary>A desktop's panels and the window's title bar, pixels: what a screen gives up before the window fits.</summary>
    public const int PanelAllowance = 48, TitleBar = 32;

    /// <summary>A remembered size is used only within these, pixels.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// The first window of earlier versions, whatever the screen: remembered, it says nothing about what the
    /// player chose, and counts as unset.
    /// </summary>
    public const int OldDefaultWidth = 640, OldDefaultHeight = 360;

    /// <summary>The largest whole scale (at least 1) at which the virtual screen fits a screen's work area.</summary>
    public static int ScaleFor(int screenWidth, int screenHeight, System.Numerics.Vector2 virtualSize)
    {
        var (roomW, roomH) = Room(screenWidth, screenHeight);
        int k = 1;
        while ((k + 1) * virtualSize.X <= roomW && (k + 1) * virtualSize.Y <= roomH) k++;
        return k;
    }

    /// <summary>
    /// The window sizes, as scales of the picture, that the screen has room for and that the picture is drawn at
    /// as they are, smallest first: every whole scale that fits, then the largest fractional one when the
    /// largest whole one is too small for the rule (it fills less than <see cref="ScreenFit.WholeStepShare"/> of
    /// the screen's height).
    /// </summary>
    public static IReadOnlyList<float> Scales(int screenWidth, int screenHeight, System.Numerics.Vector2 virtualSize)
    {
        int k = ScaleFor(screenWidth, screenHeight, virtualSize);
        var scales = new List<float>();
        for (int i = 1; i <= k; i++) scales.Add(i);
        var (roomW, roomH) = Room(screenWidth, screenHeight);
        float largest = MathF.Min(roomW / virtualSize.X, roomH / virtualSize.Y);
        if (k * virtualSize.Y < ScreenFit.WholeStepShare * screenHeight && largest > k + 0.01f) scales.Add(largest);
        return scales;
    }

    /// <summary>The window's size at a scale of the picture, whole pixels (a fractional size rounded down).</summary>
    public static (int Width, int Height) SizeAt(float scale, System.Numerics.Vector2 virtualSize) =>
        ((int)MathF.Floor(virtualSize.X * scale + 1e-3f), (int)MathF.Floor(virtualSize.Y * scale + 1e-3f));

    /// <summary>The first-run placement on a screen of the given size: centred, at the largest of <see cref="Scales"/>.</summary>
    public static WindowPlacement FirstRun(int screenWidth, int screenHeight, System.Numerics.Vector2 virtualSize)
    {
        var scales = Scales(screenWidth, screenHeight, virtualSize);
        var (w, h) = SizeAt(scales[^1], virtualSize);
        return new WindowPlacement(w, h, 0, 0, false, false);
    }

    /// <summary>
    /// Where the window opens on a screen of the given size: as remembered, or the first-run placement when
    /// nothing is; a remembered size equal to the old first-run size counts as unset (the fullscreen state is kept).
    /// </summary>
    public static WindowPlacement Choose(WindowPlacement? remembered, int screenWidth, int screenHeight, System.Numerics.Vector2 virtualSize)
    {
        var first = FirstRun(screenWidth, screenHeight, virtualSize);
        if (remembered is null) return first;
        if (remembered.Width == OldDefaultWidth && remembered.Height == OldDefaultHeight) return first with { Fullscreen = remembered.Fullscreen };
        return remembered;
    }

    private static (float W, float H) Room(int screenWidth, int screenHeight) =>
        (screenWidth, screenHeight - PanelAllowance - TitleBar);

    /// <summary>
    /// The placement the saved settings remember, or null when there is none or its size is out of range (it must
    /// lie between the virtual screen and <see cref="MaxSide"/>); fullscreen only when the key holds 1.
    /// </summary>
    public static WindowPlacement? Remembered(SaveStore save, System.Numerics.Vector2 virtualSize)
    {
        if (!save.HasKey(WidthKey) || !save.HasKey(HeightKey)) return null;
        int w = save.GetInt(WidthKey), h = save.GetInt(HeightKey);
        if (w < virtualSize.X || h < virtualSize.Y || w > MaxSide || h > MaxSide) return null;
        bool hasPos = save.HasKey(XKey) && save.HasKey(YKey);
        return new WindowPlacement(w, h, save.GetInt(XKey), save.GetInt(YKey), save.GetInt(FullscreenKey) == 1, hasPos);
    }

    public void Remember(SaveStore save)
    {
        save.SetInt(WidthKey, Width);
        save.SetInt(HeightKey, Height);
        save.SetInt(XKey, X);
        save.SetInt(YKey, Y);
        save.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }
}
