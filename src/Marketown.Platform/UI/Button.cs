using System.Reflection;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;

namespace Marketown.Platform.UI;

/// <summary>
/// A pressable widget. Handlers are bound as a scene editor would bind them: a target component,
/// a method name and a fixed argument; plain listeners can be added from code.
/// </summary>
public class Button : Widget
{
    public sealed record Binding(Component Target, string Method, object? Argument);

    List<Binding> bindings = new();
    List<Action> listeners = new();

    public Button() => RaycastTarget = true;

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Played on every click before the handlers; the game hooks its button sound here.</summary>
    public static event Action<Button>? AnyClicked;

    public IReadOnlyList<Binding> Bindings => bindings;

    /// <summary>Binds a method by name with a fixed argument (null for none).</summary>
    public Button Bind(Component target, string method, object? argument = null)
    {
        bindings.Add(new Binding(target, method, argument));
        return this;
    }

    public Button AddListener(Action listener)
    {
        listeners.Add(listener);
        return this;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        bindings.Clear();
    }

    /// <summary>Whether a click would be taken: shown and interactable.</summary>
    public bool CanClick => Visible && Interactable;

    /// <summary>Runs the handlers as a click does. An exception in one is logged; the others still run.</summary>
    public void Click()
    {
        AnyClicked?.Invoke(this);
        foreach (var b in bindings.ToArray()) CallBinding(b);
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"{e.GetType().Name} in click of {SceneObject.Path}: {e.Message}\n{e.StackTrace}"); }
        }
    }

    void CallBinding(Binding b)
    {
        if (!b.Target.Alive()) return;
        var method = FindMethod(b.Target.GetType(), b.Method, b.Argument);
        if (method is null)
        {
            Log.Error($"Button {SceneObject.Path}: no method {b.Target.GetType().Name}.{b.Method} for its argument.");
            return;
        }
        try
        {
            var args = method.GetParameters().Length == 0 ? null : new[] { Convert(b.Argument, method.GetParameters()[0].ParameterType) };
            method.Invoke(b.Target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Error($"{e.InnerException.GetType().Name} in {b.Target.GetType().Name}.{b.Method}: {e.InnerException.Message}\n{e.InnerException.StackTrace}");
        }
    }

    static object? Convert(object? value, Type type)
    {
        if (value is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        return System.Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    static MethodInfo? FindMethod(Type type, string name, object? argument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var candidates = type.GetMethods(flags).Where(m => m.Name == name).ToArray();
        if (argument is null)
            return candidates.FirstOrDefault(m => m.GetParameters().Length == 0) ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 1);
        return candidates.FirstOrDefault(m => m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType.IsInstanceOfType(argument))
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 1);
    }

    protected internal override void OnCloned(Func<object, object> remap)
    {
        bindings = bindings.Select(b => b with { Target = (Component)remap(b.Target) }).ToList();
        listeners = new List<Action>(listeners);
    }
}
