using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Turns the boss's single-shot muzzle to the hero's side while the hero is within reach, so the single fire
/// ball always flies level along the floor towards the hero, in front of the boss or behind it: nowhere on the
/// arena floor is out of its fire for long, and a jump clears it. The bursts keep their muzzles (the forward fan
/// flies the way the boss faces: turned to a hero close behind, its upper balls would meet a hop). Out of reach
/// the muzzle rests as built (straight ahead).
/// </summary>
public sealed class BossAim : Behaviour
{
    public BossFightController? fight;

    /// <summary>How far on either side of the boss, in units, its single shot turns to the hero.</summary>
    public float reach = 7f;

    protected override void OnFrameTick()
    {
        if (fight is null || fight.isDead) return;
        var hero = SceneInstances.Live(GameManager.instance, this)?.player;
        if (hero is null || !hero.ActiveInHierarchy) return;
        float turn = TurnTowards(hero.Transform.Position.X - Transform.Position.X, reach, fight.playerSprite is { FlipX: true });
        if (fight.forward_Single_Shot is { } single) single.LocalRotation = turn;
    }

    /// <summary>
    /// The muzzles' turn in degrees for a hero <paramref name="dx"/> units to the right of the boss: the shots fly
    /// along their muzzles' x axes, turned round when the boss faces left, so a hero behind the boss needs a half turn.
    /// </summary>
    public static float TurnTowards(float dx, float reach, bool facingLeft)
    {
        if (MathF.Abs(dx) > reach || dx == 0f) return 0f;
        bool heroLeft = dx < 0f;
        return heroLeft == facingLeft ? 0f : 180f;
    }
}
