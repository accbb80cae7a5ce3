using Fruitfall.Engine;

namespace Fruitfall.Desktop;

/// <summary>
/// Where the window opens and how big: the size, place and fullscreen state it had when the game last
/// closed, kept with the saved settings (keys "Window.*"); on a first run the largest whole scale of the
/// virtual screen that fits the screen's work area with room for the title bar.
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

    /// <summary>The largest whole scale (at least 1) at which the virtual screen fits a screen of the given size.</summary>
    public static int ScaleFor(int screenWidth, int screenHeight, System.Numerics.Vector2 virtualSize)
    {
        int roomW = screenWidth, roomH = screenHeight - PanelAllowance - TitleBar;
        int k = 1;
        while ((k + 1) * virtualSize.X <= roomW && (k + 1) * virtualSize.Y <= roomH) k++;
        return k;
    }

    /// <summary>The first-run placement on a screen of the given size: centred, at the largest whole scale.</summary>
    public static WindowPlacement FirstRun(int screenWidth, int screenHeight, System.Numerics.Vector2 virtualSize)
    {
        int k = ScaleFor(screenWidth, screenHeight, virtualSize);
        return new WindowPlacement((int)virtualSize.X * k, (int)virtualSize.Y * k, 0, 0, false, false);
    }

    /// <summary>
    /// The placement the saved settings remember, or null when there is none or its size is out of range
    /// (it must lie between the virtual screen and <see cref="MaxSide"/>); fullscreen only when the key holds 1.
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
