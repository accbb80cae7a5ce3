using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A killed enemy reads dead from the moment it is hit until it is switched off: it turns over (drawn upside
/// down) and fades to a ghost of itself over <see cref="FadeTime"/>, with no flashing. It is drawn behind the
/// ground's tiles from then on, so as it falls through the ground it sinks out of sight instead of sliding over
/// the dirt. An enemy that lives again (a copy used anew) is drawn as it was.
/// </summary>
public sealed class DeadLook : Behaviour
{
    /// <summary>Seconds from the kill to the faded look.</summary>
    public const float FadeTime = 0.8f;

    /// <summary>How much of the enemy still shows once faded.</summary>
    public const float FadedAlpha = 0.45f;

    /// <summary>Where a dead enemy is drawn: on the ground's layer, before every tile layer (they start at 0)
    /// and the endless run's platform pieces.</summary>
    public const string FallenLayer = SortingOrder.Terrain;
    public const int FallenOrder = -2;

    private BaseEnemyBehaviour? enemy;
    private SpriteRenderer? sprite;
    private float deadFor = -1f;
    private string livingLayer = SortingOrder.Characters;
    private int livingOrder;

    protected override void OnStart()
    {
        enemy = Object.GetComponent<BaseEnemyBehaviour>();
        sprite = Object.GetComponent<SpriteRenderer>();
        if (sprite is null) return;
        livingLayer = sprite.Layer;
        livingOrder = sprite.Order;
    }

    protected override void OnFrameTick()
    {
        if (enemy is null || sprite is null) return;
        if (!enemy.IsDead)
        {
            if (deadFor >= 0f) Restore();
            return;
        }
        if (deadFor < 0f)
        {
            sprite.Layer = FallenLayer;
            sprite.Order = FallenOrder;
        }
        deadFor = deadFor < 0f ? 0f : deadFor + Clock.DeltaTime;
        sprite.FlipY = true;
        sprite.Color = Color.White.WithAlpha(Alpha(deadFor));
    }

    /// <summary>The dead enemy's opacity <paramref name="seconds"/> after the kill: from whole down to <see cref="FadedAlpha"/>.</summary>
    public static float Alpha(float seconds) => 1f - (1f - FadedAlpha) * Math.Clamp(seconds / FadeTime, 0f, 1f);

    private void Restore()
    {
        deadFor = -1f;
        if (sprite is null) return;
        sprite.FlipY = false;
        sprite.Color = Color.White;
        sprite.Layer = livingLayer;
        sprite.Order = livingOrder;
    }

    protected override void OnTakenAgain() => Restore();
}
