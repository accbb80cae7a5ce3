using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A clean-up zone under a level: whatever enters it is taken out of play (switched off, or a pooled copy given
/// back to its pool), whatever its tag, except the player, who falls out there as into a pit (and so comes back
/// at its checkpoint, or the level fails, or, invincible, stands again on the last still ground).
/// </summary>
public sealed class Destroy : Behaviour
{
    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Object.GetComponent<PlayerMovement>() is { } player)
        {
            player.FellOut();
            return;
        }
        // Switched off for good, or back to its pool: its shapes stay where they are, so the world is not rebuilt.
        var o = other.Object;
        if (o.IsPooledCopy) o.Destroy();
        else o.SetActive(false);
    }
}
