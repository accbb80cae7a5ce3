using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>The endless run's world as the level controller drives it: its root (inactive until the run) and its camera.</summary>
public sealed record EndlessWorld(SceneObject Root, Camera_Movement_EndlessMode Camera)
{
    public static EndlessWorld Of(EndlessWorldBuilder.Parts parts) => new(parts.Root, parts.Camera);
}
