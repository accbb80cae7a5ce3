namespace Fruitfall.Engine;

/// <summary>
/// The view onto the world: its object's position is the centre of the picture. The view is the host's
/// virtual resolution divided by <see cref="PixelsPerUnit"/>, so art drawn at that density stays crisp.
/// The most recently activated live camera draws.
/// </summary>
public sealed class Camera : Behaviour
{
    public const float DefaultPixelsPerUnit = 64f;

    public float PixelsPerUnit { get; set; } = DefaultPixelsPerUnit;

    public Color Background { get; set; } = new(40, 44, 70);

    /// <summary>
    /// A shift of the picture that only drawing sees, in world units (a look ahead, a look down): the view is drawn
    /// around the camera's drawn position plus this, while the camera's own position, and everything the game
    /// works out from it, stays where it is. Zero by default.
    /// </summary>
    public System.Numerics.Vector2 DrawOffset { get; set; }

    // The body the camera moves with, looked up once when first drawn (null: none).
    internal Body? MotionBody;
    internal bool MotionBodyKnown;

    protected internal override void OnActivate() => Runtime.Graphics.SetCamera(this);

    protected internal override void OnDeactivate() => Object.Runtime?.Graphics.DropCamera(this);
}
