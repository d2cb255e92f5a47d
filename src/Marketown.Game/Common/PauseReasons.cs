using Marketown.Platform.Hosting;

namespace Marketown.Game.Common;

/// <summary>
/// The one place that decides the time scale: the game stands still while any reason is set.
/// A panel's close removes only its own reason, so closing a popup never resumes an ended game.
/// Setting a reason twice still needs one clear.
/// </summary>
public sealed class PauseReasons
{
    readonly HashSet<PauseReason> reasons = new();
    readonly Runtime runtime;

    PauseReasons(Runtime runtime) => this.runtime = runtime;

    public static PauseReasons For(Runtime runtime)
    {
        var set = runtime.GetService<PauseReasons>();
        if (set is null)
        {
            set = new PauseReasons(runtime);
            runtime.SetService(set);
        }
        return set;
    }

    public bool IsPaused => reasons.Count > 0;

    public bool Has(PauseReason reason) => reasons.Contains(reason);

    public IReadOnlyCollection<PauseReason> Active => reasons;

    public void Set(PauseReason reason)
    {
        reasons.Add(reason);
        Apply();
    }

    public void Clear(PauseReason reason)
    {
        reasons.Remove(reason);
        Apply();
    }

    /// <summary>A map starting or a map load under way: nothing from before may keep the game frozen.</summary>
    public void ClearAll()
    {
        reasons.Clear();
        Apply();
    }

    void Apply() => runtime.Time.TimeScale = reasons.Count > 0 ? 0f : 1f;
}
