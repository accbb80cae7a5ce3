namespace Fruitfall.Engine;

/// <summary>Frame and physics time. All values in seconds.</summary>
public sealed class Clock
{
    /// <summary>A frame longer than this (a hitch, a breakpoint) counts as this long.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    /// <summary>Length of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scales game time; 0 freezes physics and game-time waits.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// A second factor on game time, kept apart from <see cref="TimeScale"/> so that pausing (0) and
    /// resuming (1) leave it as it is: a slower game runs its game-time waits and physics steps at this
    /// share of real time, while real-time waits and the real deltas are untouched. Read within 0.05–1.
    /// </summary>
    public float SpeedFactor
    {
        get => speedFactor;
        set => speedFactor = value >= MinSpeedFactor ? MathF.Min(value, 1f) : value > 0 ? MinSpeedFactor : 1f;
    }

    /// <summary>The slowest <see cref="SpeedFactor"/>; 0, negative or NaN factors mean full speed.</summary>
    public const float MinSpeedFactor = 0.05f;

    private float speedFactor = 1f;

    /// <summary>
    /// This frame's game-time delta: the clamped real delta times <see cref="TimeScale"/> and <see cref="SpeedFactor"/> as they stood when the frame
    /// began, and 0 from the moment the time scale is set to 0 (a scene that freezes itself in its start, or a pause
    /// pressed during the frame, lets no more game time pass in that frame).
    /// </summary>
    public float DeltaTime
    {
        get => TimeScale == 0 ? 0 : deltaTime;
        private set => deltaTime = value;
    }

    private float deltaTime;

    /// <summary>This frame's clamped real delta, independent of the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the runtime began (stands still at time scale 0).</summary>
    public double GameTime { get; private set; }

    /// <summary>Real time since the runtime began (clamped per frame like the deltas).</summary>
    public double RealTime { get; private set; }

    /// <summary>
    /// How far this frame's time has run into the next physics step, 0 to 1: what the frame shows lies that
    /// share of the way between where the latest step began and where it ended (see <see cref="Body.RenderPosition"/>).
    /// </summary>
    public float StepFraction { get; internal set; } = 1f;

    /// <summary>Index of the current frame, counting from 0.</summary>
    public long FrameCount { get; private set; } = -1;

    /// <summary>
    /// Numbers the frames from <paramref name="firstFrame"/> instead of 0 (a replay of a play that began that many
    /// frames into its program). Only before the first frame.
    /// </summary>
    public void CountFrom(long firstFrame)
    {
        if (FrameCount != -1) throw new InvalidOperationException("frames are already being counted");
        FrameCount = Math.Max(0, firstFrame) - 1;
    }

    /// <summary>A frame under a screen cover: counted, with no time passing.</summary>
    internal void AdvanceCovered()
    {
        UnscaledDeltaTime = 0;
        DeltaTime = 0;
        FrameCount++;
    }

    internal void Advance(float realDelta)
    {
        if (!(realDelta >= 0)) realDelta = 0; // also catches NaN
        UnscaledDeltaTime = MathF.Min(realDelta, MaxFrameDelta);
        DeltaTime = UnscaledDeltaTime * TimeScale * speedFactor;
        GameTime += DeltaTime;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
