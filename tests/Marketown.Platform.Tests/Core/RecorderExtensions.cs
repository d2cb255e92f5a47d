/*
 * Adds recorders whose label and journal are set inside AddComponent's callback, so even the Awake
 * entry is labelled.
 */
using Marketown.Platform.Core;

namespace Marketown.Platform.Tests.Core;

public static class RecorderExtensions
{
    /// <summary>Adds a recorder writing into <paramref name="journal"/>; set up before it wakes.</summary>
    public static T AddRecorder<T>(this SceneObject obj, List<string> journal, string label, Action<T>? setup = null)
        where T : Recorder, new() =>
        obj.AddComponent<T>(r =>
        {
            r.Label = label;
            r.Journal = journal;
            // Runs last, so setup can replace either value and install WhenAwake in time for the
            // first wake.
            setup?.Invoke(r);
        });

    public static Recorder AddRecorder(this SceneObject obj, List<string> journal, string label, Action<Recorder>? setup = null) =>
        obj.AddRecorder<Recorder>(journal, label, setup);
}
