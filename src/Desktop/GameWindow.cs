using System.Numerics;
using Fruitfall.Engine;
using Raylib_cs;

namespace Fruitfall.Desktop;

/// <summary>
/// The game's window: the virtual screen is drawn into an off-screen image of fixed size and shown scaled as
/// <see cref="ScreenFit"/> says, with bars around it (a fractional scale with sharp scaling: blown up by a whole
/// step into a second image, then brought down to size smoothly). F11 or Alt+Enter switch borderless
/// fullscreen; F12 saves a screenshot in the save folder's <c>screenshots</c>.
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
    /// scale that fits the screen), or returns null with the reason when there is no display. The remembered
    /// place is asked for once the window library has made the window, so the saved settings can be read meanwhile.
    /// </summary>
    public static GameWindow? Open(Vector2 virtualSize, Func<WindowPlacement?> remembered, bool? fullscreen, string? iconPath, Log log, out string error)
    {
        error = "";
        // Held open until the window library has its own connection (see DisplayCheck).
        using (var display = DisplayCheck.Open(out var reason))
        {
            if (display is null)
            {
                error = reason;
                return null;
            }
            WindowLibraryLog.Install();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            WindowLibraryLog.Opening = true;
            Raylib.InitWindow((int)virtualSize.X, (int)virtualSize.Y, "Fruitfall");
            WindowLibraryLog.Opening = false;
        }
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no usable display or graphics driver)";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses the game; it must not close the window
        Raylib.SetWindowMinSize((int)virtualSize.X, (int)virtualSize.Y);
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        var place = WindowPlacement.Choose(remembered(), screenW, screenH, virtualSize);
        Raylib.SetWindowSize(Math.Min(place.Width, Math.Max(screenW, (int)virtualSize.X)), Math.Min(place.Height, Math.Max(screenH, (int)virtualSize.Y)));
        if (place.HasPosition && OnSomeMonitor(place.X, place.Y)) Raylib.SetWindowPosition(place.X, place.Y);
        else Raylib.SetWindowPosition(Math.Max(0, (screenW - place.Width) / 2), Math.Max(0, (screenH - place.Height) / 2));
        if (iconPath is not null && RegularFile.IsPlainFile(iconPath))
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

    /// <summary>The window's own keys, read before the game's frame. F12 saves the last frame; the path is returned (else null).</summary>
    public string? HandleWindowKeys(string screenshotFolder)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
        string? saved = null;
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            libraryCapture.Taken();
            saved = SaveScreenshotIn(screenshotFolder);
        }
        UpdateFit();
        return saved;
    }

    // The window library takes a capture of its own on F12 (into the working folder): it is removed again.
    private readonly LibraryCapture libraryCapture = new(Environment.CurrentDirectory);

    /// <summary>Writes the last frame into <paramref name="folder"/> (made if missing), named by date and time; the path, or null.</summary>
    private string? SaveScreenshotIn(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"cannot make the screenshot folder {folder}: {e.Message}");
            return null;
        }
        string stem = $"fruitfall-{DateTime.Now:yyyy-MM-dd_HH-mm-ss}";
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        if (!SaveScreenshot(path)) return null;
        log.Info($"screenshot saved as {path}");
        return path;
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen) Raylib.ToggleBorderlessWindowed();
        UpdateFit();
    }

    /// <summary>The window sizes WINDOW SIZE steps through on the current screen, as scales of the landscape picture.</summary>
    public IReadOnlyList<float> Scales
    {
        get
        {
            int monitor = Raylib.GetCurrentMonitor();
            return WindowPlacement.Scales(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), GraphicsWorld.LandscapeSize);
        }
    }

    /// <summary>The scale the picture is drawn at now, window or fullscreen.</summary>
    public float DrawnScale => Fit.Scale;

    /// <summary>One window size up (+1) or down (−1) among <see cref="Scales"/>; says why not when it cannot.</summary>
    public WindowStep StepSize(int direction)
    {
        var scales = Scales;
        if (IsFullscreen)
        {
            if (direction > 0) return WindowStep.FullscreenFills;
            SetFullscreen(false);
            SetScale(scales[^1]);
            return WindowStep.Done;
        }
        // The window's size as a scale of the landscape picture (also while the portrait view shows).
        var land = GraphicsWorld.LandscapeSize;
        float now = MathF.Min(Raylib.GetScreenWidth() / land.X, Raylib.GetScreenHeight() / land.Y);
        if (direction > 0)
        {
            for (int i = 0; i < scales.Count; i++)
                if (scales[i] > now + 0.01f) { SetScale(scales[i]); return WindowStep.Done; }
            return WindowStep.NoRoom;
        }
        for (int i = scales.Count - 1; i >= 0; i--)
            if (scales[i] < now - 0.01f) { SetScale(scales[i]); return WindowStep.Done; }
        return WindowStep.Smallest;
    }

    /// <summary>Sizes the window to <paramref name="scale"/> times the landscape picture, leaving fullscreen.</summary>
    public void SetScale(float scale)
    {
        SetFullscreen(false);
        var (w, h) = WindowPlacement.SizeAt(scale, GraphicsWorld.LandscapeSize);
        Raylib.SetWindowSize(w, h);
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
        var f = Fit;
        // Render targets are stored upside down: flip while copying. The picture is copied as it is, not
        // blended: panels that dim the screen leave the image's alpha below full, and the window (and a
        // screenshot) must show the colours the game drew, not those colours faded over black.
        var picture = target.Texture;
        var src = new Rectangle(0, 0, virtualSize.X, -virtualSize.Y);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (f.Sharp)
        {
            // Whole steps first, sharp; the smooth step down to the window's size then blends at most one pixel per seam.
            int n = f.PrescaleSteps;
            EnsurePrescaled(n);
            Raylib.BeginTextureMode(prescaled);
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(target.Texture, src, new Rectangle(0, 0, virtualSize.X * n, virtualSize.Y * n), Vector2.Zero, 0, White);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            picture = prescaled.Texture;
            src = new Rectangle(0, 0, virtualSize.X * n, -virtualSize.Y * n);
        }
        Raylib.BeginDrawing();
        Rlgl.DisableColorBlend();
        // Every window pixel is drawn once: the picture, the backdrop at its sides, and black bars only where
        // neither reaches. Not cleared first: with software drawing, clearing the whole window and then
        // covering it again was a fifth to a third of the portrait frame.
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool backdrop = f.HasBackdrop(w, virtualSize);
        if (backdrop) DrawSideBackdrop(picture, src);
        var bars = f.Bars(w, h, backdrop);
        DrawBar(bars.Top);
        DrawBar(bars.Bottom);
        DrawBar(bars.Left);
        DrawBar(bars.Right);
        Raylib.DrawTexturePro(picture, src, new Rectangle(f.OffsetX, f.OffsetY, f.Width, f.Height), Vector2.Zero, 0, White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    private static readonly Raylib_cs.Color White = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color Black = new(0, 0, 0, 255);

    private static void DrawBar(RectF bar)
    {
        if (bar.W > 0 && bar.H > 0) Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.W, bar.H), Black);
    }

    private RenderTexture2D prescaled;
    private int prescaledSteps;
    private Vector2 prescaledFor;

    /// <summary>The image the sharp scaling blows the picture up into, made again only when its size changes.</summary>
    private void EnsurePrescaled(int steps)
    {
        if (steps == prescaledSteps && prescaledFor == virtualSize) return;
        if (prescaledSteps != 0) Raylib.UnloadRenderTexture(prescaled);
        prescaled = ColourOnlyTarget((int)virtualSize.X * steps, (int)virtualSize.Y * steps);
        Raylib.SetTextureFilter(prescaled.Texture, TextureFilter.Bilinear);
        prescaledSteps = steps;
        prescaledFor = virtualSize;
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
    /// seems to go on behind the frame instead of ending in black bars. Only the strips beside the picture are
    /// drawn (the picture covers the rest), so the backdrop costs the sides' pixels, not the whole window's.
    /// </summary>
    private void DrawSideBackdrop(Texture2D picture, Rectangle src)
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float k = MathF.Max(w / virtualSize.X, h / virtualSize.Y);
        float bw = virtualSize.X * k, bh = virtualSize.Y * k;
        float bx = (w - bw) / 2, by = (h - bh) / 2;
        var f = Fit;
        var tint = new Raylib_cs.Color(70, 62, 96, 255);
        // Source pixels per window pixel of the backdrop, across.
        float per = src.Width / bw;
        float leftEnd = f.OffsetX, rightStart = f.OffsetX + f.Width;
        if (leftEnd > 0)
            Raylib.DrawTexturePro(picture, new Rectangle(src.X + (0 - bx) * per, src.Y, leftEnd * per, src.Height),
                new Rectangle(0, by, leftEnd, bh), Vector2.Zero, 0, tint);
        if (rightStart < w)
            Raylib.DrawTexturePro(picture, new Rectangle(src.X + (rightStart - bx) * per, src.Y, (w - rightStart) * per, src.Height),
                new Rectangle(rightStart, by, w - rightStart, bh), Vector2.Zero, 0, tint);
        // A dark rim right at the picture's edges sets it off from its backdrop.
        var rim = new Raylib_cs.Color(24, 20, 37, 255);
        Raylib.DrawRectangleRec(new Rectangle(f.OffsetX - 4, 0, 4, h), rim);
        Raylib.DrawRectangleRec(new Rectangle(f.OffsetX + f.Width, 0, 4, h), rim);
    }

    private static RenderTexture2D MakeTarget(Vector2 size)
    {
        var t = ColourOnlyTarget((int)size.X, (int)size.Y);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Point);
        return t;
    }

    /// <summary>
    /// An off-screen image to draw into, as the library's render texture but with no depth buffer: nothing the game
    /// draws is depth-tested, and with software drawing the depth buffer cost its own allocation (as large as the
    /// picture) and a clear with every clear of the picture. Let go with <see cref="Raylib.UnloadRenderTexture"/>.
    /// </summary>
    private static unsafe RenderTexture2D ColourOnlyTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        return target;
    }

    public void Dispose()
    {
        if (prescaledSteps != 0) Raylib.UnloadRenderTexture(prescaled);
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
    }
}
