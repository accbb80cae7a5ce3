namespace Fruitfall.Engine;

/// <summary>How a <see cref="Body"/> takes part in the simulation.</summary>
public enum BodyType
{
    /// <summary>Never moves; meets only dynamic bodies.</summary>
    Static,

    /// <summary>Moved by its velocity or by <see cref="Body.MovePosition"/>; ignores forces; meets only dynamic bodies.</summary>
    Kinematic,

    /// <summary>Moved by gravity, impulses and contacts.</summary>
    Dynamic,
}
