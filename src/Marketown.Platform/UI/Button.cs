using Marketown.Platform.Audio;
using Marketown.Platform.Core;

namespace Marketown.Platform.UI;

/// <summary>
/// A pressable widget. Handlers are bound as a scene editor would bind them: a target component,
/// a method name and a fixed argument; plain listeners can be added from code. Cloning remaps
/// bindings to the copy and refuses a button with code listeners, which would act on what they captured.
/// </summary>
public class Button : Selectable
{
    public sealed record Binding(Component Target, string Method, object? Argument);

    List<Binding> bindings = new();
    List<Action> listeners = new();

    /// <summary>This button's own click sound, restarted on every click before the handlers.</summary>
    public AudioSource? ClickSound { get; set; }

    public IReadOnlyList<Binding> Bindings => bindings;

    /// <summary>Listeners added from code.</summary>
    public int ListenerCount => listeners.Count;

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

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added from code; the scene's bindings stay, as the editor's do.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public void RemoveAllBindings() => bindings.Clear();

    /// <summary>Whether a click would be taken: shown and interactable.</summary>
    public bool CanClick => CanInteract;

    /// <summary>Runs the handlers as a click does. An exception in one is logged; the others still run.</summary>
    public void Click()
    {
        if (ClickSound.Alive()) ClickSound.Play();
        foreach (var b in bindings.ToArray()) BoundMethod.Invoke(b.Target, b.Method, b.Argument, false, $"Button {SceneObject.Path}");
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Error($"{e.GetType().Name} in click of {SceneObject.Path}: {e.Message}\n{e.StackTrace}"); }
        }
    }

    protected internal override void OnClick() => Click();

    protected internal override void OnCloned(Func<object, object> remap)
    {
        bindings = bindings.Select(b => b with { Target = (Component)remap(b.Target) }).ToList();
        listeners = new List<Action>();
    }
}
