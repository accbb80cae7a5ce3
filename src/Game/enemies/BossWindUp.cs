using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The boss's tells: an ember swells at its mouth, on the line the single fire ball will take, for the
/// <see cref="Lead"/> before it comes out; and before a burst, embers gather on the ring round the boss where the
/// burst's balls will start (shown where it stands even while it is gone in a warp). A burst is coming from half a
/// second before the boss calls off a walk until the arena edge it then walks back to stops it with the burst
/// (however near that edge is), and in its low-health phase in the last half second of the countdown to the next burst.
/// </summary>
public sealed class BossWindUp : Behaviour
{
    /// <summary>Seconds of warning before a shot; a little over half a second so a frame's rounding never cuts it short.</summary>
    public const float Lead = 0.55f;

    /// <summary>How far ahead of the muzzle, along the shot, the single-shot ember sits (the edge of the boss's maw).</summary>
    public const float EmberAhead = 0.3f;

    /// <summary>Seconds each of the ember's two flickers shows.</summary>
    public const double FlickerTime = 0.07;

    public BossFightController? fight;
    public SceneObject? singleEmber;
    public SceneObject[] ringEmbers = Array.Empty<SceneObject>();

    /// <summary>The ember's pictures, smallest first, two flickers a size (see <see cref="BossArt.EmberFrames"/>).</summary>
    public Sprite[] emberFrames = Array.Empty<Sprite>();

    private SpriteRenderer? _singleSprite;
    private SpriteRenderer?[] _ringSprites = Array.Empty<SpriteRenderer?>();

    /// <summary>0 while no single shot is near, rising to 1 as it comes out.</summary>
    public float SingleProgress { get; private set; }

    /// <summary>0 while no burst is near, 1 while one is coming.</summary>
    public float BurstProgress { get; private set; }

    protected override void OnStart()
    {
        _singleSprite = singleEmber?.GetComponent<SpriteRenderer>();
        _ringSprites = new SpriteRenderer?[ringEmbers.Length];
        for (int i = 0; i < ringEmbers.Length; i++) _ringSprites[i] = ringEmbers[i].GetComponent<SpriteRenderer>();
    }

    protected override void OnFrameTick()
    {
        if (fight is null) return;
        SingleProgress = fight.isDead ? 0f : SingleShotProgress(fight, Clock.GameTime);
        BurstProgress = fight.isDead ? 0f : BurstComing(fight, Clock.GameTime);

        if (singleEmber is not null && fight.forward_Single_Shot is { } muzzle)
        {
            // Shown while the boss is hidden too: the first shot after a warp is announced where it will appear.
            bool on = SingleProgress > 0f;
            if (singleEmber.ActiveSelf != on) singleEmber.SetActive(on);
            if (on)
            {
                var along = muzzle.Right;
                if (fight.playerSprite is { FlipX: true }) along = -along;
                singleEmber.Transform.Position = muzzle.Position + along * EmberAhead;
                Swell(_singleSprite, SingleProgress);
            }
        }

        var ring = fight.round_Burst_Parent;
        for (int i = 0; i < ringEmbers.Length; i++)
        {
            var ember = ringEmbers[i];
            bool on = BurstProgress > 0f && ring is not null && i < ring.ChildCount;
            if (ember.ActiveSelf != on) ember.SetActive(on);
            if (on)
            {
                ember.Transform.Position = ring!.GetChild(i).Position;
                Swell(_ringSprites[i], BurstProgress);
            }
        }
    }

    /// <summary>The ember grows by its pictures, each drawn at its own size, never by scaling one picture.</summary>
    private void Swell(SpriteRenderer? sprite, float progress)
    {
        if (sprite is null || emberFrames.Length < 2) return;
        int sizes = emberFrames.Length / 2;
        int size = SizeAt(progress, sizes);
        int flicker = (int)(Clock.GameTime / FlickerTime) & 1;
        sprite.Sprite = emberFrames[size * 2 + flicker];
    }

    /// <summary>Which of the ember's sizes shows at <paramref name="progress"/>, 0 (the smallest) to sizes − 1.</summary>
    public static int SizeAt(float progress, int sizes) => (int)MathF.Round(Math.Clamp(progress, 0f, 1f) * (sizes - 1));

    /// <summary>How near the next single fire ball is, 0 (more than the lead away, or none due) to 1 (now).</summary>
    public static float SingleShotProgress(BossFightController fight, double now)
    {
        if (fight.NextSingleShotAt < 0) return 0f;
        double left = fight.NextSingleShotAt - now;
        if (left > Lead) return 0f;
        return (float)Math.Clamp(1.0 - left / Lead, 0.05, 1.0);
    }

    /// <summary>How near a burst is: 0 when none is coming; rising to 1 as it comes.</summary>
    public static float BurstComing(BossFightController fight, double now)
    {
        if (fight.low_Health)
        {
            // The burst comes once the countdown drops below a whole second.
            if (fight.timeToMove <= 0f || fight.timeToMove > 1f + Lead) return 0f;
            return Math.Clamp(1f - (fight.timeToMove - 1f) / Lead, 0.05f, 1f);
        }
        // Walking back with the walk called off: the next edge stops it with a burst. That edge may be a step
        // away, so the warning starts half a second before the call-off.
        if (!fight.move && fight.horizontal != 0f) return 1f;
        if (fight.move && fight.WalkCalledOffAt >= 0 && fight.WalkCalledOffAt - now <= Lead) return 1f;
        return 0f;
    }
}
