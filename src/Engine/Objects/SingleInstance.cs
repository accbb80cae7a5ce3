namespace Fruitfall.Engine;

/// <summary>The single-instance rule of the managers.</summary>
public static class SingleInstance
{
    /// <summary>
    /// If <paramref name="instance"/> holds another, still living component, destroys
    /// <paramref name="self"/>'s object (at the end of the frame) and returns false; otherwise makes
    /// <paramref name="self"/> the instance. A component whose object was destroyed counts as absent, and so
    /// does one of another runtime (an earlier game in the same process, as in tests): the rule holds per game.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Behaviour
    {
        if (IsAlive(instance) && !ReferenceEquals(instance, self) && instance!.Object.Runtime == self.Object.Runtime)
        {
            self.Object.Destroy();
            return false;
        }
        instance = self;
        return true;
    }

    /// <summary>
    /// The same rule for an instance held per runtime: <paramref name="self"/> competes only with the instance of
    /// its own runtime.
    /// </summary>
    public static bool Claim<T>(PerRuntime<T> instance, T self) where T : Behaviour
    {
        var runtime = self.Object.Runtime;
        var held = instance.Of(runtime);
        if (IsAlive(held) && !ReferenceEquals(held, self))
        {
            self.Object.Destroy();
            return false;
        }
        instance.Set(runtime, self);
        return true;
    }

    public static bool IsAlive<T>(T? component) where T : Behaviour =>
        component is not null && component.Object is not null && !component.Object.IsDestroyed;

    /// <summary>A transform counts as present while its object has not been destroyed.</summary>
    public static bool IsAliveTransform(Transform? t) => t is not null && !t.Object.IsDestroyed;
}
