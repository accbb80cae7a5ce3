using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The endless camera: slides down the column by game time at <see cref="speed"/>, shows one background
/// picture picked at random on each activation, and asks the generator for the next batch whenever its
/// trigger meets a regenerator marker.
/// </summary>
public sealed class Camera_Movement_EndlessMode : Behaviour
{
    /// <summary>World units per second of downward scrolling; the endless controller raises it.</summary>
    public float speed;
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public SpriteRenderer?[] bg = Array.Empty<SpriteRenderer?>();

    protected override void OnActivate()
    {
        if (sprites.Length == 0) return;
        var picture = sprites[Runtime.Random.Range(0, sprites.Length)];
        for (int i = 0; i < bg.Length; i++)
            if (bg[i] is { } r) r.Sprite = picture;
    }

    protected override void OnFrameTick()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y - speed * Clock.DeltaTime, p.Z);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag != Tags.Regenerate) return;
        SceneInstances.Live(Tile_Randomization.instance, this)?.Randomization_Tile_Spawn();
        // A marker met has done its work: switched off, it no longer keeps a touching pair alive in the
        // physics (which costs every step while the two overlap).
        other.Enabled = false;
    }
}
