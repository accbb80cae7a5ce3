using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Marks a map's "Death" rectangle, the floor of a pit: deadly like any other deadly spot, but for an
/// invincible hero the way back to the last still ground it stood on rather than a thing to ignore.
/// </summary>
public sealed class PitFloor : Behaviour
{
}
