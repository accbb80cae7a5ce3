using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Carries a platform from waypoint to waypoint in a cycle (0, 1, …, n−1, 0, …) in the physics tick,
/// turning it as it goes like a wheel rolling along its path. The body is expected to be kinematic;
/// the waypoints are scene objects read every tick, so a moving waypoint is followed.
/// </summary>
public sealed class PlatformMover : Behaviour
{
    private const float AxisThreshold = 0.5f;   // a direction component at most this big counts as zero for turning

    /// <summary>Travel speed, units per second.</summary>
    public float moveSpeed;

    /// <summary>Turning speed at full travel along one axis, degrees per second; 0 keeps the starting angle.</summary>
    public float rotationSpeed;

    /// <summary>The waypoints, visited in order and then from the first again.</summary>
    public Transform[] moveTransformArray = Array.Empty<Transform>();

    /// <summary>Index of the waypoint being approached; its value at start is the first target.</summary>
    public int currentMoveIndex;

    public Transform? currentMoveTransform;
    public Body? rb2D;
    public Vector2 distance;
    public Vector2 direction;

    /// <summary>The platform's current angle in degrees; its value at start is the starting angle.</summary>
    public float tempRotationSpeed;

    protected override void OnStart() => Initialization();

    public void Initialization()
    {
        rb2D = Object.GetComponent<Body>();
        if (moveTransformArray.Length > 0) currentMoveTransform = moveTransformArray[currentMoveIndex];
    }

    protected override void OnPhysicsTick()
    {
        MovePlatform();
        RotatePlatform();
    }

    public void MovePlatform()
    {
        if (rb2D is null || currentMoveTransform is null) return;
        if (WaypointStep.MoveTowards(rb2D, currentMoveTransform.Position, moveSpeed * Clock.FixedDeltaTime, out distance, out direction)) return;
        currentMoveIndex = WaypointStep.NextIndex(currentMoveIndex, moveTransformArray.Length);
        currentMoveTransform = moveTransformArray[currentMoveIndex];
    }

    public void RotatePlatform()
    {
        if (rb2D is null) return;
        tempRotationSpeed = WaypointStep.TurnedAngle(tempRotationSpeed, direction, rotationSpeed, Clock.FixedDeltaTime);
        rb2D.MoveRotation(tempRotationSpeed);
    }
}
