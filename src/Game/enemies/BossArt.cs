using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The boss's animation states and its effects, declared next to their sheet.</summary>
public static class BossArt
{
    public const string Sheet = "sprites/boss.json";

    /// <summary>Fired with every shot pattern, so the boss opens its maw as the fire comes out.</summary>
    public const string ShootTrigger = "Shoot";

    /// <summary>The method the death clip calls on its first frame (the boss's cry).</summary>
    public const string DeathCryEvent = nameof(BossVoice.DeathCry);

    /// <summary>
    /// Stands or walks by "Move"; flinches on "Hit" and spits on "Shoot", then goes back to what it was
    /// doing; from "Dead" on it lies knocked out.
    /// </summary>
    /// <summary>The calm screen's switch: the boss's flinch plays its soft, slow flash.</summary>
    public const string CalmParameter = "Calm";

    public static AnimationGraph Graph(SpriteSheet sheet)
    {
        var g = new AnimationGraph("idle", sheet.Clip("boss_idle"))
            .State("walk", sheet.Clip("boss_walk"))
            .State("shoot", sheet.Clip("boss_shoot"))
            .State("hit", sheet.Clip("boss_hit"))
            .State("hit_calm", sheet.Clip("boss_hit_calm"))
            .State("dead", sheet.Clip("boss_dead").With().WithEvent(0, DeathCryEvent))
            .Bool(BossFightController.MoveParameter)
            .Bool(BossFightController.DeadParameter)
            .Bool(CalmParameter)
            .Trigger(BossFightController.HitParameter)
            .Trigger(ShootTrigger);
        // A hit or a shot that the current state does not take is dropped, not kept for later.
        g.DropUnusedTriggers = true;

        g.FromAny("dead").WhenBool(BossFightController.DeadParameter, true);
        // A hit during the flinch is not shown again (the trigger is dropped): the flash stays a flicker.
        // On a calm screen the flinch is slower and only a shade lighter: fewer than three flashes a second.
        foreach (var from in new[] { "idle", "walk", "shoot" })
        {
            g.From(from, "hit").WhenTrigger(BossFightController.HitParameter).WhenBool(CalmParameter, false);
            g.From(from, "hit_calm").WhenTrigger(BossFightController.HitParameter).WhenBool(CalmParameter, true);
        }
        foreach (var from in new[] { "idle", "walk" })
            g.From(from, "shoot").WhenTrigger(ShootTrigger);
        foreach (var from in new[] { "shoot", "hit", "hit_calm" })
        {
            g.From(from, "walk").WhenFinished().WhenBool(BossFightController.MoveParameter, true);
            g.From(from, "idle").WhenFinished();
        }
        g.From("idle", "walk").WhenBool(BossFightController.MoveParameter, true);
        g.From("walk", "idle").WhenBool(BossFightController.MoveParameter, false);
        return g;
    }

    /// <summary>The whirl the boss leaves as it vanishes (it keeps turning until switched off).</summary>
    public static AnimationGraph WarpOut(SpriteSheet sheet) => new("warp_out", sheet.Clip("warp_out"));

    /// <summary>The flash the boss comes back in.</summary>
    public static AnimationGraph WarpIn(SpriteSheet sheet) => new("warp_in", sheet.Clip("warp_in"));

    public static AnimationGraph FireBall(SpriteSheet sheet) => new("fire_ball", sheet.Clip("fire_ball"));

    /// <summary>The wind-up ember's pictures: its sizes from a spark to a little over the fire ball, smallest first,
    /// each with two flickers (size-major).</summary>
    public static Sprite[] EmberFrames(SpriteSheet sheet) => sheet.Clip("boss_ember").Frames;
}
