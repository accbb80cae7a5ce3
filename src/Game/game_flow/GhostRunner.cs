using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Draws the best run's hero beside the player, see-through: at each frame where the kept run's hero was at
/// the same timed step, between its last two steps as the hero itself is drawn. It has no body and no
/// collider and changes nothing in play; it shows while the level's clock runs and the kept hero was in play.
/// </summary>
public sealed class GhostRunner : Behaviour
{
    public static readonly Color Tint = new(190, 215, 255, 120);

    public GhostTrack? track;
    public LevelClock? clock;
    /// <summary>The see-through hero, on an object of its own that is switched on only while it shows.</summary>
    public SpriteRenderer? sprite;

    /// <summary>Whether the ghost is drawn this frame, and where (world units).</summary>
    public bool Showing { get; private set; }

    public Vector2 Position { get; private set; }

    protected override void OnStart() => Show(false);

    protected override void OnFrameTick()
    {
        if (track is null || clock is null || sprite is null) return;
        int n = clock.Steps;
        // After n timed steps the hero stands where the kept hero stood at step n; drawn from step n − 1 on.
        var look = track.SpriteAt(Math.Min(n, track.Steps - 1));
        if (n == 0 || n >= track.Steps || look is null || (!clock.Running && !clock.Finished))
        {
            Show(false);
            return;
        }
        var from = track.PositionAt(n - 1);
        var to = track.PositionAt(n);
        float f = clock.Running ? Clock.StepFraction : 1f;
        Position = Vector2.Lerp(from, to, f);
        sprite.Transform.Position = new Vector3(Position, sprite.Transform.Position.Z);
        sprite.Sprite = look;
        sprite.FlipX = track.FlipAt(n);
        Show(true);
    }

    private void Show(bool on)
    {
        Showing = on;
        if (sprite is not null && sprite.Object.ActiveSelf != on) sprite.Object.SetActive(on);
    }
}
