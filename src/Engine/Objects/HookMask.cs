/*
 * Finds by reflection which per-frame hooks a component type overrides, so the runtime can put a
 * component in just the tick lists it needs. The answer is cached by type, so later components of
 * that type skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Fruitfall.Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    FrameTick = 1,
    PhysicsTick = 2,
    LateTick = 4,
}

internal static class Hooks
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    public static HookMask Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        var mask = HookMask.None;
        if (Overrides(t, nameof(Behaviour.OnFrameTick))) mask |= HookMask.FrameTick;
        if (Overrides(t, nameof(Behaviour.OnPhysicsTick))) mask |= HookMask.PhysicsTick;
        if (Overrides(t, nameof(Behaviour.OnLateTick))) mask |= HookMask.LateTick;
        return mask;
    });

    private static bool Overrides(Type t, string name)
    {
        // An override anywhere between the type and Behaviour counts, because the lookup returns
        // the most derived version.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
