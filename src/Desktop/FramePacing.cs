namespace Fruitfall.Desktop;

/// <summary>
/// How fast the window's frames come. Vsync paces them where the driver honours it; where it does not (a virtual
/// display, some drivers) frames are capped at the display's refresh rate, 60 when that is unknown. A player's
/// --fps replaces that cap. The game's own frame rate (the menus ask for 300) only ever lowers the cap, so every
/// scene runs at the same pace. Whether vsync works is found by watching the first frames run uncapped.
/// </summary>
internal sealed class FramePacing
{
    public const int UnknownRefreshRate = 60;

    /// <summary>Frames run uncapped while vsync is looked for (after the first few, which load and compile).</summary>
    public const int ProbeSkip = 5, ProbeFrames = 20;

    private readonly int? requested;
    private readonly int refreshRate;
    private readonly double[] probe = new double[ProbeFrames];
    private int probed;

    public FramePacing(int? requestedFps, int displayRefreshRate)
    {
        requested = requestedFps;
        refreshRate = displayRefreshRate > 0 ? displayRefreshRate : UnknownRefreshRate;
    }

    /// <summary>Null until the probe has run (or when a player's cap makes it moot).</summary>
    public bool? VsyncWorks { get; private set; }

    public int RefreshRate => refreshRate;

    /// <summary>Notes how long the last whole frame took (seconds); the first frames tell whether vsync paces them.</summary>
    public void FrameDone(long frame, double seconds)
    {
        if (requested is not null || VsyncWorks is not null || frame < ProbeSkip) return;
        probe[probed++] = seconds;
        if (probed < ProbeFrames) return;
        VsyncWorks = Paced(probe, refreshRate);
    }

    /// <summary>
    /// Frames held to the refresh rate by vsync take about a refresh period each: the median frame of the probe
    /// at three quarters of a period or more says so (and a machine that slow gains nothing from a cap either).
    /// </summary>
    public static bool Paced(IReadOnlyList<double> frameSeconds, int refreshRate)
    {
        var sorted = frameSeconds.Order().ToArray();
        double median = sorted[sorted.Length / 2];
        return median >= 0.75 / refreshRate;
    }

    /// <summary>The cap for the next frame (0: none), under the game's own limit <paramref name="gameLimit"/> (0 or less: none).</summary>
    public int Cap(int gameLimit)
    {
        // With vsync pacing the frames no cap of our own is set (one on top would only make them uneven);
        // while still finding out, frames run free for a moment.
        int cap = requested ?? (VsyncWorks == false ? refreshRate : 0);
        if (gameLimit > 0 && (cap == 0 || gameLimit < cap)) cap = gameLimit;
        return cap;
    }
}
