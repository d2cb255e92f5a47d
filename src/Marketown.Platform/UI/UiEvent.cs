using Marketown.Platform.Core;

namespace Marketown.Platform.UI;

/// <summary>
/// A widget's change event. Scene bindings (a component and a method name, with the new value or a
/// fixed argument) survive cloning with their targets remapped; listeners are added from code and
/// keep what they captured, so a widget holding any cannot be cloned.
/// </summary>
public sealed class UiEvent<T> : IUiEvent
{
    /// <summary>A scene binding: without a fixed argument the method gets the new value (or nothing, if it takes none).</summary>
    public sealed record Binding(Component Target, string Method, object? Argument, bool HasArgument);

    List<Binding> bindings = new();
    List<Action<T>> listeners = new();

    public IReadOnlyList<Binding> Bindings => bindings;

    public int ListenerCount => listeners.Count;

    public UiEvent<T> Bind(Component target, string method)
    {
        bindings.Add(new Binding(target, method, null, false));
        return this;
    }

    public UiEvent<T> Bind(Component target, string method, object? argument)
    {
        bindings.Add(new Binding(target, method, argument, true));
        return this;
    }

    public UiEvent<T> AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        return this;
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added from code; scene bindings stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the bindings, then the listeners. An exception in one is logged; the others still run.</summary>
    public void Invoke(T value)
    {
        foreach (var b in bindings.ToArray())
            BoundMethod.Invoke(b.Target, b.Method, b.HasArgument ? b.Argument : value, !b.HasArgument, "UI event");
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Error($"{e.GetType().Name} in a UI event listener: {e.Message}\n{e.StackTrace}"); }
        }
    }

    IEnumerable<BindingInfo> IUiEvent.Describe(string eventName)
    {
        foreach (var b in bindings)
        {
            var (method, fault) = b.HasArgument
                ? BoundMethod.Check(b.Target, b.Method, b.Argument, null)
                : BoundMethod.Check(b.Target, b.Method, null, typeof(T));
            yield return new BindingInfo(eventName, b.Target, b.Method, b.Argument, method, fault);
        }
    }

    /// <summary>
    /// A copy for a cloned widget: bindings point into the copied tree where their targets were copied.
    /// The cloner has refused any widget with code listeners, so there are none to carry over.
    /// </summary>
    internal UiEvent<T> CloneWith(Func<object, object> remap) => new()
    {
        bindings = bindings.Select(b => b with { Target = (Component)remap(b.Target) }).ToList(),
    };
}
