using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A clean-up zone under a level: whatever enters it is taken out of play (switched off, or a pooled copy given
/// back to its pool), whatever its tag, except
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
        // Switched off for good, or back to its pool: its shapes stay where they are, so the world is not rebuilt.
        var o = other.Object;
        if (o.IsPooledCopy) o.Destroy();
        else o.SetActive(false);
    }
}
