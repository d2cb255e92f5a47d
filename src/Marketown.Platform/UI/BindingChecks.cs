using System.Collections.Concurrent;
using System.Reflection;
using Marketown.Platform.Core;

namespace Marketown.Platform.UI;

/// <summary>
/// Reads a component's scene bindings (a button's click, every widget event it holds) and resolves
/// each by the rules a click or a change would use, so a scene check can fail before anyone clicks.
/// </summary>
public static class BindingChecks
{
    public const string ClickEvent = "click";

    static readonly ConcurrentDictionary<Type, FieldInfo[]> eventFields = new();

    /// <summary>Every binding of the component, resolved.</summary>
    public static IReadOnlyList<BindingInfo> Of(Component component)
    {
        var found = new List<BindingInfo>();
        if (component is Button button)
        {
            foreach (var b in button.Bindings)
            {
                var (method, fault) = BoundMethod.Check(b.Target, b.Method, b.Argument, null);
                found.Add(new BindingInfo(ClickEvent, b.Target, b.Method, b.Argument, method, fault));
            }
        }
        foreach (var e in EventsOf(component)) found.AddRange(e.events.Describe(e.name));
        return found;
    }

    /// <summary>Listeners added from code to the component's click and events.</summary>
    internal static int CodeListenerCount(Component component)
    {
        int count = component is Button button ? button.ListenerCount : 0;
        foreach (var e in EventsOf(component)) count += e.events.ListenerCount;
        return count;
    }

    static IEnumerable<(string name, IUiEvent events)> EventsOf(Component component)
    {
        foreach (var field in EventFields(component.GetType()))
            if (field.GetValue(component) is IUiEvent e) yield return (EventName(field), e);
    }

    // An auto-property's event lives in its backing field, "<OnValueChanged>k__BackingField".
    static string EventName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.IndexOf('>') is > 1 and var end ? field.Name[1..end] : field.Name;

    static FieldInfo[] EventFields(Type type) => eventFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (typeof(IUiEvent).IsAssignableFrom(f.FieldType)) fields.Add(f);
        return fields.ToArray();
    });
}
