using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>Reaching a manager's single instance from another component of the same running scene.</summary>
public static class SceneInstances
{
    /// <summary>
    /// The instance when it is alive and lives in the same runtime as <paramref name="asker"/>; null otherwise
    /// (a manager left over from another runtime counts as absent, like one whose object was destroyed).
    /// </summary>
    public static T? Live<T>(T? instance, Behaviour asker) where T : Behaviour => Live(instance, asker.Object?.Runtime);

    /// <summary>The instance when it is alive and lives in <paramref name="runtime"/>; null otherwise.</summary>
    public static T? Live<T>(T? instance, Runtime? runtime) where T : Behaviour =>
        SingleInstance.IsAlive(instance) && instance!.Object.Runtime is { } rt && rt == runtime ? instance : null;
}
