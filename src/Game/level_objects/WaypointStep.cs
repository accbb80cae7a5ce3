using System.Numerics;

namespace Fruitfall;

/// <summary>
/// The waypoint rule that moving platforms, box traps and patrolling enemies share: a waypoint counts as reached within
/// <see cref="ReachedDistance"/>; every tick the body moves by speed × the fixed step along the unit
/// direction, never shortened near the waypoint. Speeds are meant to keep that step at or below
/// <see cref="LongestPlainStep"/>, so every approach ends inside the band. A faster step that would pass
/// the waypoint lands on it instead, so a fast platform never oscillates around its target.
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

    /// <summary>The index after <paramref name="index"/> in a cycle of <paramref name="count"/> waypoints.</summary>
    public static int NextIndex(int index, int count) => index + 1 < count ? index + 1 : 0;
}
