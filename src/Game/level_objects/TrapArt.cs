using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The traps' sheet, their sizes in content pixels and their animation states, declared together.</summary>
public static class TrapArt
{
    public const string Sheet = "sprites/traps.json";

    /// <summary>Animation event that plays a trap's sound (<see cref="TrapSound.PlayTrapSound"/>).</summary>
    public const string SoundEvent = nameof(TrapSound.PlayTrapSound);

    public const string ShakeTrigger = "Shake", DropTrigger = "Drop";

    // Sizes in content pixels (64 per unit, 16 per tile).
    public const float PlatformWidth = 48, PlatformDeckHeight = 8, PlatformFrameHeight = 16, PlatformDeckTop = 1;
    public const float WheelRadius = 22, WheelFrame = 48;
    public const float BoxSize = 32, BoxFrame = 40;
    public const float FallingWidth = 32, FallingHeight = 11, FallingFrameHeight = 16, FallingTop = 0;

    /// <summary>The moving platform's rail wheels turn as long as it exists.</summary>
    public static AnimationGraph MovingPlatform(SpriteSheet sheet) => new("moving", sheet.Clip("moving_platform"));

    public static AnimationGraph RollingPlatform(SpriteSheet sheet) => new("rolling", sheet.Clip("rolling_platform"));

    /// <summary>The box trap blinks while idle; each arrival trigger plays the impact against that side, with its thud.</summary>
    public static AnimationGraph BoxTrap(SpriteSheet sheet)
    {
        var g = new AnimationGraph("idle", sheet.Clip("box_idle"));
        foreach (var (trigger, clip) in new[] { (BoxTrapsMove.Left, "box_hit_left"), (BoxTrapsMove.Right, "box_hit_right"), (BoxTrapsMove.Up, "box_hit_up"), (BoxTrapsMove.Down, "box_hit_down") })
        {
            string state = clip;
            g.State(state, sheet.Clip(clip).WithEvent(0, SoundEvent)).Trigger(trigger);
            g.FromAny(state).WhenTrigger(trigger).AllowingRestart();
            g.From(state, "idle").WhenFinished();
        }
        return g;
    }

    /// <summary>A falling platform rests, shakes (with a crack) from the touch until it drops, and falls still.</summary>
    public static AnimationGraph FallingPlatform(SpriteSheet sheet)
    {
        var g = new AnimationGraph("idle", sheet.Clip("falling_idle"))
            .State("shake", sheet.Clip("falling_shake").With(loop: false).WithEvent(0, SoundEvent))
            .State("shaking", sheet.Clip("falling_shake"))
            .State("falling", sheet.Clip("falling_idle"))
            .Trigger(ShakeTrigger)
            .Trigger(DropTrigger);
        g.From("idle", "shake").WhenTrigger(ShakeTrigger);
        g.From("shake", "shaking").WhenFinished();
        g.From("shake", "falling").WhenTrigger(DropTrigger);
        g.From("shaking", "falling").WhenTrigger(DropTrigger);
        return g;
    }

    public static Sprite SpikePiece(SpriteSheet sheet) => sheet.Sprite("spike_piece");

    public static Sprite SpikeHolder(SpriteSheet sheet) => sheet.Sprite("spike_holder");

    public static Sprite FireVent(SpriteSheet sheet) => sheet.Sprite("fire_vent");

    /// <summary>The vent's warning frame: the vent's height at the bottom, the air above it for the smoke.</summary>
    public const float VentHeight = 8, VentWarningHeight = 24;

    /// <summary>A vent about to light heats up and puffs smoke once, then holds its last frame until the flame comes.</summary>
    public static AnimationGraph FireVentWarning(SpriteSheet sheet) => new("warming", sheet.Clip("fire_vent_warning"));

    /// <summary>The flame sizes, 1 to 3 tiles tall.</summary>
    public enum FlameSize { Small = 1, Medium = 2, Large = 3 }

    /// <summary>A flame bursts from its vent each time it is lit (with its roar), then flickers.</summary>
    public static AnimationGraph Flame(SpriteSheet sheet, FlameSize size)
    {
        string name = "flame_" + size.ToString().ToLowerInvariant();
        var g = new AnimationGraph("burst", sheet.Clip(name).WithEvent(0, SoundEvent))
            .State("burn", sheet.Clip(name + "_burn"));
        g.From("burst", "burn").WhenFinished();
        return g;
    }

    /// <summary>The spike ball hangs still until its movement's bool is set; each movement spins the ball at its own pace.</summary>
    public static AnimationGraph SpikeBall(SpriteSheet sheet)
    {
        var spin = sheet.Clip("spike_ball");
        var g = new AnimationGraph(SpikeBallSwing.Hanging, spin.With(frameTime: 0.4f, name: "spike_ball_hanging"))
            .State(SpikeBallSwing.SmallState, spin.With(frameTime: 0.2f, name: "spike_ball_small"))
            .State(SpikeBallSwing.FastState, spin.With(frameTime: 0.06f, name: "spike_ball_fast"))
            .State(SpikeBallSwing.FullState, spin.With(frameTime: 0.12f, name: "spike_ball_full"))
            .Bool(SpikeBallControl.Small).Bool(SpikeBallControl.Fast).Bool(SpikeBallControl.Full);
        g.From(SpikeBallSwing.Hanging, SpikeBallSwing.SmallState).WhenBool(SpikeBallControl.Small, true);
        g.From(SpikeBallSwing.Hanging, SpikeBallSwing.FastState).WhenBool(SpikeBallControl.Fast, true);
        g.From(SpikeBallSwing.Hanging, SpikeBallSwing.FullState).WhenBool(SpikeBallControl.Full, true);
        return g;
    }
}
