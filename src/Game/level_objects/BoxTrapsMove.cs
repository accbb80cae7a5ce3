using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Moves a box trap between its waypoints like a platform (without turning), stopping at the waypoints
/// set to wait, and fires an animation trigger naming its direction of travel as it arrives. After an
/// arrival trigger no other fires until a stop has been waited out.
/// </summary>
public sealed class BoxTrapsMove : Behaviour
{
    public const string Left = "Left", Right = "Right", Up = "Up", Down = "Down";
    private const float ArrivalDistance = 0.1f;   // units: the arrival trigger fires this close to the waypoint

    public MoveType[] moveTypes = Array.Empty<MoveType>();

    /// <summary>Travel speed, units per second.</summary>
    public float moveSpeed;

    public int currentMoveIndex;
    public bool isMove = true;
    public bool isPlayAnimOnce;
    public Transform? currentMoveTransform;
    public Body? rb2D;
    public AnimationController? myAnim;
    public Vector2 distance;
    public Vector2 direction;

    /// <summary>One wait per waypoint, built at start from its <see cref="MoveType.waitSeconds"/>.</summary>
    public Wait[] waitForsSecondArray = Array.Empty<Wait>();

    protected override void OnStart() => Initialization();

    public void Initialization()
    {
        rb2D = Object.GetComponent<Body>();
        myAnim = Object.GetComponent<AnimationController>();
        if (moveTypes.Length > 0) currentMoveTransform = moveTypes[currentMoveIndex].movePointTransform;
        moveOn = MoveOn;
        waitForsSecondArray = new Wait[moveTypes.Length];
        for (int i = 0; i < moveTypes.Length; i++) waitForsSecondArray[i] = new GameWait(moveTypes[i].waitSeconds);
    }

    protected override void OnPhysicsTick() => MovePlatform();

    public void MovePlatform()
    {
        if (!isMove || rb2D is null || currentMoveTransform is null) return;
        bool moved = WaypointStep.MoveTowards(rb2D, currentMoveTransform.Position, moveSpeed * Clock.FixedDeltaTime, out distance, out direction);
        if (distance.Length() < ArrivalDistance) PlayAnimation();
        if (moved) return;
        if (moveTypes[currentMoveIndex].waitAtEndPoint)
        {
            isMove = false;
            StartDelayed(waitForsSecondArray[currentMoveIndex], moveOn ??= MoveOn);
        }
        else
        {
            SetNextMoveTransformPoint();
        }
    }

    /// <summary>Fires at most one trigger, horizontal before vertical.</summary>
    public void PlayAnimation()
    {
        if (direction.X != 0)
        {
            if (direction.X < 0 && !isPlayAnimOnce) Fire(Left);
            else if (direction.X > 0 && !isPlayAnimOnce) Fire(Right);
        }
        if (direction.Y != 0)
        {
            if (direction.Y < 0 && !isPlayAnimOnce) Fire(Down);
            else if (direction.Y > 0 && !isPlayAnimOnce) Fire(Up);
        }
    }

    private void Fire(string trigger)
    {
        myAnim?.SetTrigger(trigger);
        isPlayAnimOnce = true;
    }

    public void SetNextMoveTransformPoint()
    {
        currentMoveIndex = WaypointStep.NextIndex(currentMoveIndex, moveTypes.Length);
        currentMoveTransform = moveTypes[currentMoveIndex].movePointTransform;
    }

    // The end of a wait at a waypoint, made once: a delayed call on it allocates nothing.
    private Action? moveOn;

    private void MoveOn()
    {
        isMove = true;
        SetNextMoveTransformPoint();
        isPlayAnimOnce = false;
    }
}
