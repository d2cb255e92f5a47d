using Marketown.Platform.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Platform.Input;

/// <summary>
/// Decides each frame whether the pointer is locked for mouse look: locked while the player walks,
/// no panel that wants the mouse (<see cref="WantsMouse"/>) or takes the pointer
/// (<see cref="UiSystem.PanelShown"/>) is shown and Alt is not held; free otherwise, and while the
/// application is paused. Holding Alt lets the player click the on-screen buttons while walking.
/// Once it exists it owns <see cref="InputState.CursorLocked"/>.
/// </summary>
public sealed class CursorPolicy : IRuntimeSystem
{
    readonly List<WantsMouse> panels = new();
    readonly UiSystem ui;

    CursorPolicy(UiSystem ui) => this.ui = ui;

    public static CursorPolicy Of(Runtime runtime)
    {
        var policy = runtime.GetSystem<CursorPolicy>();
        if (policy is null) { policy = new CursorPolicy(UiSystem.Of(runtime)); runtime.AddSystem(policy); }
        return policy;
    }

    /// <summary>Set by the game while the player is on foot in the world (not in a menu or a car).</summary>
    public bool Walking { get; set; }

    public bool AnyPanelWantsMouse => panels.Count > 0;

    public bool ShouldLock(Runtime runtime) =>
        Walking && panels.Count == 0 && !runtime.Paused
        && !runtime.Input.GetKey(Key.LeftAlt) && !runtime.Input.GetKey(Key.RightAlt)
        && !ui.PanelShown(runtime);

    // Before the frame's hooks, and again after them so a panel opened this frame frees the
    // pointer before it is drawn.
    public void EarlyUpdate(Runtime runtime) => runtime.Input.CursorLocked = ShouldLock(runtime);

    public void LateFrame(Runtime runtime) => runtime.Input.CursorLocked = ShouldLock(runtime);

    internal void Add(WantsMouse panel)
    {
        if (!panels.Contains(panel)) panels.Add(panel);
    }

    internal void Remove(WantsMouse panel) => panels.Remove(panel);
}
