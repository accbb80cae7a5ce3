using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A trap's sound, played by an animation event (a box's impact, a platform's crack, a flame's roar).
/// A trap out of the picture stays quiet, so a level full of fire does not roar from everywhere.
/// </summary>
public sealed class TrapSound : Behaviour
{
    public const float HearingX = 6f, HearingY = 4f;   // units from the camera's centre

    public SoundSource? source;

    /// <summary>Called by an animation event, which may come before this component's start (a flame lit at once).</summary>
    public void PlayTrapSound()
    {
        source ??= Object.GetComponent<SoundSource>();
        if (source is null || !InEarshot()) return;
        source.Play();
    }

    private bool InEarshot()
    {
        var camera = Runtime.Graphics.ActiveCamera;
        if (camera is null) return true;
        var c = camera.Transform.Position;
        var p = Transform.Position;
        return MathF.Abs(p.X - c.X) <= HearingX && MathF.Abs(p.Y - c.Y) <= HearingY;
    }
}
