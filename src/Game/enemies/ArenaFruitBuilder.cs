namespace Fruitfall;

/// <summary>The boss's hoard: every fruit drawn inside the rectangle, hidden until the boss dies.</summary>
public sealed class ArenaFruitBuilder : ArenaGroupBuilder
{
    public const string Class = "ArenaFruit";

    public override string ClassName => Class;

    public override string Description => "around the fruit the boss guards: they appear when it dies (and count towards the stars)";

    protected override bool StartsActive => false;

    protected override bool Gathers(string className) => className == FruitBuilder.Class;
}
