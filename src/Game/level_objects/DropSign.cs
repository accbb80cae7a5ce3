using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>Marks a drop sign: what its picture shows lies at the bottom of the drop beside it.</summary>
public sealed class DropSign : Behaviour
{
    public DropSignBuilder.Landing shows;
}
