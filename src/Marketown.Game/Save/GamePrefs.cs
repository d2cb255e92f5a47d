using Marketown.Platform.Hosting;
using Marketown.Platform.Storage;

namespace Marketown.Game.Save;

/// <summary>The one way game code reaches the preference store.</summary>
public static class GamePrefs
{
    // Per async flow, so tests running side by side each see their own store.
    static readonly AsyncLocal<PreferenceStore?> overrideStore = new();

    public static PreferenceStore Store =>
        overrideStore.Value ?? Runtime.Current?.Prefs ?? throw new InvalidOperationException("No runtime is running.");

    /// <summary>Test seam: use <paramref name="store"/> in place of the runtime's until disposed.</summary>
    internal static IDisposable Use(PreferenceStore store)
    {
        var previous = overrideStore.Value;
        overrideStore.Value = store;
        return new Restore(previous);
    }

    sealed class Restore(PreferenceStore? previous) : IDisposable
    {
        public void Dispose() => overrideStore.Value = previous;
    }
}
