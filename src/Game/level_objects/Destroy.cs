using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>A clean-up zone under a level: whatever enters it is removed from the game, whatever its tag.</summary>
public sealed class Destroy : Behaviour
{
    protected override void OnTriggerBegin(Collider other) => other.Object.Destroy();
}
