using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>Keeps the endless run's player in the middle of the view, falling and out of every contact: a player that cannot die.</summary>
internal sealed class UndyingHero : Behaviour
{
    public Transform? camera;
    public Body? body;

    /// <summary>Makes the running endless play's player undying: none of its colliders touches anything, and it follows the camera.</summary>
    public static void Hold(GameManager gm)
    {
        var player = gm.player;
        var colliders = new List<Collider>();
        player.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var c in colliders) c.CollidesWith = 0;
        player.AddComponent(new UndyingHero { camera = gm.cameraMovement_EndlessMode!.Transform, body = player.GetComponent<Body>() });
    }

    protected override void OnFrameTick()
    {
        if (camera is null || body is null) return;
        Object.Transform.Position = new Vector3(camera.Position.X, camera.Position.Y, 0);
        body.Velocity = new Vector2(0, -1);
    }
}
