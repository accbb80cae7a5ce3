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

    protected internal override void OnActivate() => Runtime.Graphics.SetCamera(this);

    protected internal override void OnDeactivate() => Object.Runtime?.Graphics.DropCamera(this);
}
