namespace Marketown.Platform.Hosting;

/// <summary>An engine service that takes part in the frame (physics, widgets, audio...).</summary>
public interface IRuntimeSystem
{
    /// <summary>Before the every-frame hooks: after input, clock and starts.</summary>
    void EarlyUpdate(Runtime runtime) { }

    /// <summary>Once per fixed step, after the fixed-step hooks.</summary>
    void FixedStep(Runtime runtime, float dt) { }

    /// <summary>After late hooks and end-of-frame routines, before destroyed objects go.</summary>
    void LateFrame(Runtime runtime) { }
}
