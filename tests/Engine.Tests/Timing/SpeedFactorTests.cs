/*
 * Runs a Runtime frame by frame and compares its clock's game time, real time and physics steps
 * under different speed factors. SpeedFactor and TimeScale act on game time independently, so a
 * pause through TimeScale leaves the factor as it was. Real time follows neither.
 */
using Fruitfall.Engine;
using Fruitfall.Tests.Core;

namespace Fruitfall.Tests.Timing;

/// <summary>The game speed: a factor on game time that pausing and resuming leave alone.</summary>
public class SpeedFactorTests
{
    private static (Runtime rt, Probe host) Host()
    {
        var rt = new Runtime();
        var host = Probe.On(new List<string>(), "host");
        host.LogTicks = false;
        rt.Add(host.Object);
        rt.Frame(0.1f);
        return (rt, host);
    }

    [Fact]
    public void At_half_speed_game_time_and_physics_steps_run_at_half_rate_while_real_time_runs_on()
    {
        var (rt, host) = Host();
        rt.Clock.SpeedFactor = 0.5f;
        int ticksBefore = host.PhysicsTicks;
        double game = rt.Clock.GameTime, real = rt.Clock.RealTime;

        for (int i = 0; i < 120; i++) rt.Frame(1f / 60f);

        // 120 frames of 1/60 s are 2 s of real time, and half of that is 1 s of game time.
        Assert.Equal(1.0, rt.Clock.GameTime - game, 3);
        Assert.Equal(2.0, rt.Clock.RealTime - real, 3);
        Assert.InRange(host.PhysicsTicks - ticksBefore, 49, 51);   // 1 s of game time in 0.02 s steps
        Assert.Equal(0.02f, rt.Clock.FixedDeltaTime);
    }

    [Fact]
    public void Pausing_and_resuming_keep_the_speed_factor()
    {
        var (rt, _) = Host();
        rt.Clock.SpeedFactor = 0.7f;
        rt.Clock.TimeScale = 0f;
        rt.Frame(0.1f);
        Assert.Equal(0f, rt.Clock.DeltaTime);
        rt.Clock.TimeScale = 1f;
        rt.Frame(0.1f);
        Assert.Equal(0.7f, rt.Clock.SpeedFactor);
        // The 0.1 s frame times 0.7 gives 0.07 s, while the unscaled delta stays at 0.1 s.
        Assert.Equal(0.07f, rt.Clock.DeltaTime, 5);
        Assert.Equal(0.1f, rt.Clock.UnscaledDeltaTime, 5);
    }

    /// <summary>
    /// Values above 1, zero, negatives and NaN read back as 1; a positive value that is too small
    /// is raised to MinSpeedFactor.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.01f, Clock.MinSpeedFactor)]
    public void A_factor_out_of_range_is_read_in_range(float given, float kept)
    {
        var clock = new Runtime().Clock;
        clock.SpeedFactor = given;
        Assert.Equal(kept, clock.SpeedFactor);
    }
}
