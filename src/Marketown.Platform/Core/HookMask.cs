/*
 * Finds by reflection which per-frame hooks a component type overrides and what execution order
 * its attribute gives, then keeps the pair per type so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Marketown.Platform.Core;

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

/// <summary>Which per-frame hooks a component type overrides, so idle components cost nothing per frame.</summary>
internal static class HookTable
{
    static readonly ConcurrentDictionary<Type, (HookMask mask, int order)> cache = new();

    public static (HookMask mask, int order) For(Type type) => cache.GetOrAdd(type, Compute);

    static (HookMask, int) Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "Update")) mask |= HookMask.Update;
        if (Overrides(type, "FixedUpdate")) mask |= HookMask.FixedUpdate;
        if (Overrides(type, "LateUpdate")) mask |= HookMask.LateUpdate;
        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return (mask, order);
    }

    static bool Overrides(Type type, string name)
    {
        // The empty parameter list picks the hook's own signature over any overload. An override
        // inherited from a class between this type and Component counts too, since its declaring
        // type is not Component.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
