namespace Fruitfall.Engine;

/// <summary>Application-level services: orientation, frame rate, quitting, the browser, identity.</summary>
public sealed class AppServices
{
    private readonly IPlatform platform;
    private readonly Log log;
    private Orientation orientation = Orientation.Landscape;

    public AppServices(IPlatform platform, Log log, bool touchMode = false, string packageIdentifier = "")
    {
        this.platform = platform;
        this.log = log;
        IsTouchMode = touchMode;
        PackageIdentifier = packageIdentifier;
    }

    /// <summary>Phone-style play: the on-screen controls drive movement and the keyboard axis is not read.</summary>
    public bool IsTouchMode { get; }

    public string PackageIdentifier { get; }

    /// <summary>The input comes from a script or is recorded as one: the game plays with its default keys.</summary>
    public bool IsScriptedInput { get; init; }

    /// <summary>The host's window and screen, for the options (fullscreen, window size).</summary>
    public IPlatform Platform => platform;

    /// <summary>
    /// The most frames per second the game wants; 0 or less means no limit of its own. The host paces frames to the
    /// display (vsync, or its refresh rate) and this only ever lowers that.
    /// </summary>
    public int TargetFrameRate { get; set; }

    public bool QuitRequested { get; private set; }

    public Orientation Orientation
    {
        get => orientation;
        set
        {
            if (orientation == value) return;
            orientation = value;
            OrientationChanged?.Invoke(value);
        }
    }

    /// <summary>Raised when the orientation changes: the host reshapes its window, the canvases re-lay out.</summary>
    public event Action<Orientation>? OrientationChanged;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens an address in the browser. Only absolute http and https addresses are opened; anything else
    /// is refused with a log line and false.
    /// </summary>
    public bool OpenAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warn($"not opening \"{address}\": only http and https addresses are opened");
            return false;
        }
        try
        {
            platform.OpenAddress(uri);
            return true;
        }
        catch (Exception e)
        {
            log.Warn($"could not open {uri}: {e.Message}");
            return false;
        }
    }
}
