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

    /// <summary>Opens the window, or returns null with the reason when there is no display.</summary>
    public static GameWindow? Open(Vector2 virtualSize, bool fullscreen, Log log, out string error)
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
        Raylib.InitWindow((int)virtualSize.X * 2, (int)virtualSize.Y * 2, "Fruitfall");
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no usable display or graphics driver)";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses the game; it must not close the window
        Raylib.SetWindowMinSize((int)virtualSize.X, (int)virtualSize.Y);
        var w = new GameWindow(log, virtualSize);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        w.UpdateFit();
        return w;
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

    /// <summary>Follows an orientation change: a new virtual size and a window of that shape.</summary>
    public void Reshape(Vector2 size)
    {
        if (size == virtualSize) return;
        Raylib.UnloadRenderTexture(target);
        virtualSize = size;
        target = MakeTarget(size);
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            // Twice the picture where the screen has room (a portrait window is tall), else once.
            int monitor = Raylib.GetCurrentMonitor();
            int roomW = Raylib.GetMonitorWidth(monitor), roomH = Raylib.GetMonitorHeight(monitor) - 80;
            int k = roomW >= size.X * 2 && roomH >= size.Y * 2 ? 2 : 1;
            Raylib.SetWindowMinSize((int)size.X, (int)size.Y);
            Raylib.SetWindowSize((int)size.X * k, (int)size.Y * k);
        }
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
        // Render targets are stored upside down: flip while copying.
        var src = new Rectangle(0, 0, virtualSize.X, -virtualSize.Y);
        Raylib.DrawTexturePro(target.Texture, src, new Rectangle(f.OffsetX, f.OffsetY, f.Width, f.Height), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last drawn virtual screen as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) log.Warn($"cannot write the screenshot {path}");
        return ok;
    }

    private void UpdateFit() => Fit = ScreenFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), virtualSize);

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
