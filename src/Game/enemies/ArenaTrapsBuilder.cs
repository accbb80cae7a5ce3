namespace Fruitfall;

/// <summary>The arena's traps: every hazard drawn inside the rectangle, switched off when the boss dies.</summary>
public sealed class ArenaTrapsBuilder : ArenaGroupBuilder
{
    public const string Class = "ArenaTraps";

    public override string ClassName => Class;

    public override string Description => "around the arena's traps (spikes, deadly zones, any trap): they go when the boss dies";

    protected override bool StartsActive => true;

    protected override bool Gathers(string className) => className != FruitBuilder.Class;
}
