using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A clean-up zone under a level: whatever enters it is removed from the game, whatever its tag, except
/// the player, who dies there as on a deadly zone (and so comes back at its checkpoint, or the level fails).
/// </summary>
public sealed class Destroy : Behaviour
{
    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Object.GetComponent<PlayerMovement>() is { } player)
        {
            player.Die();
            return;
        }
        other.Object.Destroy();
    }
}
