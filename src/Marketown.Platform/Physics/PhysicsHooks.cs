/*
 * Uses reflection to turn a component type into a mask of the physics hooks it overrides, and
 * caches that mask by type. Any compares the masks of an object's live components with the wanted
 * hooks, so event delivery can stop early when nobody listens.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Marketown.Platform.Core;

namespace Marketown.Platform.Physics;

/// <summary>Which trigger and collision hooks a component type overrides, so events skip the rest.</summary>
internal static class PhysicsHooks
{
    /// <summary>
    /// A type's overrides cannot change while it is loaded, so entries need no refresh.
    /// </summary>
    static readonly ConcurrentDictionary<Type, PhysicsHookMask> cache = new();

    public static PhysicsHookMask For(Type type) => cache.GetOrAdd(type, Compute);

    static PhysicsHookMask Compute(Type type)
    {
        var mask = PhysicsHookMask.None;
        if (Overrides(type, "OnTriggerEnter", typeof(Collider))) mask |= PhysicsHookMask.TriggerEnter;
        if (Overrides(type, "OnTriggerStay", typeof(Collider))) mask |= PhysicsHookMask.TriggerStay;
        if (Overrides(type, "OnTriggerExit", typeof(Collider))) mask |= PhysicsHookMask.TriggerExit;
        if (Overrides(type, "OnCollisionEnter", typeof(Collision))) mask |= PhysicsHookMask.CollisionEnter;
        if (Overrides(type, "OnCollisionStay", typeof(Collision))) mask |= PhysicsHookMask.CollisionStay;
        if (Overrides(type, "OnCollisionExit", typeof(Collision))) mask |= PhysicsHookMask.CollisionExit;
        return mask;
    }

    static bool Overrides(Type type, string name, Type argument)
    {
        // Finds inherited and non-public methods with exactly this argument type. The result is
        // the most derived version, so Component as declaring type means that nothing overrides
        // it.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { argument });
        return method is not null && method.DeclaringType != typeof(Component);
    }

    /// <summary>Some component on the object hears one of the hooks in the mask.</summary>
    public static bool Any(SceneObject? obj, PhysicsHookMask mask)
    {
        if (obj is null) return false;
        foreach (var c in obj.components)
            if (!c.IsDestroyed && (For(c.GetType()) & mask) != 0) return true;
        return false;
    }
}
