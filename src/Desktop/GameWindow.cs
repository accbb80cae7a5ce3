using System.Numerics;
using Fruitfall.Engine;
using Raylib_cs;

namespace Fruitfall.Desktop;

/// <summary>
/// The game's window: the virtual screen is drawn into an off-screen image of fixed size and shown scaled by
/// whole steps with bars around it. F11 or Alt+Enter switch borderless fullscreen; F12 saves a screenshot.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private RenderTexture2D target;
    private Vector2 virtualSize;
    private readonly Log log;

    private GameWindow(Log log, Vector2 size)
    {
        this.log = log;
        virtualSize = size;
        target = MakeTarget(size);
    }

    public ScreenFit Fit { get; private set; }

    /// <summary>
    /// Opens the window where <paramref name="remembered"/> says (or, without one, at the largest whole
    /// scale that fits the screen), or returns null with the reason when there is no display.
    /// </summary>
    public static GameWindow? Open(Vector2 virtualSize, WindowPlacement? remembered, bool? fullscreen, string? iconPath, Log log, out string error)
    {
        error = "";
        if (!DisplayCheck.HasDisplay(out var reason))
        {
            error = reason;
            return null;
        }
        // The window library's own notes stay quiet; what matters (no audio device, say) the game logs itself.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow((int)virtualSize.X, (int)virtualSize.Y, "Fruitfall");
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no usable display or graphics driver)";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses the game; it must not close the window
        Raylib.SetWindowMinSize((int)virtualSize.X, (int)virtualSize.Y);
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        var place = remembered ?? WindowPlacement.FirstRun(screenW, screenH, virtualSize);
        Raylib.SetWindowSize(Math.Min(place.Width, Math.Max(screenW, (int)virtualSize.X)), Math.Min(place.Height, Math.Max(screenH, (int)virtualSize.Y)));
        if (place.HasPosition && OnSomeMonitor(place.X, place.Y)) Raylib.SetWindowPosition(place.X, place.Y);
        else Raylib.SetWindowPosition(Math.Max(0, (screenW - place.Width) / 2), Math.Max(0, (screenH - place.Height) / 2));
        if (iconPath is not null && File.Exists(iconPath))
        {
            var icon = Raylib.LoadImage(iconPath);
            Raylib.SetWindowIcon(icon);
            Raylib.UnloadImage(icon);
        }
        var w = new GameWindow(log, virtualSize);
        if (fullscreen ?? place.Fullscreen) Raylib.ToggleBorderlessWindowed();
        w.UpdateFit();
        return w;
    }

    /// <summary>The window's size, place and fullscreen state now, to open the same way next time.</summary>
    public WindowPlacement Placement()
    {
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // In fullscreen the size to come back to is the one before it, which the window library keeps.
        return new WindowPlacement(windowedWidth, windowedHeight, windowedX, windowedY, full, true);
    }

    private int windowedWidth, windowedHeight, windowedX, windowedY;

    /// <summary>Notes the windowed size and place while not fullscreen.</summary>
    private void TrackWindowed()
    {
        // The landscape window is the one to come back to; the endless run's portrait view is its own.
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || virtualSize.X < virtualSize.Y) return;
        windowedWidth = Raylib.GetScreenWidth();
        windowedHeight = Raylib.GetScreenHeight();
        var pos = Raylib.GetWindowPosition();
        windowedX = (int)pos.X;
        windowedY = (int)pos.Y;
    }

    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (x >= at.X && y >= at.Y && x < at.X + Raylib.GetMonitorWidth(m) - 64 && y < at.Y + Raylib.GetMonitorHeight(m) - 64) return true;
        }
        return false;
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The refresh rate of the window's display; 0 when the display does not say.</summary>
    public int RefreshRate => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());

    /// <summary>The window's own keys, read before the game's frame.</summary>
    public void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            string name = $"fruitfall-{DateTime.Now:yyyyMMdd-HHmmss}.png";
            if (SaveScreenshot(name)) log.Info($"screenshot saved as {name}");
        }
        UpdateFit();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen) Raylib.ToggleBorderlessWindowed();
        UpdateFit();
    }

    /// <summary>The largest whole multiple of the picture the current screen has room for.</summary>
    public int MaxScale
    {
        get
        {
            int monitor = Raylib.GetCurrentMonitor();
            return WindowPlacement.ScaleFor(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), virtualSize);
        }
    }

    /// <summary>The whole multiple of the picture the window shows now.</summary>
    public int Scale => Math.Max(1, Math.Min(Raylib.GetScreenWidth() / (int)virtualSize.X, Raylib.GetScreenHeight() / (int)virtualSize.Y));

    /// <summary>Sizes the window to <paramref name="scale"/> times the picture, leaving fullscreen, within the screen's room.</summary>
    public void SetScale(int scale)
    {
        SetFullscreen(false);
        int k = Math.Clamp(scale, 1, MaxScale);
        Raylib.SetWindowSize((int)virtualSize.X * k, (int)virtualSize.Y * k);
        UpdateFit();
    }

    /// <summary>
    /// Follows an orientation change: a new virtual size in the same window. The window keeps its size; the
    /// picture fits into it (by whole steps where there is room, smoothly smaller where there is not, as the
    /// portrait view does in a window 720 pixels high) with a backdrop at its sides.
    /// </summary>
    public void Reshape(Vector2 size)
    {
        if (size == virtualSize) return;
        Raylib.UnloadRenderTexture(target);
        virtualSize = size;
        target = MakeTarget(size);
        filteredSmooth = false;
        UpdateFit();
    }

    public void BeginVirtual() => Raylib.BeginTextureMode(target);

    public void EndVirtual() => Raylib.EndTextureMode();

    /// <summary>Shows the virtual screen in the window.</summary>
    public void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var f = Fit;
        // Render targets are stored upside down: flip while copying. The picture is copied as it is, not
        // blended: panels that dim the screen leave the image's alpha below full, and the window (and a
        // screenshot) must show the colours the game drew, not those colours faded over black.
        var src = new Rectangle(0, 0, virtualSize.X, -virtualSize.Y);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (virtualSize.X < virtualSize.Y && f.Width < Raylib.GetScreenWidth()) DrawSideBackdrop(src);
        Raylib.DrawTexturePro(target.Texture, src, new Rectangle(f.OffsetX, f.OffsetY, f.Width, f.Height), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last drawn virtual screen as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8); // opaque, as the window shows it
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) log.Warn($"cannot write the screenshot {path}");
        return ok;
    }

    private void UpdateFit()
    {
        TrackWindowed();
        Fit = ScreenFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), virtualSize);
        // Whole steps stay crisp; a picture shown smaller than itself is smoothed, so no pixel rows drop out.
        bool smooth = Fit.Scale < 1;
        if (smooth != filteredSmooth)
        {
            Raylib.SetTextureFilter(target.Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            filteredSmooth = smooth;
        }
    }

    private bool filteredSmooth;

    /// <summary>
    /// The portrait view's sides: the same picture blown up to the window's width and darkened, so the column
    /// seems to go on behind the frame instead of ending in black bars.
    /// </summary>
    private void DrawSideBackdrop(Rectangle src)
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float k = MathF.Max(w / virtualSize.X, h / virtualSize.Y);
        float bw = virtualSize.X * k, bh = virtualSize.Y * k;
        var dest = new Rectangle((w - bw) / 2, (h - bh) / 2, bw, bh);
        Raylib.DrawTexturePro(target.Texture, src, dest, Vector2.Zero, 0, new Raylib_cs.Color(70, 62, 96, 255));
        // A dark rim right at the picture's edges sets it off from its backdrop.
        var f = Fit;
        var rim = new Raylib_cs.Color(24, 20, 37, 255);
        Raylib.DrawRectangleRec(new Rectangle(f.OffsetX - 4, 0, 4, h), rim);
        Raylib.DrawRectangleRec(new Rectangle(f.OffsetX + f.Width, 0, 4, h), rim);
    }

    private static RenderTexture2D MakeTarget(Vector2 size)
    {
        var t = Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Point);
        return t;
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
    }
}
