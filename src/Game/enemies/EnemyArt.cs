using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The enemies' animation states, declared next to their sheet (every creature's art faces left).</summary>
public static class EnemyArt
{
    public const string Sheet = "sprites/enemies.json";

    /// <summary>The shoot clip's frame whose event spits the fire ball (the mouth is open on it).</summary>
    public const int ShootFrame = 2;

    /// <summary>
    /// A walker: standing (the first walk frame), walking while "Walk" is set, and its dazed frame once
    /// "Dead" is set. A flyer's wings beat even while it hovers.
    /// </summary>
    public static AnimationGraph Walker(SpriteSheet sheet, string moveClip, string deadClip, bool hoversAnimated)
    {
        var move = sheet.Clip(moveClip);
        var stand = hoversAnimated ? move : new AnimationClip(moveClip + "_stand", new[] { move.Frames[0] }, move.FrameTime, loop: true);
        var g = new AnimationGraph("idle", stand)
            .State("walk", move)
            .State("dead", sheet.Clip(deadClip))
            .Bool(BaseEnemyBehaviour.WalkParameter).Bool(BaseEnemyBehaviour.DeadParameter);
        g.FromAny("dead").WhenBool(BaseEnemyBehaviour.DeadParameter, true);
        g.From("idle", "walk").WhenBool(BaseEnemyBehaviour.WalkParameter, true);
        g.From("walk", "idle").WhenBool(BaseEnemyBehaviour.WalkParameter, false);
        return g;
    }

    /// <summary>
    /// The pepper: idle, walk, and a looping shoot clip entered on "Shoot" whose <see cref="ShootFrame"/> calls
    /// <see cref="AttackerEnemies.Shoot"/> once per loop; "Walk" ends it. An idle guard shows its idle breath
    /// where a walker would walk, since it never moves.
    /// </summary>
    public static AnimationGraph Shooter(SpriteSheet sheet, bool idleGuard)
    {
        var idle = sheet.Clip("pepper_idle");
        var shoot = sheet.Clip("pepper_shoot").With(name: "pepper_shoot").WithEvent(ShootFrame, nameof(AttackerEnemies.Shoot));
        var g = new AnimationGraph("idle", idle)
            .State("walk", idleGuard ? idle : sheet.Clip("pepper_walk"))
            .State("shoot", shoot)
            .State("dead", sheet.Clip("pepper_dead"))
            .Bool(BaseEnemyBehaviour.WalkParameter).Bool(BaseEnemyBehaviour.DeadParameter).Trigger(AttackerEnemies.ShootTrigger);
        g.FromAny("dead").WhenBool(BaseEnemyBehaviour.DeadParameter, true);
        g.FromAny("shoot").WhenTrigger(AttackerEnemies.ShootTrigger).WhenBool(BaseEnemyBehaviour.DeadParameter, false);
        g.From("shoot", "walk").WhenBool(BaseEnemyBehaviour.WalkParameter, true);
        g.From("idle", "walk").WhenBool(BaseEnemyBehaviour.WalkParameter, true);
        g.From("walk", "idle").WhenBool(BaseEnemyBehaviour.WalkParameter, false);
        return g;
    }
}
