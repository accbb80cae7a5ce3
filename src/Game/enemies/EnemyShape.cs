using System.Numerics;

namespace Fruitfall;

/// <summary>
/// How one kind of enemy is laid out, in content pixels about the centre of its 32-px frame (x right,
/// y up): the kill zone on its own object (over its head or shell) and the deadly part on its first
/// child. Which of the two a touch belongs to is decided by <see cref="StompRule"/>: a hero coming down
/// from over the deadly part's top stomps the enemy, on either part; a hero walking or jumping into its
/// side meets the deadly part and dies, even where the kill zone reaches out over it (the mushroom's cap).
/// </summary>
public sealed record EnemyShape(
    string Name,
    string MoveClip,
    string DeadClip,
    bool Flies,
    float DefaultSpeed,
    Vector2 KillSize,
    Vector2 KillOffset,
    Vector2 DeadlySize,
    Vector2 DeadlyOffset,
    bool KillZoneFollowsFacing = false)
{
    /// <summary>Walkers' routes run along the ground line: their centre is half a frame above it.</summary>
    public const float FootLift = 16;

    /// <summary>
    /// A waddling red-capped mushroom; stomp its cap. The kill zone reaches the drawn cap's rims (28 px rim to
    /// rim): it is 26 px wide because the physics finds a touch about 1.3 px before two boxes meet (their skins).
    /// </summary>
    public static readonly EnemyShape Mushroom = new("Mushroom", "mushroom_walk", "mushroom_dead", false, 0.8f,
        KillSize: new(26, 14), KillOffset: new(0, 8), DeadlySize: new(22, 16), DeadlyOffset: new(0, -7));

    /// <summary>A bee: its route is its flight path, drawn where its middle goes. The kill zone reaches its drawn back, head to wing (18 px, less the skins).</summary>
    public static readonly EnemyShape Bee = new("Bee", "bee_fly", "bee_dead", true, 1.0f,
        KillSize: new(16, 10), KillOffset: new(0, 6), DeadlySize: new(20, 11), DeadlyOffset: new(0, -3.5f));

    /// <summary>
    /// A slow snail; its shell and its head, on top of it, are the place to land (24 px facing left, head to the
    /// shell's back, less the skins; not its low tail), so the kill zone moves when it turns.
    /// </summary>
    public static readonly EnemyShape Snail = new("Snail", "snail_crawl", "snail_dead", false, 0.4f,
        KillSize: new(22, 12), KillOffset: new(-2, 1), DeadlySize: new(28, 10), DeadlyOffset: new(0, -10),
        KillZoneFollowsFacing: true);

    /// <summary>
    /// The pepper that spits fire. It is tall, so its deadly body reaches just over a standing player's
    /// head (21 px) and the kill zone sits wholly above that, as wide as the body: walking into it kills
    /// the player, any drop onto it from above kills the pepper.
    /// </summary>
    public static readonly EnemyShape Pepper = new("Pepper", "pepper_walk", "pepper_dead", false, 0.6f,
        KillSize: new(18, 10), KillOffset: new(0, 10), DeadlySize: new(18, 21), DeadlyOffset: new(0, -5.5f));

    public const float PepperMouthHeight = 3;   // content pixels above the centre
}
