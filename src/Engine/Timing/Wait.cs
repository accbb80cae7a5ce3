namespace Fruitfall.Engine;

/// <summary>
/// What a timed sequence waits for. Waits hold no per-use state, so one instance can be built once
/// and yielded again and again, by several sequences at a time.
/// </summary>
public abstract class Wait
{
    internal abstract double Now(Clock clock);
    internal abstract double Seconds { get; }
}

/// <summary>Waits a number of seconds of game time (held while the time scale is 0).</summary>
public sealed class GameWait : Wait
{
    private readonly double seconds;
    public GameWait(float seconds) => this.seconds = seconds;
    internal override double Now(Clock clock) => clock.GameTime;
    internal override double Seconds => seconds;
}

/// <summary>Waits a number of seconds of real time (runs on while the game is paused).</summary>
public sealed class RealWait : Wait
{
    private readonly double seconds;
    public RealWait(float seconds) => this.seconds = seconds;
    internal override double Now(Clock clock) => clock.RealTime;
    internal override double Seconds => seconds;
}

/// <summary>Resumes at the next frame's sequence step.</summary>
public sealed class NextFrame : Wait
{
    public static readonly NextFrame Instance = new();
    private NextFrame() { }
    internal override double Now(Clock clock) => 0;
    internal override double Seconds => 0;
}
