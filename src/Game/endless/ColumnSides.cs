using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The endless column's sides: a kinematic body with a smooth wall just outside each side of the view,
/// kept level with the camera every physics tick, so a player who runs to the side stays in the picture.
/// </summary>
public sealed class ColumnSides : Behaviour
{
    public Transform? camera;
    private Body? body;

    protected override void OnStart() => body = Object.GetComponent<Body>();

    protected override void OnPhysicsTick()
    {
        if (camera is null || body is null) return;
        var p = camera.Position;
        body.MovePosition(new Vector2(p.X, p.Y));
    }
}
