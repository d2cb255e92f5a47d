/*
 * Clones in three passes: a check for refusals, a walk that creates the objects and components and
 * records each original with its copy in one map, and a loop over that map that remaps fields and
 * then calls OnCloned. Remapping waits for the walk to finish because a field may point to
 * something copied later, such as a child. References that lead outside the tree stay as they are.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Marketown.Platform.Core;

/// <summary>
/// Deep copy of an object tree. Component fields are copied member by member; fields that hold
/// objects or components of the copied tree (directly, or in arrays and lists) are remapped to
/// the copies, and lists and arrays are copied so a clone never shares them with its original.
/// A tree holding a component that cannot be copied soundly (a widget with code listeners) is
/// refused before anything is copied.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Reflection results per component type, computed once and shared by later clones.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject original)
    {
        Refuse(original);
        // Compares keys by identity, so a type that overrides Equals cannot merge two originals
        // into one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, null, map);
        var remap = (Func<object, object>)(o => map.TryGetValue(o, out var r) ? r : o);
        foreach (var (from, to) in map)
        {
            if (from is Component && to is Component target)
            {
                RemapFields(target, remap);
                // Runs after this component's own fields are remapped, so an override sees the
                // copy's references and can reset runtime state, as AudioSource does with its
                // voices.
                target.OnCloned(remap);
            }
        }
        return copy;
    }

    static void Refuse(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var c in obj.components)
            if (!c.IsDestroyed && c.CloneRefusal() is { } why)
                throw new InvalidOperationException($"Cannot clone '{obj.Path}': {why}.");
        foreach (var child in obj.Children) Refuse(child);
    }

    static SceneObject CopyTree(SceneObject original, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(original.Name)
        {
            Tag = original.Tag,
            Layer = original.Layer,
            IsStatic = original.IsStatic,
        };
        copy.SetActiveSelfSilently(original.ActiveSelf);
        copy.layout = original.layout?.Clone();
        copy.LocalPosition = original.LocalPosition;
        copy.LocalRotation = original.LocalRotation;
        copy.LocalScale = original.LocalScale;
        // Passing false keeps the local values set above relative to the new parent.
        if (parent is not null) copy.SetParent(parent, worldPositionStays: false);
        map[original] = copy;

        foreach (var c in original.components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            // The shallow copy still carries the original's runtime state; Behaviour, for one,
            // drops its pending invokes and routines here without cancelling those of the
            // original.
            cc.ResetLifecycle();
            cc.SceneObject = copy;
            cc.id = 0;
            copy.components.Add(cc);
            map[c] = cc;
        }
        // Fresh creation ids in tree order (parent before children) so the copy runs after older objects.
        foreach (var cc in copy.components) cc.id = Ids.Next();
        foreach (var child in original.Children)
            if (!child.IsDestroyed) CopyTree(child, copy, map);
        return copy;
    }


    static void RemapFields(Component target, Func<object, object> remap)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = field.GetValue(target);
            if (value is null) continue;
            var copied = CopyValue(value, remap);
            if (!ReferenceEquals(copied, value)) field.SetValue(target, copied);
        }
    }

    static object CopyValue(object value, Func<object, object> remap)
    {
        switch (value)
        {
            case SceneObject or Component:
                return remap(value);
            case string:
                return value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    // Array.Clone already copies value elements such as floats. Reference elements
                    // still point at the originals, so each goes through CopyValue, which also
                    // handles nested arrays and lists.
                    if (IsReferenceType(array.GetType().GetElementType()!))
                        for (int i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is { } item) copy.SetValue(CopyValue(item, remap), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    // A list holding A from the tree and X from outside becomes a new list with
                    // A's copy and the same X; nulls keep their places.
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(item is null ? null : CopyValue(item, remap));
                    return copy;
                }
            default:
                // Other values are returned unchanged, and RemapFields then skips the write.
                return value;
        }
    }

    static bool IsReferenceType(Type t) => !t.IsValueType;

    static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up the base types one at a time because reflection does not return a base class's
        // private fields from a derived type. Stopping at Component and Behaviour leaves their own
        // bookkeeping out of the remapping.
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        return fields.ToArray();
    });
}
