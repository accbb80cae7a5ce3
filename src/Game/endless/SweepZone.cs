using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A wide strip riding above the endless camera: whatever of its kinds enters it (the enemies' fire balls
/// that flew off the column) has scrolled away for good and is removed from the game, root and all.
/// </summary>
public sealed class SweepZone : Behaviour
{
    protected override void OnTriggerBegin(Collider other)
    {
        var t = other.Transform;
        while (t.Parent is not null) t = t.Parent;
        if (t.Object.Tag != Tags.Player) t.Object.Destroy();
    }
}
