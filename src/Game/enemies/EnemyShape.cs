using System.Numerics;

namespace Fruitfall;

/// <summary>
/// How one kind of enemy is laid out, in content pixels about the centre of its 32-px frame (x right,
/// y up): the kill zone on its own object (where a touch kills it, over its head or shell) and the
/// deadly part on its first child. A short enemy's deadly part reaches at least 4 px past the kill zone
/// on both sides, and the kill zone stands more than a falling step tall above it, so a player walking
/// into the enemy meets the deadly part first and one dropping onto it meets the kill zone first.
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

    /// <summary>A waddling red-capped mushroom; stomp its cap.</summary>
    public static readonly EnemyShape Mushroom = new("Mushroom", "mushroom_walk", "mushroom_dead", false, 0.8f,
        KillSize: new(12, 14), KillOffset: new(0, 8), DeadlySize: new(22, 16), DeadlyOffset: new(0, -7));

    /// <summary>A bee: its route is its flight path, drawn where its middle goes.</summary>
    public static readonly EnemyShape Bee = new("Bee", "bee_fly", "bee_dead", true, 1.0f,
        KillSize: new(12, 10), KillOffset: new(0, 6), DeadlySize: new(20, 11), DeadlyOffset: new(0, -3.5f));

    /// <summary>A slow snail; its shell, on its back, is the place to land, so the kill zone moves when it turns.</summary>
    public static readonly EnemyShape Snail = new("Snail", "snail_crawl", "snail_dead", false, 0.4f,
        KillSize: new(12, 12), KillOffset: new(4, 1), DeadlySize: new(28, 10), DeadlyOffset: new(0, -10),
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
