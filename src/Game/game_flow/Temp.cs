using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// Development aid: on each activation (when <see cref="execute"/> is set) adds up the children of this
/// object's children, e.g. the fruit under each group of a level. The sum adds to what is already there.
/// </summary>
public sealed class Temp : Behaviour
{
    public bool execute;
    public int totalFruits;

    protected override void OnActivate()
    {
        if (!execute) return;
        for (int i = 0; i < Transform.ChildCount; i++) totalFruits += Transform.GetChild(i).ChildCount;
    }
}
