using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The two assists of the options: both off by default, so the player moves exactly as without them.</summary>
public class AssistTests
{
    /// <summary>
    /// The player drops from a height with both jumps spent and jump is pressed <paramref name="early"/>
    /// steps before it lands; returns its height a third of a second after the landing.
    /// </summary>
    private static (float afterLanding, float floor) DropAndPressEarly(bool buffering, int early)
    {
        // First, where does it land? The same drop without a press.
        int landing = StepsToLand(buffering);
        var p = Dropped(buffering);
        for (int i = 0; i < landing - early; i++) p.Steps(1);
        p.Pm.TempJumpCanvasBTN();
        p.Steps(early + 17);
        return (p.Player.Transform.Position.Y, SmallPlay.SpawnAt.Y);
    }

    private static SmallPlay Dropped(bool buffering)
    {
        var p = new SmallPlay().Started();
        p.Pm.jumpBuffering = buffering;
        p.PlacePlayer(0, 1.5f);
        p.Pm.doubleJumpCounter = PlayerTuning.DefaultJumpCount;   // both jumps spent
        return p;
    }

    private static int StepsToLand(bool buffering)
    {
        var p = Dropped(buffering);
        int steps = 0;
        while (p.Pm.doubleJumpCounter != 0 && steps < 300)
        {
            p.Steps(1);
            steps++;
        }
        return steps;
    }

    [Fact]
    public void With_jump_buffering_a_press_four_steps_before_landing_jumps_on_landing_and_without_it_is_dropped()
    {
        var (buffered, floor) = DropAndPressEarly(buffering: true, early: 4);
        var (dropped, _) = DropAndPressEarly(buffering: false, early: 4);
        Assert.True(buffered > floor + 0.4f, $"the kept press jumps after landing (at {buffered:F2})");
        Assert.True(dropped < floor + 0.1f, $"without the assist the early press does nothing (at {dropped:F2})");
    }

    [Fact]
    public void A_press_too_long_before_landing_is_not_kept_even_with_buffering()
    {
        var (y, floor) = DropAndPressEarly(buffering: true, early: 12);    // 0.24 s early
        Assert.True(y < floor + 0.1f, $"a press 0.24 s early is not a jump at landing (at {y:F2})");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Just_off_a_ledge_the_first_jump_rises_as_from_the_ground_only_with_ledge_grace(bool grace)
    {
        var p = new SmallPlay().Started();
        p.Pm.ledgeGrace = grace;
        // Walk right off the floor's end (it ends at x = 40).
        p.PlacePlayer(39.6f, SmallPlay.SpawnAt.Y, steps: 10);     // standing near the end
        p.Keys.Hold(Key.Right);
        Assert.True(p.RunUntil(() => p.Body.Velocity.Y < -0.5f, 200), "the player walks off the edge and falls");
        p.Pm.TempJumpCanvasBTN();
        p.Steps(1);
        float rise = p.Body.Velocity.Y;
        float full = p.Pm.jumpSpeed * SmallPlay.Step / p.Body.Mass;
        if (grace) Assert.InRange(rise, full - 0.35f, full + 0.05f);     // gravity of one step at most
        else Assert.True(rise < full - 0.4f, $"without grace the fall eats into the jump ({rise:F2} of {full:F2})");
    }
}
