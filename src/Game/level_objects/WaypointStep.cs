using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The waypoint rule that moving platforms, box traps and patrolling enemies share: a waypoint counts as reached within
/// <see cref="ReachedDistance"/>; every tick the body moves by speed × the fixed step along the unit
/// direction, never shortened near the waypoint. Speeds are meant to keep that step at or below
/// <see cref="LongestPlainStep"/>, so every approach ends inside the band. A faster step that would pass
/// the waypoint lands on it instead, so a fast platform never oscillates around its target. The turn of a
/// body along its route (<see cref="TurnedAngle"/>) is shared the same way.
/// </summary>
public static class WaypointStep
{
    public const float ReachedDistance = 0.01f;   // units
    public const float LongestPlainStep = 0.02f;  // units per tick; longer steps land on their waypoint

    /// <summary><paramref name="distance"/> normalised, or zero when it is too short to normalise.</summary>
    public static Vector2 Direction(Vector2 distance)
    {
        float length = distance.Length();
        return length > 1e-12f ? distance / length : Vector2.Zero;
    }

    /// <summary>Where the body goes this tick from <paramref name="position"/> towards <paramref name="waypoint"/>.</summary>
    public static Vector2 Next(Vector2 position, Vector2 waypoint, Vector2 direction, float step)
    {
        if (step > LongestPlainStep && Vector2.Distance(position, waypoint) <= step) return waypoint;
        return position + direction * step;
    }

    /// <summary>
    /// One tick of a route: aims from <paramref name="body"/>'s position at <paramref name="waypoint"/> and moves a
    /// step of <paramref name="step"/> units, returning true; returns false without moving once the waypoint is
    /// reached (the caller turns to the next with <see cref="NextIndex"/>, and moves again next tick).
    /// </summary>
    public static bool MoveTowards(Body body, Vector3 waypoint, float step, out Vector2 distance, out Vector2 direction)
    {
        var at = body.Position;
        var target = new Vector2(waypoint.X, waypoint.Y);
        distance = target - at;
        direction = Direction(distance);
        if (distance.Length() <= ReachedDistance) return false;
        body.MovePosition(Next(at, target, direction, step));
        return true;
    }

    /// <summary>
    /// The angle in degrees after a body on a route turns for <paramref name="dt"/> seconds at
    /// <paramref name="degreesPerSecond"/>: along a mostly vertical or mostly horizontal leg (each component
    /// rounded, halves to even) it falls by that component × speed × time, so travel to the right or upwards
    /// turns clockwise; a diagonal leg leaves it.
    /// </summary>
    public static float TurnedAngle(float angle, Vector2 direction, float degreesPerSecond, float dt)
    {
        float x = MathF.Round(direction.X), y = MathF.Round(direction.Y);   // halves to even: 0.5 counts as zero
        if (x == 0) return angle - direction.Y * degreesPerSecond * dt;
        if (y == 0) return angle - direction.X * degreesPerSecond * dt;
        return angle;
    }

    /// <summary>The index after <paramref name="index"/> in a cycle of <paramref name="count"/> waypoints.</summary>
    public static int NextIndex(int index, int count) => index + 1 < count ? index + 1 : 0;
}
